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
/// One running game world: clock, loop, scenes, lifecycle, tasks, input and log. The current runtime, the one
/// the static facades (Time, SceneManager, Input, Log, Application) read, belongs to the flow of execution that
/// made it current: the thread, and the awaits, tasks, timers and threads started from it, which carry it along.
/// Worlds run side by side on different threads (tests) never see each other.
/// </summary>
public sealed class EngineRuntime
{
    // Flows with the execution context rather than staying with the thread: a test's awaits may resume on another
    // pool thread, and a thread that ran one test must not hand that test's world to the next.
    private static readonly AsyncLocal<EngineRuntime?> s_current = new();

    // Unobserved task failures surface on the finalizer thread, which has no world of its own: they go to the
    // world made current last, anywhere in the process.
    private static EngineRuntime? s_last;
    private static int s_localSlots;
    private readonly Dictionary<Type, IEngineModule> _modules = [];
    private object?[] _locals = [];
    private readonly object _localsLock = new();
    private volatile bool _ended;

    static EngineRuntime()
    {
        TaskScheduler.UnobservedTaskException += (_, e) =>
        {
            if (e.Exception.InnerException is OperationCanceledException)
                return;
            EngineRuntime? last = s_last;
            last?.Logging.Write(new LogEntry(LogLevel.Error, $"Unobserved task failure: {e.Exception.InnerException?.Message ?? e.Exception.Message}", null, e.Exception, last.Time.FrameCount));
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

    /// <summary>The current runtime; there is none until a host has made its world in this flow of execution.</summary>
    public static EngineRuntime Current => s_current.Value ?? throw new InvalidOperationException(
        "No game world is running here: the engine was used before a host (GameHost, HeadlessHost or the window host) made one on this thread or the flow that started it, or after it was disposed.");

    /// <summary>
    /// Makes this runtime the one the static facades use on the calling thread and in what it goes on to start. Made
    /// current inside an async method, it stays current only until that method returns.
    /// </summary>
    public void MakeCurrent()
    {
        s_current.Value = this;
        if (s_last != this)
            s_last = this;
    }

    internal static void ClearCurrent(EngineRuntime runtime)
    {
        runtime._ended = true;
        if (s_current.Value == runtime)
            s_current.Value = null;
        Interlocked.CompareExchange(ref s_last, null, runtime);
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

    /// <summary>The value of one <see cref="RuntimeLocal{T}"/> in this runtime, or null before its first read.</summary>
    internal object? ReadLocal(int slot)
    {
        object?[] locals = Volatile.Read(ref _locals);
        return slot < locals.Length ? Volatile.Read(ref locals[slot]) : null;
    }

    /// <summary>
    /// The slot's value, set to <paramref name="made"/> unless another thread got there first (its value wins, so every
    /// thread of this world holds the same one). Growing the table and writing a slot share one lock, so neither
    /// loses the other's write.
    /// </summary>
    internal object PublishLocal(int slot, object made)
    {
        lock (_localsLock)
        {
            if (ReadLocal(slot) is { } first)
                return first;
            if (slot >= _locals.Length)
            {
                var grown = new object?[Math.Max(slot + 1, _locals.Length * 2)];
                Array.Copy(_locals, grown, _locals.Length);
                Volatile.Write(ref _locals, grown);
            }
            Volatile.Write(ref _locals[slot], made);
            return made;
        }
    }

    internal void ClearLocal(int slot)
    {
        lock (_localsLock)
        {
            if (slot < _locals.Length)
                Volatile.Write(ref _locals[slot], null);
        }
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
