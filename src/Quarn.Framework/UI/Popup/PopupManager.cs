using Engine;
using Engine.Assets;
using Engine.Tweening;
using Engine.UI;

namespace Quarn.Framework.UI.Popup;

/// <summary>
/// Loads popups by reference, hidden, under its own object; shows and hides them through their animators over one
/// shared dark background kept just below the newest open popup; destroys and releases them on unload. While any
/// popup is open the popup map holds the keys, so the player's keys (use, move, jump) reach nothing behind it.
/// </summary>
public sealed class PopupManager : Behaviour
{
    public const float BackgroundFadeDuration = 0.3f;

    internal Image blackBackground = null!;

    private readonly Dictionary<PopupSO, PopupAnimator> _openPopups = [];
    private readonly List<PopupSO> _openOrder = [];
    private readonly Dictionary<PopupSO, PopupAnimator> _loadedPopups = [];
    private readonly Dictionary<PopupSO, AssetHandle<GameObject>> _assetHandles = [];
    private readonly Dictionary<PopupSO, Task<GameObject?>> _loading = [];
    private float _backgroundFadeAlpha = 0.95f;
    private Tween? _backgroundFade;
    private IDisposable? _popupKeys;

    public event Action? OnShowStart;
    public event Action? OnShowFinished;
    public event Action? OnHideStart;
    public event Action? OnHideFinished;

    internal IReadOnlyList<PopupSO> OpenPopups => _openOrder;

    /// <summary>True from the start of a popup's show until the end of its hide.</summary>
    public bool HasOpenPopups => _openOrder.Count > 0;

    /// <summary>
    /// The popup's root, hidden; the loaded one when it is loaded already, and the same one to every caller while
    /// its load is under way; null after a logged failure.
    /// </summary>
    public Task<GameObject?> LoadAndInstantiatePopupAsync(PopupSO popupSO)
    {
        if (_loadedPopups.TryGetValue(popupSO, out PopupAnimator? loaded) && !loaded.GameObject.IsDestroyed)
            return Task.FromResult<GameObject?>(loaded.GameObject);
        if (_loading.TryGetValue(popupSO, out Task<GameObject?>? pending))
            return pending;
        Task<GameObject?> load = LoadGuardedAsync(popupSO);
        if (!load.IsCompleted)
            _loading[popupSO] = load;
        return load;
    }

    private async Task<GameObject?> LoadGuardedAsync(PopupSO popupSO)
    {
        try
        {
            return await LoadAsync(popupSO);
        }
        finally
        {
            _loading.Remove(popupSO);
        }
    }

    private async Task<GameObject?> LoadAsync(PopupSO popupSO)
    {
        AssetHandle<GameObject> handle = popupSO.PopupPrefabAsset.InstantiateAsync(Transform);
        try
        {
            await handle;
        }
        catch (Exception) when (handle.Status == AsyncOperationStatus.Failed)
        {
        }
        if (handle.Status != AsyncOperationStatus.Succeeded || handle.Result is not { } instance)
        {
            Log.Error("Failed to load popup prefab: " + popupSO.Name, this);
            handle.Release();
            return null;
        }
        PopupAnimator? animator = instance.GetComponent<PopupAnimator>();
        if (animator is null)
        {
            Log.Error("Loaded popup prefab does not have a PopupAnimator component! Popup: " + popupSO.Name, this);
            Destroy(instance);
            handle.Release();
            return null;
        }
        _loadedPopups[popupSO] = animator;
        _assetHandles[popupSO] = handle;
        await animator.Hide(false);
        // Wired only after the first hide, so that hide reaches none of the manager's steps.
        animator.OnShowStart += () => BeforeShow(popupSO);
        animator.OnShowFinished += () => OnShowFinished?.Invoke();
        animator.OnHideStart += () => BeforeHide(popupSO);
        animator.OnHideFinished += () => AfterHide(popupSO);
        return instance;
    }

    public async Task ShowPopupAsync(PopupSO popupSO, bool animate)
    {
        if (!_loadedPopups.TryGetValue(popupSO, out PopupAnimator? animator))
        {
            WarnNotLoaded(popupSO);
            return;
        }
        await animator.Show(animate);
    }

    public async Task HidePopupAsync(PopupSO popupSO, bool animate)
    {
        if (!_loadedPopups.TryGetValue(popupSO, out PopupAnimator? animator))
        {
            WarnNotLoaded(popupSO);
            return;
        }
        await animator.Hide(animate);
    }

    /// <summary>Destroys the popup and releases its template; an open popup also leaves the open list.</summary>
    public void UnloadPopup(PopupSO popupSO)
    {
        if (!_loadedPopups.Remove(popupSO, out PopupAnimator? animator))
        {
            WarnNotLoaded(popupSO);
            return;
        }
        if (_openPopups.Remove(popupSO))
        {
            // As on hide: the background goes back below the popup that stays on top.
            if (animator.Transform.GetSiblingIndex() >= _openOrder.Count - 1)
                blackBackground.Transform.SetSiblingIndex(Math.Max(_openOrder.Count - 2, 0));
            _openOrder.Remove(popupSO);
            if (_openOrder.Count == 0)
                FadeBackgroundOut();
            GiveKeysBackWhenClosed();
        }
        Destroy(animator.GameObject);
        if (_assetHandles.Remove(popupSO, out AssetHandle<GameObject>? handle))
            handle.Release();
    }

    protected override void Start()
    {
        _backgroundFadeAlpha = blackBackground.Color.A;
        blackBackground.Color = blackBackground.Color.WithAlpha(0f);
    }

    protected override void OnDestroy()
    {
        _popupKeys?.Dispose();
        _popupKeys = null;
        foreach (AssetHandle<GameObject> handle in _assetHandles.Values)
        {
            if (handle.IsValid())
                handle.Release();
        }
        _assetHandles.Clear();
        _loadedPopups.Clear();
    }

    private void BeforeShow(PopupSO popupSO)
    {
        if (_openPopups.TryAdd(popupSO, _loadedPopups[popupSO]))
            _openOrder.Add(popupSO);
        _popupKeys ??= Input.PushMap(InputMaps.Popup);
        int n = _openOrder.Count;
        blackBackground.Transform.SetSiblingIndex(n - 1);
        _openPopups[popupSO].Transform.SetSiblingIndex(n);
        if (n <= 2)
        {
            _backgroundFade?.Kill();
            blackBackground.GameObject.SetActive(true);
            _backgroundFade = FadeBackground(_backgroundFadeAlpha);
        }
        OnShowStart?.Invoke();
    }

    private void BeforeHide(PopupSO popupSO)
    {
        if (blackBackground.GameObject.ActiveSelf && _openOrder.Count <= 1)
            FadeBackgroundOut();
        OnHideStart?.Invoke();
    }

    private void AfterHide(PopupSO popupSO)
    {
        if (_openPopups.TryGetValue(popupSO, out PopupAnimator? animator))
        {
            int place = animator.Transform.GetSiblingIndex();
            int n = _openOrder.Count;
            if (place >= n - 1)
                blackBackground.Transform.SetSiblingIndex(Math.Max(n - 2, 0));
            animator.Transform.SetAsLastSibling();
            _openPopups.Remove(popupSO);
            _openOrder.Remove(popupSO);
            GiveKeysBackWhenClosed();
        }
        OnHideFinished?.Invoke();
    }

    private void GiveKeysBackWhenClosed()
    {
        if (_openOrder.Count > 0)
            return;
        _popupKeys?.Dispose();
        _popupKeys = null;
    }

    private void FadeBackgroundOut()
    {
        _backgroundFade?.Kill();
        _backgroundFade = FadeBackground(0f).OnComplete(() => blackBackground.GameObject.SetActive(false));
    }

    private Tweener<float> FadeBackground(float alpha) =>
        Tween.To(() => blackBackground.Color.A, a => blackBackground.Color = blackBackground.Color.WithAlpha(a), alpha, BackgroundFadeDuration)
            .TieTo(blackBackground.GameObject);

    private void WarnNotLoaded(PopupSO popupSO) => Log.Warning("Popup " + popupSO.Name + " is not loaded!", this);
}
