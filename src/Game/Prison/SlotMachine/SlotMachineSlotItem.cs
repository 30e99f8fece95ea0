/*
 * Binds one reel symbol to its item and loads the item's icon asynchronously. Initialize releases
 * the previous icon, starts the new load and returns at once; the sprite appears when the load
 * completes. _spriteHandle is the one handle this symbol owns.
 */
using Engine;
using Engine.Assets;
using Engine.UI;
using Quarn.Framework;

namespace Prison.SlotMachine;

/// <summary>One symbol on a reel: the item it stands for and its icon, loaded by reference and released with it.</summary>
public sealed class SlotMachineSlotItem : Behaviour
{
    internal ItemSO? itemSO;
    internal RectTransform rectTransform = null!;
    internal Image icon = null!;

    private AssetHandle<Sprite>? _spriteHandle;

    public ItemSO? ItemSO => itemSO;
    public RectTransform RectTransform => rectTransform;

    public void Initialize(ItemSO item)
    {
        itemSO = item;
        ReleaseIcon();
        AssetReference reference = item.IconSpriteAsset;
        if (!reference.RuntimeKeyIsValid())
            return;
        AssetHandle<Sprite> handle = reference.LoadAssetAsync<Sprite>();
        // Marks the load that may set the icon: if item B is initialized while A's icon is
        // loading, A's continuation finds a different handle here and drops its result.
        _spriteHandle = handle;
        ShowWhenLoadedAsync(handle).Forget(this);
    }

    protected override void OnDestroy() => ReleaseIcon();

    private async Task ShowWhenLoadedAsync(AssetHandle<Sprite> handle)
    {
        try
        {
            await handle;
        }
        catch (Exception) when (handle.Status == AsyncOperationStatus.Failed)
        {
            // A failed load leaves the icon unchanged; exceptions with another handle status pass
            // on to the caller.
            return;
        }
        // A later Initialize may have replaced this load meanwhile.
        if (IsDestroyed || !ReferenceEquals(_spriteHandle, handle))
            return;
        if (handle.Status == AsyncOperationStatus.Succeeded && handle.Result is { } sprite)
            icon.Sprite = sprite;
    }

    private void ReleaseIcon()
    {
        // Clearing the field afterwards keeps a handle from being released twice.
        if (_spriteHandle is { } handle && handle.IsValid())
            handle.Release();
        _spriteHandle = null;
    }
}
