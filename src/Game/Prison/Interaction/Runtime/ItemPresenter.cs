using System.Numerics;
using Engine;
using Prison.Inventory.Abstractions;
using Prison.Inventory.Data;
using Prison.Inventory.Runtime;
using Prison.Toast.Core;
using Prison.Toast.Runtime;
using Prison.Utils;
using Quarn.Framework.Audio;

namespace Prison.Interaction.Runtime;

/// <summary>
/// A dug item lying in the world. It stays where it was dug out until the ground around it is carved away and
/// there is ground below, then drops under physics; using it puts it into the bag. When it goes (picked up, or
/// fallen out of the world) it takes its entry out of the saved list of spawned items.
/// </summary>
public sealed class ItemPresenter : InteractableObject
{
    internal const string TABLE_LOCALIZATION_KEY = "Configs";

    private const float GroundRayLength = 2f;
    private const float SmallestExtent = 0.1f;

    internal AudioCue? pickupSound;
    internal InventoryDataManagerRefSO? inventoryDataManagerRef;
    internal string itemID = "";
    internal string itemName = "";
    internal int groundLayerMask;
    internal float checkIntervalSeconds = 0.2f;
    internal Rigidbody? rigidBody;
    internal float _extentsReduction = 0.3f;

    private Collider? _itemCollider;
    private IInventoryService? _inventoryService;
    private CancellationTokenSource? _groundCheckCts;
    private Vector3 _reducedExtents;

    public string ItemID => itemID;
    public string ItemName => itemName;

    /// <summary>Called right after the item is created; the shown name is localized once, here.</summary>
    public void SetItemInfo(string id, string name)
    {
        itemID = id;
        itemName = name;
        if (!string.IsNullOrEmpty(id))
            itemName = LocalizeUtil.GetTableConfig(id, name);
    }

    protected override void Awake()
    {
        base.Awake();
        _inventoryService = inventoryDataManagerRef?.Value;
        _itemCollider = GetComponentInChildren<Collider>();
        rigidBody ??= GetComponent<Rigidbody>();
    }

    protected override void Start()
    {
        _groundCheckCts = new CancellationTokenSource();
        if (_itemCollider is not null)
        {
            Vector3 extents = _itemCollider.Bounds.Extents - new Vector3(_extentsReduction);
            _reducedExtents = Vector3.Max(extents, new Vector3(SmallestExtent));
        }
        if (rigidBody is not null)
            rigidBody.IsKinematic = true;
        CheckGroundAsync(_groundCheckCts.Token).Forget(this);
    }

    protected override void HandleInteract(GameObject instigator)
    {
        if (_inventoryService is null || string.IsNullOrEmpty(itemID))
            return;
        if (!_inventoryService.TryAddItem(itemID))
        {
            ToastBootstrap.ShowLocalized(ToastKeys.InventoryNotEnoughSpace, ToastType.Warning, 2f);
            return;
        }
        ToastBootstrap.ShowLocalized(ToastKeys.PickupItem, ToastType.Info, 2f, itemName);
        Destroy(GameObject);
        pickupSound?.PlayAudioCue();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _groundCheckCts?.Cancel();
        _groundCheckCts?.Dispose();
        _groundCheckCts = null;
        if (SpawnedItemsManager.Instance is { } manager && GetComponent<SpawnedItemIdentifier>() is { } identifier)
            manager.UnregisterSpawnedItem(identifier.InstanceID);
    }

    /// <summary>Drops the item once nothing solid holds it and there is ground within reach below; until then it waits.</summary>
    private async Task CheckGroundAsync(CancellationToken token)
    {
        if (_itemCollider is null || rigidBody is null)
            return;
        Vector3 centre = _itemCollider.Bounds.Center;
        int interval = (int)(checkIntervalSeconds * 1000f);
        try
        {
            while (!token.IsCancellationRequested)
            {
                bool embedded = Physics.CheckBox(centre, _reducedExtents, _itemCollider.Transform.Rotation, groundLayerMask, QueryTriggerInteraction.Ignore);
                bool groundBelow = Physics.Raycast(centre, -Vec3.Up, GroundRayLength, groundLayerMask, QueryTriggerInteraction.Ignore);
                if (groundBelow && !embedded)
                {
                    rigidBody.IsKinematic = false;
                    return;
                }
                await GameTask.DelayMilliseconds(interval, TimeKind.Scaled, token);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }
}
