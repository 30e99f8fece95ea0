using Content;
using Content.Bootstrap;
using Content.Gameplay;
using Content.Localization;
using Engine;
using Engine.Raylib;
using Services.Views;

namespace App.Tests;

/// <summary>The real game in a window inside the test process, booted to the gameplay scene, on a fresh data folder.</summary>
internal sealed class GameWindow : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "prison-window-" + Guid.NewGuid().ToString("N"));
    private readonly UiPainter _ui = new();

    public GameWindow()
    {
        SceneCatalog catalog = ContentCatalog.Create(BootTimings.Instant);
        catalog.BeforeFirstSceneLoad.Add(GameStrings.Initialize);
        catalog.AfterFirstSceneLoad.Add(() => ServiceViews.Install());
        // Frames count a sixtieth of a second each however long they take to draw, so a run shows the same moments anywhere.
        Host = new WindowHost(catalog, new HostOptions { TargetFrameRate = 0, FixedFrameTime = FrameTime }, new EngineSettings { ProductName = "Prison Escape", DataPath = _data });
        Host.AddPainter(_ui);
        AudioBridge.Connect(Host);
        Host.Open();
    }

    private const double FrameTime = 1.0 / 60.0;

    public WindowHost Host { get; }

    /// <summary>Runs frames for that much game time.</summary>
    public void RunFor(double seconds)
    {
        for (int i = 0; i < (int)Math.Ceiling(seconds / FrameTime); i++)
            Host.Tick();
    }

    /// <summary>Runs frames until the gameplay scene is active and the loading screen has gone, then a few more.</summary>
    public GameWindow ToGameplay(double timeoutSeconds = 120)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (EngineObject.FindFirstObjectByType<global::Prison.SplashHider>() is not null
            || SceneManager.ActiveScene?.Address != GameplayScene.Address)
        {
            Host.Tick();
            Assert.True(watch.Elapsed.TotalSeconds < timeoutSeconds, "The game never reached the gameplay scene.");
        }
        for (int i = 0; i < 10; i++)
            Host.Tick();
        return this;
    }

    public void Dispose()
    {
        // The painter's textures go before the window takes the graphics context with it.
        _ui.Dispose();
        Host.Dispose();
        if (Directory.Exists(_data))
            Directory.Delete(_data, recursive: true);
    }
}
