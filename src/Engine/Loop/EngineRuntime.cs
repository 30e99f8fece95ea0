namespace Engine;

/// <summary>Where the game's files live and what the app calls itself; the game's executable names itself.</summary>
public sealed record EngineSettings
{
    /// <summary>Folder for saves, preferences and data blocks; null picks the per-user default, named after the product.</summary>
    public string? DataPath { get; init; }
    public string Identifier { get; init; } = "com.example.game";
    public string ProductName { get; init; } = "Game";
    public string Version { get; init; } = "1.0";
    public IInputSource? Input { get; init; }
    public IUrlOpener? UrlOpener { get; init; }

    /// <summary>Calendar time; null reads the system clock.</summary>
    public IWallClock? WallClock { get; init; }
    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;

    /// <summary>Development tools on (debug overlay, dev keys, fixture scenes).</summary>
    public bool DevMode { get; init; }

    /// <summary>Scene to boot instead of build index 0 (development fixtures).</summary>
    public string? BootScene { get; init; }

    /// <summary>Run as on a phone: code that has a mouse path and a touch path takes the touch path only (tests of the touch paths).</summary>
    public bool MobilePlatform { get; init; }

    /// <summary>Seed of the runtime's shared random source (<see cref="GameRandom"/>); null seeds it at random.</summary>
    public int? RandomSeed { get; init; }
}

/// <summary>
/// One running game world: clock, loop, scenes, lifecycle, tasks, input and log. There is one current
/// runtime at a time; the static facades (Time, SceneManager, Input, Log, Application) read it.
/// </summary>
public sealed class EngineRuntime
{
    private static EngineRuntime? s_current;
    private static int s_localSlots;
    private readonly Dictionary<Type, IEngineModule> _modules = [];
    private object?[] _locals = [];
    private volatile bool _ended;

    static EngineRuntime()
    {
        TaskScheduler.UnobservedTaskException += (_, e) =>
        {
            if (e.Exception.InnerException is OperationCanceledException)
                return;
            s_current?.Logging.Write(new LogEntry(LogLevel.Error, $"Unobserved task failure: {e.Exception.InnerException?.Message ?? e.Exception.Message}", null, e.Exception, s_current.Time.FrameCount));
            e.SetObserved();
        };
    }

    public EngineRuntime(IClock clock, EngineSettings? settings = null)
    {
        settings ??= new EngineSettings();
        Clock = clock;
        WallClock = settings.WallClock ?? SystemWallClock.Instance;
        Settings = settings;
        Time = new TimeState(clock);
        Callbacks = new CallbackLists();
        Lifecycle = new Lifecycle(Callbacks);
        Destroyer = new Destroyer(this);
        Scenes = new Scenes(this);
        Loop = new GameLoop(this);
        Scheduler = new MainLoopScheduler(this);
        Logging = new LogHub();
        Input = new InputState(settings.Input ?? new NullInputSource());
        App = new ApplicationState(this, settings);
        Screen = new ScreenState { Width = settings.ScreenWidth, Height = settings.ScreenHeight };
    }

    /// <summary>The current runtime; there is none until a host has made its world.</summary>
    public static EngineRuntime Current => s_current ?? throw new InvalidOperationException(
        "No game world is running: the engine was used before a host (GameHost, HeadlessHost or the window host) made one, or after it was disposed.");

    /// <summary>Makes this runtime the one the static facades use.</summary>
    public void MakeCurrent() => s_current = this;

    internal static void ClearCurrent(EngineRuntime runtime)
    {
        runtime._ended = true;
        if (s_current == runtime)
            s_current = null;
    }

    /// <summary>Its host has been disposed: work still running on worker threads for it should stop.</summary>
    public bool HasEnded => _ended;

    public IClock Clock { get; }
    public IWallClock WallClock { get; }
    public EngineSettings Settings { get; }
    public GameLoop Loop { get; }
    public MainLoopScheduler Scheduler { get; }
    public LogHub Logging { get; }

    internal TimeState Time { get; }
    internal CallbackLists Callbacks { get; }
    internal Lifecycle Lifecycle { get; }
    internal Destroyer Destroyer { get; }
    internal Scenes Scenes { get; }
    internal InputState Input { get; }
    internal ApplicationState App { get; }
    internal ScreenState Screen { get; }

    public SceneCatalog Catalog
    {
        get => Scenes.Catalog;
        set => Scenes.Catalog = value;
    }

    /// <summary>The runtime's instance of an engine module, created and attached on first use.</summary>
    public T GetModule<T>() where T : class, IEngineModule, new()
    {
        if (_modules.TryGetValue(typeof(T), out IEngineModule? existing))
            return (T)existing;
        var module = new T();
        _modules[typeof(T)] = module;
        module.Attach(this);
        return module;
    }

    internal static int NewLocalSlot() => Interlocked.Increment(ref s_localSlots) - 1;

    /// <summary>The storage of one <see cref="RuntimeLocal{T}"/> in this runtime.</summary>
    internal ref object? Local(int slot)
    {
        if (slot >= _locals.Length)
            Array.Resize(ref _locals, Math.Max(slot + 1, _locals.Length * 2));
        return ref _locals[slot];
    }

    internal void ClearLocal(int slot)
    {
        if (slot < _locals.Length)
            _locals[slot] = null;
    }

    public bool TryGetModule<T>(out T module) where T : class, IEngineModule
    {
        if (_modules.TryGetValue(typeof(T), out IEngineModule? existing))
        {
            module = (T)existing;
            return true;
        }
        module = null!;
        return false;
    }
}
