namespace Engine;

/// <summary>
/// The host on a manual clock, without a window: tests boot a scene, step frames or seconds, drive input and read
/// the log. Each host has its own temporary data folder unless the settings name one, removed on dispose. Disposing
/// drops the world without quitting; <see cref="GameHost.Quit"/> quits it in order.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    private readonly bool _ownsDataPath;

    public HeadlessHost(SceneCatalog? catalog = null, EngineSettings? settings = null)
        : this(catalog, Setup.From(settings ?? new EngineSettings()))
    {
    }

    private HeadlessHost(SceneCatalog? catalog, Setup setup) : base(catalog, setup.Settings, setup.Clock)
    {
        _ownsDataPath = setup.OwnsDataPath;
        Clock = setup.Clock;
        Input = (ScriptedInput)setup.Settings.Input!;
        UrlOpener = (RecordingUrlOpener)setup.Settings.UrlOpener!;
        Runtime.Logging.AddSink(Logs);
    }

    public ManualClock Clock { get; }
    public ScriptedInput Input { get; }
    public RecordingUrlOpener UrlOpener { get; }
    public LogCapture Logs { get; } = new();

    /// <summary>Seconds each stepped frame advances the clock.</summary>
    public double FrameDelta { get; set; } = 1.0 / 60.0;

    protected override bool QuitOnDispose => false;

    /// <summary>Loads a build scene synchronously, running the start-up hooks on the first load.</summary>
    public void Boot(int buildIndex) => BootWith(() => SceneManager.LoadScene(buildIndex));

    public void Boot(string address) => BootWith(() => SceneManager.LoadScene(address));

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Clock.Advance(FrameDelta);
            RunFrame();
        }
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of clock time have passed.</summary>
    public void RunFor(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FrameDelta - 1e-9);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Steps until the condition holds; false if it did not within the timeout (clock seconds).</summary>
    public bool RunUntil(Func<bool> condition, double timeoutSeconds = 10)
    {
        double deadline = Clock.Seconds + timeoutSeconds;
        while (!condition())
        {
            if (Clock.Seconds >= deadline)
                return false;
            Step();
        }
        return true;
    }

    /// <summary>Runs game code between frames as a component would: on the main loop's context, so the flows it starts resume there.</summary>
    public void Do(Action action) => Start(() =>
    {
        action();
        return Task.CompletedTask;
    });

    /// <summary>Starts a flow on the main loop's context, so its awaits resume in later frames' task steps.</summary>
    public Task Start(Func<Task> flow) => Start<Task>(flow);

    public Task<T> Start<T>(Func<Task<T>> flow) => Start<Task<T>>(flow);

    private TTask Start<TTask>(Func<TTask> flow) where TTask : Task
    {
        Runtime.MakeCurrent();
        SynchronizationContext? previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Runtime.Scheduler.Context);
        try
        {
            return flow();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>A run steps the manual clock a frame at a time, as fast as it can.</summary>
    protected override bool BeforeFrame(out bool runLoop)
    {
        Clock.Advance(FrameDelta);
        runLoop = true;
        return true;
    }

    protected override void AfterFrame(bool last)
    {
    }

    protected override void Release()
    {
        if (!_ownsDataPath)
            return;
        try
        {
            Directory.Delete(DataPath, recursive: true);
        }
        catch (IOException)
        {
            // a file still open by a leaked handle; the temp folder is cleaned by the OS
        }
    }

    private sealed record Setup(EngineSettings Settings, ManualClock Clock, bool OwnsDataPath)
    {
        public static Setup From(EngineSettings settings)
        {
            string dataPath = settings.DataPath ?? Path.Combine(Path.GetTempPath(), "engine-headless-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(dataPath);
            return new Setup(settings with
            {
                DataPath = dataPath,
                Input = settings.Input as ScriptedInput ?? new ScriptedInput(),
                UrlOpener = settings.UrlOpener as RecordingUrlOpener ?? new RecordingUrlOpener(),
            }, new ManualClock(), settings.DataPath is null);
        }
    }
}
