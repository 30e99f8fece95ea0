using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Tweening;
using Prison.Tools.Abstractions;
using Prison.Tools.Data;

namespace Prison.Tools.Runtime;

/// <summary>
/// The owned dig tool in the player's hands: its stats come from the owned tool's asset (or the defaults), its
/// model is loaded by reference onto the hands' own layer, and it slides up into view when held and down out of
/// it when put away.
/// </summary>
public sealed class DiggingTool : Behaviour, IDigTool
{
#pragma warning disable IDE1006 // the constants' names as the game's code knows them
    public const float DEFAULT_DIG_RADIUS = 1f;
    public const int DEFAULT_TOILET_PAPER_PER_DIG = 1;
    public const float DEFAULT_TOILET_PAPER_CHANCE = 0.5f;
    public const int DEFAULT_DIGS_PER_SPAWN = 5;
#pragma warning restore IDE1006

    internal DigToolDataManagerRefSO? _digToolDataRef;
    internal int overrideLayer;
    internal Transform? toolVisualRoot;
    internal float yOffset = 0.5f;
    internal float zOffset = 0.3f;
    internal float animationDuration = 0.3f;
    internal Ease animationEase = Ease.OutQuad;

    internal DigToolSO? currentTool;
    internal ShovelVisual? currentVisual;
    private AssetHandle<Template>? _currentInstanceHandle;
    private GameObject? _currentToolModel;
    private int _requestVersion;
    // Counts holds, so a put-away that a hold interrupted does not finish afterwards.
    private int _holdVersion;
    private Vector3 _equippedPosition;
    private Tween? _equipTween;
    private DigToolDataManager? _subscribedManager;

    public float DigRadius => currentTool?.BaseDigRadius ?? DEFAULT_DIG_RADIUS;
    public int ToiletPaperPerDig => currentTool?.ToiletPaperPerDig ?? DEFAULT_TOILET_PAPER_PER_DIG;
    public float ToiletPaperChance => currentTool?.GetToiletPaperChance ?? DEFAULT_TOILET_PAPER_CHANCE;

    /// <summary>A fresh draw from the tool's range at every read.</summary>
    public int DigsPerSpawn => currentTool?.GetRandomDigsPerSpawn() ?? DEFAULT_DIGS_PER_SPAWN;

    public GameObject? Owner { get; private set; }

    /// <summary>True from the hold until the put-away slide has ended.</summary>
    public bool IsHeld { get; private set; }

    public string DisplayName => currentTool is { ItemName.Length: > 0 } tool ? tool.ItemName : "Dig Tool";

    /// <summary>The model in the hands, or none.</summary>
    public GameObject? CurrentModel => _currentToolModel;

    public void Hold(GameObject owner)
    {
        _holdVersion++;
        Owner = owner;
        IsHeld = true;
        GameObject.SetActive(true);
        if (_currentToolModel is null && currentTool is { } tool && tool.ItemPrefabAsset.RuntimeKeyIsValid())
        {
            Unload();
            RequestModelAsync().Forget(this);
        }
        currentVisual?.StartIdleRotation();
        PlayEquipAnimation();
    }

    public void Release()
    {
        currentVisual?.StopIdleRotation();
        PlayUnequipAnimation(FinishRelease);
    }

    public async Task ReleaseAsync()
    {
        currentVisual?.StopIdleRotation();
        int hold = _holdVersion;
        await PlayUnequipAnimationAsync();
        if (hold == _holdVersion)
            FinishRelease();
    }

    /// <summary>The dig swing, only while the tool is out and has a model.</summary>
    public void TriggerDigAnimation()
    {
        if (IsHeld && currentVisual is not null)
            currentVisual.TriggerDigAnimation();
    }

    /// <summary>The index of the mask's highest layer, or −1 for an empty mask.</summary>
    public static int LayerMaskToLayer(int mask)
    {
        if (mask == 0)
            return -1;
        return 31 - System.Numerics.BitOperations.LeadingZeroCount((uint)mask);
    }

    /// <summary>Puts the object and everything under it on a layer; a layer outside 0–31 leaves them as they are.</summary>
    public static void SetLayerRecursively(GameObject obj, int layer)
    {
        if (layer is < 0 or > 31)
            return;
        obj.Layer = layer;
        for (int i = 0; i < obj.Transform.ChildCount; i++)
            SetLayerRecursively(obj.Transform.GetChild(i).GameObject, layer);
    }

    public void PlayEquipAnimation()
    {
        if (toolVisualRoot is null)
            return;
        _equipTween?.Kill();
        toolVisualRoot.LocalPosition = LoweredPosition;
        _equipTween = toolVisualRoot.LocalMoveTo(_equippedPosition, animationDuration).SetEase(animationEase).TieTo(this);
    }

    /// <summary>Slides the tool down out of view; the callback runs when the slide ends (at once without a root).</summary>
    public void PlayUnequipAnimation(Action? onComplete)
    {
        if (toolVisualRoot is null)
        {
            onComplete?.Invoke();
            return;
        }
        _equipTween?.Kill();
        _equipTween = toolVisualRoot.LocalMoveTo(LoweredPosition, animationDuration).SetEase(animationEase).TieTo(this).OnComplete(onComplete);
    }

    /// <summary>The same slide, awaited; a hold that stops it ends the wait too.</summary>
    public Task PlayUnequipAnimationAsync()
    {
        if (toolVisualRoot is null)
            return Task.CompletedTask;
        PlayUnequipAnimation(null);
        return _equipTween!.AwaitCompletion();
    }

    protected override void Awake()
    {
        if (_digToolDataRef?.Value is { IsDestroyed: false } manager)
        {
            _subscribedManager = manager;
            manager.OnToolUpdate += OnToolUpdate;
        }
        _equippedPosition = toolVisualRoot?.LocalPosition ?? Vector3.Zero;
    }

    protected override void Start() => LoadCurrentTool();

    protected override void OnDestroy()
    {
        if (_subscribedManager is not null)
            _subscribedManager.OnToolUpdate -= OnToolUpdate;
        _equipTween?.Kill();
        Unload();
    }

    private Vector3 LoweredPosition => _equippedPosition + new Vector3(0f, -yOffset, -zOffset);

    private void OnToolUpdate(string id)
    {
        if (currentTool is not null && currentTool.ID == id)
            return;
        LoadCurrentTool();
    }

    private void LoadCurrentTool()
    {
        currentTool = _digToolDataRef?.Value?.GetCurrentTool();
        Unload();
        RequestModelAsync().Forget(this);
    }

    private void FinishRelease()
    {
        IsHeld = false;
        GameObject.SetActive(false);
        Owner = null;
    }

    private void Unload()
    {
        if (_currentToolModel is not null)
        {
            Destroy(_currentToolModel);
            _currentToolModel = null;
            currentVisual = null;
        }
        if (_currentInstanceHandle is { } handle && handle.IsValid())
            handle.Release();
        _currentInstanceHandle = null;
    }

    /// <summary>Only the newest request puts a model into the hands, however the loads overlap.</summary>
    private async Task RequestModelAsync()
    {
        int version = ++_requestVersion;
        if (currentTool is not { } tool || !tool.ItemPrefabAsset.RuntimeKeyIsValid())
            return;
        AssetHandle<Template> handle = tool.ItemPrefabAsset.LoadAssetAsync<Template>();
        _currentInstanceHandle = handle;
        try
        {
            await handle;
        }
        catch (Exception) when (handle.Status == AsyncOperationStatus.Failed)
        {
        }
        if (version != _requestVersion || IsDestroyed)
            return;
        if (handle.Status != AsyncOperationStatus.Succeeded || handle.Result is not { } template)
        {
            Log.Error("Failed to load tool model for " + tool.ItemName, this);
            return;
        }
        GameObject model = Instantiate(template, toolVisualRoot);
        int layer = LayerMaskToLayer(overrideLayer);
        if (layer < 0)
            Log.Warning("[DiggingTool] No layer to draw the tool model on; it keeps its own", this);
        SetLayerRecursively(model, layer);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalRotation = Quaternion.Identity;
        model.Transform.LocalScale = Vector3.One;
        _currentToolModel = model;
        currentVisual = model.GetComponent<ShovelVisual>();
        if (IsHeld)
            currentVisual?.StartIdleRotation();
    }
}
