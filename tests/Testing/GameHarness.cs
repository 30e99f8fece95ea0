using System.Numerics;
using Content;
using Content.Gameplay;
using Engine;
using Engine.Audio;

namespace Testing;

/// <summary>
/// The real game on a headless host, booted with the start-up's waits at zero unless asked for, past the tutorials
/// unless a new game is asked for, and driven the way a player would: keys and actions held or pressed, taps on
/// world points, drags, runs until something holds.
/// </summary>
public sealed class GameHarness : IDisposable
{
    private readonly List<Action<Scene>> _onLoad = [];

    public GameHarness(GameOptions? options = null)
    {
        Options = options ?? new GameOptions();
        SceneCatalog catalog = ContentCatalog.Create(Options.Timings);
        Options.Catalog?.Invoke(catalog);
        IWallClock wallClock = Options.WallClock ?? new SteppedWallClock();
        Host = new HeadlessHost(catalog, new EngineSettings
        {
            DataPath = Options.DataPath,
            DevMode = Options.Dev,
            MobilePlatform = Options.Mobile,
            BootScene = Options.Scene,
            RandomSeed = Options.RandomSeed,
            WallClock = wallClock,
        });
        if (wallClock is SteppedWallClock stepped)
            stepped.Source ??= Host.Clock;
        if (!Options.NewGame)
            PastTheTutorials.Seed(Host.DataPath);
        if (!Options.Interstitials)
            HoldInterstitialsBack(Host.DataPath);
        SceneManager.SceneLoaded += (scene, _) =>
        {
            foreach (Action<Scene> hook in _onLoad)
                hook(scene);
        };
    }

    public GameOptions Options { get; }
    public HeadlessHost Host { get; }
    public ScriptedInput Input => Host.Input;
    public LogCapture Logs => Host.Logs;
    public Scene? Active => SceneManager.ActiveScene;

    /// <summary>Runs a hook whenever a scene of that name has loaded, before its objects start.</summary>
    public GameHarness OnLoad(string sceneName, Action<Scene> hook)
    {
        _onLoad.Add(scene =>
        {
            if (scene.Name == sceneName)
                hook(scene);
        });
        return this;
    }

    /// <summary>Loads the first scene (build index 0, or the fixture) and runs one frame.</summary>
    public GameHarness Boot()
    {
        Host.Boot();
        Host.Step();
        return this;
    }

    /// <summary>Boots until the gameplay scene is active, its components have started and the loading screen is gone.</summary>
    public GameHarness ToGameplay(double timeoutSeconds = 30)
    {
        Host.Boot();
        RunUntil(() => Active?.Address == GameplayScene.Address, "the gameplay scene never became active", timeoutSeconds);
        // the loading screen covers the game, and takes its clicks, until it has faded away
        RunUntil(() => EngineObject.FindFirstObjectByType<global::Prison.SplashHider>() is null, "the loading screen never went away", timeoutSeconds);
        AwaitRemoteConfig();
        Host.Step();
        return this;
    }

    /// <summary>Remote rules under which no interstitial comes before a year since the first start.</summary>
    public const string NoInterstitials = """{"adsConfigStr":"{\"timeStartToShowInter\":31536000}"}""";

    // Only against a hang: a busy machine may be slow, but the wait must not be what fails.
    private static readonly TimeSpan s_remoteConfigHangGuard = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Waits for the remote configuration's start-up chain on its worker threads, without stepping the game, so the
    /// record is applied in the next frame whatever the machine's load, not at a frame a race picks.
    /// </summary>
    public void AwaitRemoteConfig() =>
        Assert.True(global::Ostrel.AnalyticsManager.StartUp.Wait(s_remoteConfigHangGuard), "the remote configuration's start-up never finished");

    /// <summary>
    /// Puts <see cref="NoInterstitials"/> into the data folder unless a remote configuration is there already: the
    /// interstitials' pacing (automatic ones, those after closing a popup) is no part of what a test checks unless
    /// it asks for them.
    /// </summary>
    private static void HoldInterstitialsBack(string dataFolder)
    {
        string path = Path.Combine(dataFolder, global::Services.Analytics.LocalRemoteConfig.FileName);
        if (!File.Exists(path))
            File.WriteAllText(path, NoInterstitials);
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Runs game code between frames as a component would, so the flows it starts resume on the main loop.</summary>
    public void Do(Action action) => Host.Do(action);

    public void RunFor(double seconds) => Host.RunFor(seconds);

    /// <summary>Steps until the condition holds, and fails the test saying what did not happen when it does not in time (game seconds).</summary>
    public void RunUntil(Func<bool> condition, string what, double timeoutSeconds = 10) =>
        Assert.True(Host.RunUntil(condition, timeoutSeconds), $"{what} (after {timeoutSeconds} s)");

    public void Hold(Key key) => Input.Hold(key);
    public void Release(Key key) => Input.Release(key);
    public void Press(Key key) => Input.Press(key);

    /// <summary>The first key the game's table binds to an action.</summary>
    public static Key KeyOf(string action)
    {
        foreach (InputControl control in global::Engine.Input.Bindings.ControlsOf(action))
        {
            if (control.Key != Key.None)
                return control.Key;
        }
        throw new InvalidOperationException($"No key is bound to {action}.");
    }

    public void PressAction(string action) => Input.Press(KeyOf(action));

    /// <summary>Where the main camera shows a world point, in screen pixels from the bottom-left.</summary>
    public static Vector2 ScreenPointOf(Vector3 world)
    {
        Camera camera = Camera.Main ?? throw new InvalidOperationException("There is no main camera.");
        Vector3 screen = camera.WorldToScreenPoint(world);
        return camera.Orthographic || screen.Z > 1e-5f
            ? new Vector2(screen.X, screen.Y)
            : throw new InvalidOperationException($"{world} is behind the camera.");
    }

    /// <summary>A tap on what the main camera shows at a world point: a mouse click on the desktop, a finger on a phone.</summary>
    public void Tap(Vector3 world) => TapScreen(ScreenPointOf(world));

    public void TapScreen(Vector2 screen)
    {
        if (Options.Mobile)
            Input.TouchTap(0, screen);
        else
            Input.Tap(screen);
    }

    /// <summary>
    /// A drag from one screen point to another over some frames, then let go: the mouse's left button on the
    /// desktop, finger 0 on a phone. Runs the frames, one more after the release.
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        frames = Math.Max(frames, 1);
        if (Options.Mobile)
            Input.TouchDown(0, from);
        else
            Input.PointerDown(from);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            Vector2 at = Vector2.Lerp(from, to, i / (float)frames);
            if (Options.Mobile)
                Input.TouchMove(0, at);
            else
                Input.PointerMove(at);
            Step();
        }
        if (Options.Mobile)
            Input.TouchUp(0);
        else
            Input.PointerUp();
        Step();
    }

    /// <summary>The one component of a type in the named scene.</summary>
    public static T In<T>(string sceneName) where T : class =>
        EngineObject.FindObjectsByType<T>(includeInactive: true).Single(c => (c as Component)!.GameObject.Scene.Name == sceneName);

    public static string[] SceneNames() => [.. Enumerable.Range(0, SceneManager.SceneCount).Select(i => SceneManager.GetSceneAt(i).Name)];

    /// <summary>Steps until the condition holds and tells how loud the mix was meanwhile.</summary>
    public double StepListening(Func<bool> until, double timeoutSeconds = 5)
    {
        double heard = 0;
        double deadline = Host.Clock.Seconds + timeoutSeconds;
        do
        {
            Host.Step();
            foreach (float sample in AudioModule.Current.LastMix)
                heard += Math.Abs(sample);
        }
        while (!until() && Host.Clock.Seconds < deadline);
        Assert.True(until(), "the condition did not come true in time");
        return heard;
    }

    public void Dispose() => Host.Dispose();
}
