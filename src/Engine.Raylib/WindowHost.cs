using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The host with a window, on the real clock: the shared host order (boot, frames, focus, pause, quit) with the
/// window's state polled into focus, pause and close, and each frame drawn (the scene, then the overlay painters)
/// and its mixed sound streamed.
/// </summary>
public sealed class WindowHost : GameHost
{
    private readonly HostOptions _options;
    private readonly List<IOverlayPainter> _painters = [];
    private readonly List<IWorldPainter> _worldPainters = [];
    private readonly OverlayCanvas _canvas = new();
    private SceneRenderer? _renderer;
    private EffectsRenderer? _effects;
    private Action<Camera>? _drawEffects;
    private IAudioOutput _audio = new NullAudioOutput();
    private bool _open;
    private bool _wasFocused = true;
    private bool _wasMinimized;
    private int _appliedFrameRate = int.MinValue;
    private int _appliedVSync = int.MinValue;
    private readonly ManualClock? _steppedClock;
    private LightingPath _lighting;

    public WindowHost(SceneCatalog catalog, HostOptions? options = null, EngineSettings? settings = null)
        : base(catalog, ForWindow(settings ?? new EngineSettings(), options ??= new HostOptions()), ClockFor(options))
    {
        _options = options;
        _steppedClock = Runtime.Clock as ManualClock;
        _lighting = options.Lighting;
        MaxFrames = options.MaxFrames;
        Runtime.Logging.AddSink(new ConsoleLogSink());
    }

    private static IClock ClockFor(HostOptions options) =>
        options.FixedFrameTime is > 0 ? new ManualClock() : new SystemClock();

    private static EngineSettings ForWindow(EngineSettings settings, HostOptions options)
    {
        // Unpaced frames on the real clock would each count next to no time.
        if (options.FastCapture && options.FixedFrameTime is not > 0)
            throw new ArgumentException("A fast capture needs a fixed frame time.", nameof(options));
        return settings with { Input = new RaylibInputSource(), ScreenWidth = options.Width, ScreenHeight = options.Height };
    }

    /// <summary>Where the sound card pulls the mixed sound from; silence until the engine's mixer is set.</summary>
    public IAudioSampleSource AudioSource { get; set; } = new NullAudioSampleSource();

    /// <summary>Draw calls of the last frame.</summary>
    public int DrawCalls => _renderer?.DrawCalls ?? 0;

    /// <summary>How the world is lit; switchable while running, so a frame can be drawn both ways.</summary>
    public LightingPath Lighting
    {
        get => _lighting;
        set
        {
            _lighting = value;
            _renderer?.Lighting = value;
        }
    }

    /// <summary>True once the window closed, the game quit or the frame limit was reached.</summary>
    public bool Finished => HasQuit;

    /// <summary>False when a screenshot was asked for and could not be written (any of them).</summary>
    public bool ScreenshotSaved { get; private set; } = true;

    /// <summary>1 when a screenshot failed.</summary>
    public override int ExitCode => ScreenshotSaved ? 0 : 1;

    internal SceneRenderer Renderer => _renderer ?? throw new InvalidOperationException("The window is not open.");

    public void AddPainter(IOverlayPainter painter)
    {
        _painters.Add(painter);
        _painters.Sort((a, b) => a.Order.CompareTo(b.Order));
        if (painter is IWorldPainter world)
            _worldPainters.Add(world);
    }

    public void RemovePainter(IOverlayPainter painter)
    {
        _painters.Remove(painter);
        if (painter is IWorldPainter world)
            _worldPainters.Remove(world);
    }

    /// <summary>Opens the window and boots the first scene.</summary>
    public void Open()
    {
        if (_open)
            return;
        // Without a display the native window layer crashes the process instead of failing: ask first.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new InvalidOperationException("There is no display to open the window on (DISPLAY is not set); run with --headless.");
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetConfigFlags(ConfigFlags.ResizableWindow);
        Rl.InitWindow(_options.Width, _options.Height, _options.Title ?? Runtime.Settings.ProductName);
        if (!Rl.IsWindowReady())
            throw new InvalidOperationException("The window did not open (no display?).");
        // Escape belongs to the game, not to closing the window.
        Rl.SetExitKey(KeyboardKey.Null);
        _open = true;
        _renderer = new SceneRenderer(_worldPainters) { Lighting = _lighting };
        _effects = new EffectsRenderer();
        AddPainter(new EffectsScreenPainter());
        Runtime.MakeCurrent();
        _audio = RaylibAudioOutput.Open(AudioSource.SampleRate);
        Runtime.App.TargetFrameRate = _options.TargetFrameRate;
        Runtime.App.VSyncCount = _options.VSyncCount;
        SyncScreen();
        Boot();
    }

    protected override void BeginRun() => Open();

    /// <summary>Closing the window ends the run; while minimised the game is paused and no frame runs.</summary>
    protected override bool BeforeFrame(out bool runLoop)
    {
        runLoop = false;
        if (Rl.WindowShouldClose())
            return false;
        SyncWindowState();
        SyncScreen();
        SyncFrameRate();
        if (Runtime.App.IsPaused)
        {
            // Nothing runs, but the window still needs its events pumped.
            Rl.BeginDrawing();
            Rl.EndDrawing();
            return true;
        }
        if (_steppedClock is not null)
            _steppedClock.Advance(_options.FixedFrameTime!.Value);
        runLoop = true;
        return true;
    }

    /// <summary>Draws the frame (the window paces it to the target frame rate) and streams its sound.</summary>
    protected override void AfterFrame(bool last)
    {
        if (!Draws(_options, FrameCount, last, MaxFrames))
        {
            // Nothing reaches the screen, not even a cleared one (a swap costs software GL a frame's copy); the
            // window's events are still read and the sound streamed.
            Rl.PollInputEvents();
            _audio.Pump(AudioSource);
            return;
        }
        Rl.BeginDrawing();
        DrawWorld();
        PaintOverlays();
        foreach (FrameShot shot in _options.ScreenshotsAt)
        {
            if (shot.Frame == FrameCount && !SaveScreenshot(shot.Path))
                ScreenshotSaved = false;
        }
        if (last && _options.ScreenshotPath is { } path && !SaveScreenshot(path))
            ScreenshotSaved = false;
        Rl.EndDrawing();
        _audio.Pump(AudioSource);
    }

    /// <summary>
    /// Whether frame <paramref name="frame"/> (counted from 1) is drawn: always, but in a fast capture only the
    /// pictured ones and the frame before each, for anything drawn a frame late (with <c>ScreenshotPath</c>, the
    /// last two frames of a run with a frame limit, else only the last).
    /// </summary>
    internal static bool Draws(HostOptions options, int frame, bool last, int? maxFrames)
    {
        if (!options.FastCapture || (options.ScreenshotPath is not null && (last || frame + 1 >= maxFrames)))
            return true;
        foreach (FrameShot shot in options.ScreenshotsAt)
        {
            if (shot.Frame == frame || shot.Frame == frame + 1)
                return true;
        }
        return false;
    }

    /// <summary>
    /// Draws the world as it stands on a lighting path, without running a frame or painting overlays, and reads
    /// the picture back as RGBA rows, top row first; saved as a PNG too when a path is given.
    /// </summary>
    internal unsafe byte[] CaptureWorld(LightingPath lighting, string? pngPath = null)
    {
        LightingPath was = Lighting;
        Lighting = lighting;
        try
        {
            Rl.BeginDrawing();
            DrawWorld();
            Image image = Rl.LoadImageFromScreen();
            byte[] rgba = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
            if (pngPath is not null)
                Rl.ExportImage(image, pngPath);
            Rl.UnloadImage(image);
            Rl.EndDrawing();
            return rgba;
        }
        finally
        {
            Lighting = was;
        }
    }

    /// <summary>Every camera's scene with the effects on its layers drawn over it, camera by camera.</summary>
    private void DrawWorld() =>
        Renderer.Render(RenderWorld.Current, _drawEffects ??= camera => _effects?.Draw(Renderer, Engine.Effects.EffectsWorld.Current, camera));

    private void PaintOverlays()
    {
        if (_painters.Count == 0)
            return;
        _canvas.Width = Rl.GetScreenWidth();
        _canvas.Height = Rl.GetScreenHeight();
        foreach (IOverlayPainter painter in _painters)
        {
            try
            {
                painter.Paint(_canvas);
            }
            catch (Exception e)
            {
                Log.Exception(e, null, $"Overlay painter {painter.GetType().Name} failed");
            }
        }
    }

    private static bool SaveScreenshot(string path)
    {
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null)
                Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save the screenshot to {path}: {e.Message}");
            return false;
        }
        Image image = Rl.LoadImageFromScreen();
        bool saved = Rl.ExportImage(image, path);
        Rl.UnloadImage(image);
        if (saved)
            Log.Info($"Screenshot saved to {path}");
        else
            Log.Error($"Could not save the screenshot to {path}");
        return saved;
    }

    private void SyncWindowState()
    {
        bool focused = Rl.IsWindowFocused();
        if (focused != _wasFocused)
        {
            _wasFocused = focused;
            SetFocus(focused);
        }
        bool minimized = Rl.IsWindowMinimized();
        if (minimized != _wasMinimized)
        {
            _wasMinimized = minimized;
            SetPaused(minimized);
        }
    }

    private void SyncScreen()
    {
        Runtime.Screen.Width = Rl.GetScreenWidth();
        Runtime.Screen.Height = Rl.GetScreenHeight();
    }

    private void SyncFrameRate()
    {
        // A fast capture's frames count fixed time: pacing them to the clock would only wait.
        int rate = _options.FastCapture ? 0 : Runtime.App.TargetFrameRate;
        if (rate != _appliedFrameRate)
        {
            _appliedFrameRate = rate;
            Rl.SetTargetFPS(rate > 0 ? rate : 0);
        }
        int vsync = Runtime.App.VSyncCount;
        if (vsync != _appliedVSync)
        {
            _appliedVSync = vsync;
            if (vsync > 0)
                Rl.SetWindowState(ConfigFlags.VSyncHint);
            else
                Rl.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    protected override void Release()
    {
        if (!_open)
            return;
        _audio.Dispose();
        _effects?.Dispose();
        _renderer?.Dispose();
        _renderer = null;
        Rl.CloseWindow();
        _open = false;
    }
}
