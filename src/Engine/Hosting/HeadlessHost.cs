namespace Engine;

/// <summary>
/// Runs the game loop without a window on a manual clock: tests boot a scene, step frames or seconds,
/// drive input and read the log. Each host has its own temporary data folder, removed on dispose.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly bool _ownsDataPath;

    public HeadlessHost(SceneCatalog? catalog = null, EngineSettings? settings = null)
    {
        settings ??= new EngineSettings();
        _ownsDataPath = settings.DataPath is null;
        string dataPath = settings.DataPath ?? Path.Combine(Path.GetTempPath(), "engine-headless-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataPath);
        Input = settings.Input as ScriptedInput ?? new ScriptedInput();
        UrlOpener = settings.UrlOpener as RecordingUrlOpener ?? new RecordingUrlOpener();
        Runtime = new EngineRuntime(Clock, settings with { DataPath = dataPath, Input = Input, UrlOpener = UrlOpener });
        if (catalog is not null)
            Runtime.Catalog = catalog;
        Runtime.Logging.AddSink(Logs);
        Runtime.MakeCurrent();
    }

    public EngineRuntime Runtime { get; }
    public ManualClock Clock { get; } = new();
    public ScriptedInput Input { get; }
    public RecordingUrlOpener UrlOpener { get; }
    public LogCapture Logs { get; } = new();
    public string DataPath => Runtime.App.DataPath;

    /// <summary>Seconds each stepped frame advances the clock.</summary>
    public double FrameDelta { get; set; } = 1.0 / 60.0;

    public bool QuitRequested => Runtime.App.QuitRequested;

    /// <summary>Loads a build scene synchronously, running the start-up hooks on the first load.</summary>
    public HeadlessHost Boot(int buildIndex = 0)
    {
        Runtime.MakeCurrent();
        SceneManager.LoadScene(buildIndex);
        return this;
    }

    public HeadlessHost Boot(string address)
    {
        Runtime.MakeCurrent();
        SceneManager.LoadScene(address);
        return this;
    }

    public void Step(int frames = 1)
    {
        Runtime.MakeCurrent();
        for (int i = 0; i < frames; i++)
        {
            Clock.Advance(FrameDelta);
            Runtime.Loop.RunFrame();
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

    public void SetFocus(bool focused)
    {
        Runtime.MakeCurrent();
        Runtime.App.SetFocus(focused);
    }

    public void SetPaused(bool paused)
    {
        Runtime.MakeCurrent();
        Runtime.App.SetPaused(paused);
    }

    /// <summary>Quits as the window host does: focus is lost first, then the quit notifications, then everything is destroyed.</summary>
    public void Quit()
    {
        Runtime.MakeCurrent();
        Runtime.App.SetFocus(false);
        Runtime.App.RunQuit();
    }

    public void Dispose()
    {
        EngineRuntime.ClearCurrent(Runtime);
        if (_ownsDataPath)
        {
            try
            {
                Directory.Delete(DataPath, recursive: true);
            }
            catch (IOException)
            {
                // a file still open by a leaked handle; the temp folder is cleaned by the OS
            }
        }
    }
}
