namespace Engine.DebugTools;

/// <summary>
/// The in-game debug menu for development runs: a home page linking every page, ready FPS-monitor and
/// log-console pages, and pages the game adds. Its action (<see cref="InputActions.DebugOverlay"/>, bound in the
/// game's table) shows and hides it. It exists only when the app runs in development mode.
/// </summary>
public sealed class DebugOverlay : Behaviour
{
    private readonly List<DebugPage> _pages = [];
    private readonly Dictionary<string, DebugPage> _readyPages = new(StringComparer.Ordinal);
    private DebugOverlayView? _view;
    private bool _visible;

    /// <summary>The overlay of the current runtime, if one was installed.</summary>
    public static DebugOverlay? Instance
    {
        get => EngineRuntime.Current.GetModule<Slot>().Overlay;
        private set => EngineRuntime.Current.GetModule<Slot>().Overlay = value;
    }

    /// <summary>The overlay, made on first call (kept across scene loads); null outside development mode.</summary>
    public static DebugOverlay? InstallIfDevMode()
    {
        if (!Application.IsDevMode)
            return null;
        if (Instance is { } existing && IsAlive(existing))
            return existing;
        var go = new GameObject("Debug Overlay");
        DontDestroyOnLoad(go);
        return go.AddComponent<DebugOverlay>();
    }

    /// <summary>The named action that shows and hides the overlay.</summary>
    public string ToggleAction { get; set; } = InputActions.DebugOverlay;

    public FpsMonitor Fps { get; } = new();
    public LogConsole Console { get; } = new();

    public DebugPage HomePage { get; } = new("Debug");
    public DebugPage FpsPage { get; private set; } = null!;
    public DebugPage ConsolePage { get; private set; } = null!;

    public IReadOnlyList<DebugPage> Pages => _pages;

    public DebugPage CurrentPage { get; private set; } = null!;

    public bool IsVisible => _visible;

    /// <summary>Raised with the new visibility each time the overlay is shown or hidden.</summary>
    public event Action<bool>? VisibilityChanged;

    /// <summary>Adds a page, linked from the home page.</summary>
    public void AddPage(DebugPage page)
    {
        if (_pages.Contains(page))
            return;
        _pages.Add(page);
        HomePage.AddLink(page);
    }

    /// <summary>One of the overlay's ready readouts by its title (<see cref="DebugReadyPages.Titles"/>), the same page each time; null for another title.</summary>
    public DebugPage? ReadyPage(string title)
    {
        if (_readyPages.TryGetValue(title, out DebugPage? page))
            return page;
        if (DebugReadyPages.Create(title) is not { } created)
            return null;
        _readyPages[title] = created;
        return created;
    }

    /// <summary>Builds the page afresh and shows it.</summary>
    public void OpenPage(DebugPage page)
    {
        CurrentPage = page;
        page.Build();
        _view?.Show(page);
    }

    public void Show() => SetVisible(true);

    public void Hide() => SetVisible(false);

    public void Toggle() => SetVisible(!_visible);

    protected internal override void Awake()
    {
        if (!Application.IsDevMode || (Instance is { } other && IsAlive(other) && other != this))
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
        EngineRuntime.Current.Logging.AddSink(Console);
        FpsPage = new LivePage("FPS Monitor", () => Fps.Describe());
        ConsolePage = new LivePage("Log Console", () => $"{Console.WarningCount} warnings, {Console.ErrorCount} errors\n{Console.Tail(18)}");
        ConsolePage.AddButton("Clear", Console.Clear);
        AddPage(FpsPage);
        AddPage(ConsolePage);
        CurrentPage = HomePage;
    }

    protected internal override void Update()
    {
        Fps.Sample(Time.UnscaledDeltaTime);
        if (Input.GetActionDown(ToggleAction))
            Toggle();
        if (_visible)
            _view?.Refresh();
    }

    protected internal override void OnDestroy()
    {
        if (Instance != this)
            return;
        Instance = null;
        EngineRuntime.Current.Logging.RemoveSink(Console);
    }

    private void SetVisible(bool visible)
    {
        if (_visible == visible || IsDestroyed)
            return;
        _visible = visible;
        if (visible)
        {
            _view ??= new DebugOverlayView(this);
            OpenPage(CurrentPage);
        }
        _view?.SetShown(visible);
        VisibilityChanged?.Invoke(visible);
    }

    private sealed class Slot : IEngineModule
    {
        public DebugOverlay? Overlay { get; set; }

        public void Attach(EngineRuntime runtime)
        {
        }
    }

    /// <summary>A page whose readout is recomputed each frame.</summary>
    private sealed class LivePage(string title, Func<string> readout) : DebugPage(title)
    {
        public override string? LiveText => readout();
    }
}
