namespace Engine;

/// <summary>
/// A piece of behaviour or data attached to a <see cref="GameObject"/>. Callbacks are virtual and only
/// the ones a type overrides are called each frame.
/// </summary>
public abstract partial class Component : EngineObject
{
    private GameObject? _gameObject;
    private CancellationTokenSource? _destroyCancellation;

    internal bool Awoken;
    internal bool Started;
    internal bool Live;              // OnEnable has run and OnDisable has not
    internal bool AwaitingActivation; // built inside a construction scope, not yet awoken
    internal bool QueuedForStart;
    internal readonly int[] Slots = [-1, -1, -1, -1];
    internal CallbackMask Callbacks;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a game object.");
    public Transform Transform => GameObject.Transform;

    public override string Name
    {
        get => _gameObject?.Name ?? GetType().Name;
        set => GameObject.Name = value;
    }

    public string Tag => GameObject.Tag;
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>Enabled flag as the game sees it; plain components are always enabled.</summary>
    internal virtual bool EnabledSelf => true;

    public bool IsActiveAndEnabled => !IsDestroyed && EnabledSelf && GameObject.ActiveInHierarchy;

    /// <summary>Cancelled when this component (or its object) is destroyed.</summary>
    public CancellationToken DestroyCancellationToken
    {
        get
        {
            if (IsDestroyed)
                return new CancellationToken(canceled: true);
            _destroyCancellation ??= new CancellationTokenSource();
            return _destroyCancellation.Token;
        }
    }

    internal void Attach(GameObject owner)
    {
        _gameObject = owner;
        Callbacks = CallbackMaskCache.For(GetType());
    }

    internal void CancelDestroyToken()
    {
        if (_destroyCancellation is null)
            return;
        try
        {
            _destroyCancellation.Cancel();
        }
        catch (AggregateException e)
        {
            Log.Exception(e, this);
        }
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    // Lifecycle, in call order. Awake and OnEnable run inside AddComponent/Instantiate for active objects.
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }
}
