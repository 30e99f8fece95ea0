using System.Diagnostics;

namespace Engine;

/// <summary>
/// Owns one game world from its creation to its quit, in the one order every host keeps: the runtime is made and
/// made current, the first scene boots once, frames run, focus and pause are passed on, and the quit (focus lost,
/// quit notifications, everything destroyed) happens exactly once. On its own it runs headless on the clock it is
/// given (the real one by default), paced to the target frame rate; <see cref="HeadlessHost"/> steps it on a manual
/// clock for tests, and the window host draws and plays sound on top. <see cref="Stepped"/> makes one whose frames
/// each count a fixed time and run back to back.
/// </summary>
public class GameHost : IDisposable
{
    private readonly Stopwatch _pace = new();
    private readonly ManualClock? _steppedClock;
    private readonly double _frameTime;
    private double _nextFrameAt;
    private volatile bool _closeRequested;
    private bool _disposed;

    public GameHost(SceneCatalog? catalog = null, EngineSettings? settings = null, IClock? clock = null)
    {
        Runtime = new EngineRuntime(clock ?? new SystemClock(), settings);
        if (catalog is not null)
            Runtime.Catalog = catalog;
        Runtime.MakeCurrent();
    }

    /// <summary>
    /// A host whose run steps the game clock <paramref name="frameTime"/> seconds a frame and runs the frames as fast
    /// as it can, without waiting for the real clock: a run of N frames shows the same N frames on any machine.
    /// </summary>
    public static GameHost Stepped(SceneCatalog? catalog, EngineSettings? settings, double frameTime) =>
        new(catalog, settings, new ManualClock(), frameTime);

    private GameHost(SceneCatalog? catalog, EngineSettings? settings, ManualClock clock, double frameTime) : this(catalog, settings, clock)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frameTime);
        _steppedClock = clock;
        _frameTime = frameTime;
    }

    public EngineRuntime Runtime { get; }

    public string DataPath => Runtime.App.DataPath;

    /// <summary>Frames this host has run.</summary>
    public int FrameCount { get; private set; }

    /// <summary><see cref="Run"/> quits after this many frames; null runs until the game quits or the host is closed.</summary>
    public int? MaxFrames { get; set; }

    public bool IsBooted { get; private set; }

    /// <summary>True once the quit has run; nothing runs after it.</summary>
    public bool HasQuit { get; private set; }

    /// <summary>The game asked to end (<see cref="Application.Quit"/>).</summary>
    public bool QuitRequested => Runtime.App.QuitRequested;

    /// <summary>The process exit code of a finished <see cref="Run"/>.</summary>
    public virtual int ExitCode => 0;

    /// <summary>Whether disposing an unfinished host quits it first (a real run does; a test's world is just dropped).</summary>
    protected virtual bool QuitOnDispose => true;

    /// <summary>Ends the run before the next frame, in order, as closing the window does; safe from any thread (signals).</summary>
    public void RequestClose() => _closeRequested = true;

    /// <summary>Loads the first scene (build index 0, or the development fixture the settings name); once.</summary>
    public void Boot()
    {
        if (!IsBooted)
            BootWith(BootScenes.LoadFirst);
    }

    /// <summary>Boots by loading the given first scene instead.</summary>
    protected void BootWith(Action loadFirstScene)
    {
        IsBooted = true;
        Runtime.MakeCurrent();
        // The first scene's objects wake here, outside a frame: flows they start must still resume on the main loop.
        SynchronizationContext? previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Runtime.Scheduler.Context);
        try
        {
            loadFirstScene();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>Runs one frame of the loop with the time the clock reads now.</summary>
    public void RunFrame()
    {
        Runtime.MakeCurrent();
        Runtime.Loop.RunFrame();
        FrameCount++;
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

    /// <summary>Focus is lost first, so what saves on focus loss has saved; then the quit notifications, then every object is destroyed.</summary>
    public void Quit()
    {
        if (HasQuit)
            return;
        HasQuit = true;
        Runtime.MakeCurrent();
        Runtime.App.SetFocus(false);
        Runtime.App.RunQuit();
    }

    /// <summary>Starts, runs frames until the frame limit, a quit or a close request, quits, and returns the exit code.</summary>
    public int Run()
    {
        BeginRun();
        while (Tick())
        {
        }
        return ExitCode;
    }

    /// <summary>One pass of the run: false once it has ended, after the quit.</summary>
    public bool Tick()
    {
        if (HasQuit)
            return false;
        if (_closeRequested || !BeforeFrame(out bool runLoop))
        {
            Quit();
            return false;
        }
        if (!runLoop)
            return true;
        RunFrame();
        bool last = QuitRequested || FrameCount >= MaxFrames;
        AfterFrame(last);
        if (!last)
            return true;
        Quit();
        return false;
    }

    /// <summary>What <see cref="Run"/> does first: boot.</summary>
    protected virtual void BeginRun() => Boot();

    /// <summary>Before each frame: false ends the run; <paramref name="runLoop"/> false skips the frame (a minimised window).</summary>
    protected virtual bool BeforeFrame(out bool runLoop)
    {
        _steppedClock?.Advance(_frameTime);
        runLoop = true;
        return true;
    }

    /// <summary>After each frame: the headless run waits for the next frame's turn at the target frame rate, unless it is stepped.</summary>
    protected virtual void AfterFrame(bool last)
    {
        if (last || _steppedClock is not null)
            return;
        if (!_pace.IsRunning)
            _pace.Start();
        int rate = Runtime.App.TargetFrameRate > 0 ? Runtime.App.TargetFrameRate : 60;
        double now = _pace.Elapsed.TotalSeconds;
        // A run that fell behind starts afresh instead of racing to catch up.
        _nextFrameAt = Math.Max(_nextFrameAt + 1.0 / rate, now - 0.25);
        double wait = _nextFrameAt - now;
        if (wait > 0)
            Thread.Sleep(TimeSpan.FromSeconds(wait));
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        try
        {
            if (QuitOnDispose && IsBooted)
                Quit();
            Release();
        }
        finally
        {
            EngineRuntime.ClearCurrent(Runtime);
        }
        GC.SuppressFinalize(this);
    }

    /// <summary>Frees what the host itself holds (the window, the temporary data folder), after the quit.</summary>
    protected virtual void Release()
    {
    }
}
