using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;

namespace Corvane.View;

/// <summary>
/// The view stack: the parent of every pushed view, the last pushed on top. A push blocks the view below; a view
/// leaves the stack when its close starts and is destroyed when the close ends, and the view below it is revealed
/// when the closing one was on top. A change of the active scene closes every view. Made on demand as a
/// full-screen canvas of its own, unless the scene places one under a canvas; kept across scene loads. While any
/// view is open the popup map holds the keys, so the player's keys reach nothing behind it.
/// </summary>
public sealed class ViewContainer : MonoSingleton<ViewContainer>
{
    private readonly List<View> _views = [];
    private bool _isTransiting;
    private IDisposable? _popupKeys;

    /// <summary>The open views, bottom first.</summary>
    internal IReadOnlyList<View> Views => _views;

    /// <summary>
    /// Loads a view template by reference, creates it under the container and opens it on top. Gives no view while
    /// another such push is loading; a failed or cancelled load reaches the caller, and the loaded template is
    /// released when the view's close ends.
    /// </summary>
    public async Task<View?> PushAsync(AssetReference viewAsset, CancellationToken cancelToken)
    {
        ArgumentNullException.ThrowIfNull(viewAsset);
        if (_isTransiting)
            return null;
        _isTransiting = true;
        AssetHandle<Template>? handle = null;
        try
        {
            handle = viewAsset.LoadAssetAsync<Template>();
            Template template = await handle.WaitAsync(cancelToken);
            if (Create(template) is not { } view)
                return null;
            AssetHandle loaded = handle;
            handle = null;
            view.OnCloseEnd.AddListener(loaded.Release);
            OpenView(view);
            return view;
        }
        finally
        {
            // A load that failed, was cancelled or gave no view is of no use to anyone.
            handle?.Release();
            _isTransiting = false;
        }
    }

    /// <summary>Creates the template under the container and opens it on top; empty while a push by reference is loading.</summary>
    public View? Push(Template viewTemplate)
    {
        ArgumentNullException.ThrowIfNull(viewTemplate);
        if (_isTransiting || Create(viewTemplate) is not { } view)
            return null;
        OpenView(view);
        return view;
    }

    /// <summary>False while a push by reference is loading.</summary>
    public bool CanPushNewView(object caller) => !_isTransiting;

    protected override void Awake()
    {
        base.Awake();
        if (Transform is not RectTransform)
            GameObject.AddComponent<RectTransform>();
        if (GetComponentInParent<Canvas>() is not null)
            return;
        GameObject.AddComponent<Canvas>(c => c.SortingOrder = CanvasOrder.Views);
        GameObject.AddComponent<CanvasScaler>(s =>
        {
            s.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
            s.ReferenceResolution = new Vector2(1280f, 720f);
            s.MatchWidthOrHeight = 0.5f;
        });
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        SceneManager.ActiveSceneChanged += OnActiveSceneChanged;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        SceneManager.ActiveSceneChanged -= OnActiveSceneChanged;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        GiveKeysBack();
    }

    private View? Create(Template template)
    {
        GameObject instance = Instantiate(template, TransformCached);
        if (instance.GetComponent<View>() is not { } view)
        {
            Log.Error($"The template '{template.Name}' has no view on its root; it is not shown.", this);
            Destroy(instance);
            return null;
        }
        instance.SetActive(false);
        return view;
    }

    private void OpenView(View view)
    {
        GetTopView()?.Block();
        View? below = null;
        bool revealed = false;
        void RevealBelow()
        {
            // Only the view the closing one covered comes back, and only while nothing was pushed over it meanwhile.
            if (revealed)
                return;
            revealed = true;
            if (below is not null && IsAlive(below) && ReferenceEquals(GetTopView(), below))
                below.Reveal();
        }
        view.OnCloseStart.AddListener(() => below = Remove(view));
        view.OnCloseEnd.AddListener(() =>
        {
            Destroy(view.GameObject);
            RevealBelow();
        });
        // Destroyed without a close, or in the middle of one: it leaves the stack all the same.
        view.Destroyed += () =>
        {
            if (IsDestroyed)
                return;
            if (_views.Contains(view))
                below = Remove(view);
            RevealBelow();
        };
        _views.Add(view);
        _popupKeys ??= Input.PushMap(InputMaps.Popup);
        view.Open();
    }

    /// <summary>Takes the closing view itself off the stack; answers the view now on top when the closing one was the top.</summary>
    private View? Remove(View view)
    {
        bool wasTop = ReferenceEquals(GetTopView(), view);
        _views.Remove(view);
        if (_views.Count == 0)
            GiveKeysBack();
        return wasTop ? GetTopView() : null;
    }

    private View? GetTopView() => _views.Count > 0 ? _views[^1] : null;

    private void GiveKeysBack()
    {
        _popupKeys?.Dispose();
        _popupKeys = null;
    }

    private void OnActiveSceneChanged(Scene? previous, Scene next)
    {
        // A copy, top first: each close takes its own view off the stack.
        View[] open = [.. _views];
        for (int i = open.Length - 1; i >= 0; i--)
            open[i].Close();
    }
}
