using System.Diagnostics;
using System.Numerics;
using Content;
using Content.Bootstrap;
using Content.Gameplay;
using Content.Localization;
using Engine;
using Engine.Raylib;
using Prison.Cameras;
using Services.Views;

namespace App.Tests;

/// <summary>
/// The real game in a window inside the test process, on a fresh data folder, driven the way a window test needs:
/// frames run, the player put at a spot and turned, the last frame saved and read back.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    private const double FrameTime = 1.0 / 60.0;

    private readonly string _data = Path.Combine(Path.GetTempPath(), "prison-window-" + Guid.NewGuid().ToString("N"));
    private readonly UiPainter? _ui;
    private readonly bool _realClock;

    /// <summary>The game booted as the app boots it: its strings, the service views, sound and the HUD, frames back to back.</summary>
    public GameWindow()
    {
        SceneCatalog catalog = ContentCatalog.Create(BootTimings.Instant);
        catalog.BeforeFirstSceneLoad.Add(GameStrings.Initialize);
        catalog.AfterFirstSceneLoad.Add(() => ServiceViews.Install());
        PastTheTutorials.Seed(_data);
        // Frames count a sixtieth of a second each however long they take to draw, so a run shows the same moments anywhere.
        // A fast capture: frames back to back and undrawn, the world drawn only when a test captures it.
        Host = new WindowHost(catalog, new HostOptions { FixedFrameTime = FrameTime, FastCapture = true }, new EngineSettings { ProductName = "Prison Escape", DataPath = _data });
        _ui = new UiPainter();
        Host.AddPainter(_ui);
        AudioBridge.Connect(Host);
    }

    /// <summary>The game alone in a window captioned <paramref name="title"/>, which xdotool finds it by.</summary>
    /// <param name="shot">File name under <see cref="ShotsFolder"/> the last frame is saved to.</param>
    /// <param name="hud">Paints the HUD (the interact button, its hint) over the world as in the game.</param>
    /// <param name="realClock">Frames follow the real clock instead of counting a sixtieth each.</param>
    public GameWindow(string title, string? shot = null, bool hud = false, bool realClock = false)
    {
        Title = title;
        _realClock = realClock;
        Directory.CreateDirectory(_data);
        PastTheTutorials.Seed(_data);
        if (shot is not null)
        {
            ShotPath = Path.Combine(ShotsFolder, shot);
            Directory.CreateDirectory(ShotsFolder);
            File.Delete(ShotPath);
        }
        Host = new WindowHost(ContentCatalog.Create(BootTimings.Instant),
            // On the stepped clock a fast capture: frames back to back, only the last two and the test's captures drawn.
            new HostOptions { Title = title, ScreenshotPath = ShotPath, FixedFrameTime = realClock ? null : FrameTime, FastCapture = !realClock },
            new EngineSettings { DataPath = _data });
        if (hud)
        {
            _ui = new UiPainter();
            Host.AddPainter(_ui);
        }
    }

    /// <summary>Where the screenshots go; kept after the run so a person can look at them.</summary>
    public static string ShotsFolder { get; } = Path.Combine(Path.GetTempPath(), "prison-window-shots");

    public WindowHost Host { get; }
    public string? Title { get; }
    public string? ShotPath { get; }

    /// <summary>The player's transform, at his feet.</summary>
    public Transform Feet => GameObject.FindWithTag("Player")!.Transform;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
            Host.Tick();
    }

    /// <summary>Runs frames for that much game time.</summary>
    public void RunFor(double seconds)
    {
        if (_realClock)
        {
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed.TotalSeconds < seconds)
                Host.Tick();
            return;
        }
        Step((int)Math.Ceiling(seconds / FrameTime));
    }

    /// <summary>Opens the window and runs frames until the gameplay scene is active and the loading screen has gone.</summary>
    public void Open(double timeoutSeconds = 120)
    {
        Host.Open();
        StepUntil(() => EngineObject.FindFirstObjectByType<global::Prison.SplashHider>() is null && SceneManager.ActiveScene?.Address == GameplayScene.Address,
            "the gameplay scene", timeoutSeconds);
    }

    /// <summary>Runs frames until the condition holds; fails saying the game never saw <paramref name="what"/> after that much real time.</summary>
    public void StepUntil(Func<bool> seen, string what, double realSeconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (!seen())
        {
            Assert.True(clock.Elapsed.TotalSeconds < realSeconds, $"The game never saw {what}.");
            Host.Tick();
        }
    }

    /// <summary>Runs game code on the main loop's context, as a component would, so the flows it starts resume there.</summary>
    public static void Do(Action action)
    {
        SynchronizationContext? previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(EngineRuntime.Current.Scheduler.Context);
        try
        {
            action();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    public T Find<T>() where T : class => EngineObject.FindFirstObjectByType<T>(includeInactive: true)!;

    /// <summary>Puts the player's feet at a point and turns the view (yaw from north, pitch down).</summary>
    public void Stand(Vector3 feet, float yaw, float pitch)
    {
        CharacterController controller = Feet.GameObject.GetComponent<CharacterController>()!;
        controller.Enabled = false;
        Feet.Position = feet + new Vector3(0f, 0.05f, 0f);
        controller.Enabled = true;
        Look(yaw, pitch);
    }

    public void Look(float yaw, float pitch) => Camera.Main!.GetComponent<LookLockAnglesDecorator>()!.SetAngles(yaw, pitch);

    /// <summary>Ends the run two frames on, the last saved to <see cref="ShotPath"/> (both drawn); answers the picture.</summary>
    public (int Width, int Height, byte[] Rgba) Finish()
    {
        Host.MaxFrames = Host.FrameCount + 2;
        while (Host.Tick())
        {
        }
        Assert.True(Host.ScreenshotSaved && File.Exists(ShotPath), "the screenshot was not written");
        return PngReader.Read(ShotPath!);
    }

    public void Dispose()
    {
        // The painter's textures go before the window takes the graphics context with it.
        _ui?.Dispose();
        Host.Dispose();
        if (Directory.Exists(_data))
            Directory.Delete(_data, recursive: true);
    }
}
