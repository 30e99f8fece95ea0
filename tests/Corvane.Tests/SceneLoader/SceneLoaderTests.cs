/*
 * Runs scene loads behind a loading screen on a headless host with simulated time and checks the
 * fades, the progress values, the failures and the scene that ends up active. RegisterScreen puts
 * a loading screen prefab into the resource catalog, and SceneLoaderHelper then starts a load that
 * the test drives with RunFor. The screen's events write time and active scene into a journal, and
 * its progress goes into a list. The three durations are read when the prefab is built, so a test
 * must set them before its first load.
 */
using System.Globalization;
using Corvane.SceneLoader;
using Engine;
using Engine.Assets;

namespace Corvane.Tests.SceneLoader;

using Loader = Corvane.SceneLoader.SceneLoader;

public sealed class SceneLoaderTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly List<string> _journal = [];
    private readonly List<float> _progress = [];
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the context from before
    /// the constructor replaces it.
    /// </summary>
    private readonly SynchronizationContext? _previousContext = SynchronizationContext.Current;
    private float _fadeIn = 0.5f, _minimum = 2f, _fadeOut = 0.5f;

    public SceneLoaderTests()
    {
        var catalog = new SceneCatalog();
        catalog.AddBuildScene("Cell", _ => { });
        catalog.AddBuildScene("Yard", _ => new GameObject("Yard Gate"));
        catalog.AddAtAddress("Scenes/Tunnel", "Tunnel", _ => { });
        catalog.AddAtAddress("Scenes/Broken", "Broken", _ => throw new InvalidOperationException("the scene's builder broke"));
        _host = new HeadlessHost(catalog) { FrameDelta = 0.02 };
        _host.Boot(0);
        // Continuations of awaits now go to the host's scheduler, which ties them to its simulated
        // frames instead of pool threads.
        SynchronizationContext.SetSynchronizationContext(_host.Runtime.Scheduler.Context);
    }

    public void Dispose()
    {
        // Put back first, so the thread is not left with the context of a disposed host.
        SynchronizationContext.SetSynchronizationContext(_previousContext);
        _host.Dispose();
    }

    /// <summary>
    /// The key is "SOS/" plus the full type name. A test that leaves this call out runs without a
    /// loading screen.
    /// </summary>
    private void RegisterScreen() => ResourceCatalog.Current.Register("SOS/" + typeof(SceneLoaderSOS).FullName, () => new SceneLoaderSOS
    {
        _prefab = new Template("Loading Screen", () =>
        {
            var go = new GameObject("Loading Screen");
            go.AddComponent<Loader>(l =>
            {
                l._fadeInDuration = _fadeIn;
                l._loadMinDuration = _minimum;
                l._fadeOutDuration = _fadeOut;
                l._eventFadeInStart.AddListener(() => Note("fade in start"));
                l._eventFadeInEnd.AddListener(() => Note("fade in end"));
                l._eventFadeOutStart.AddListener(() => Note("fade out start"));
                l._eventFadeOutEnd.AddListener(() => Note("fade out end"));
                l._onLoadProgress.AddListener(_progress.Add);
            });
            return go;
        }),
    });

    /// <summary>
    /// The scene name is taken at the moment of the event, which shows on which side of a fade the
    /// switch happened. The invariant culture keeps the decimal point that Rounded parses.
    /// </summary>
    private void Note(string what) => _journal.Add(string.Format(CultureInfo.InvariantCulture, "{0} at {1:0.00} in {2}", what, _host.Clock.Seconds, SceneManager.ActiveScene?.Name));

    /// <summary>
    /// Needs an earlier load to have created the loader; before that there may be no Instance to
    /// ask.
    /// </summary>
    private static bool Transiting => Loader.Instance!.IsTransiting;

    [Fact]
    public void A_load_fades_in_lets_the_scene_in_runs_the_progress_to_one_over_the_minimum_time_and_fades_out()
    {
        RegisterScreen();

        SceneLoaderHelper.Load(1);
        // The whole course takes 0.5 + 2 + 0.5 = 3 seconds, so four leave room to finish.
        _host.RunFor(4);

        Assert.Equal(["fade in start at 0.00 in Cell", "fade in end at 0.50 in Cell", "fade out start at 2.50 in Yard", "fade out end at 3.00 in Yard"],
            _journal.Select(Rounded));
        // Loading fills the first 0.7 of the bar: 0.63 is nine tenths of that share, and 0.7 is
        // all of it.
        Assert.Equal([0f, 0.63f, 0.7f], _progress.Take(3).Select(p => MathF.Round(p, 2)));
        Assert.Equal(1f, _progress[^1]);
        // Drops the three load values and the closing 1, leaving the timed climb from 0.7. Two
        // seconds of 0.02 s frames give roughly 100 values, so more than 50 is a loose bound.
        float[] run = [.. _progress.Skip(3).SkipLast(1)];
        Assert.True(run.Length > 50, $"Only {run.Length} values between 0.7 and 1.");
        Assert.All(run.Zip(run.Skip(1)), pair => Assert.True(pair.First < pair.Second));
        // The last value before the closing 1 may land a little to either side of it, as frames do
        // not meet the end exactly.
        Assert.InRange(run[^1], 0.98f, 1.02f);
        Assert.False(Transiting);
        Assert.Equal("DontDestroyOnLoad", Loader.Instance!.GameObject.Scene.Name);
    }

    // Frames end on a step of 0.02 s, so times in the journal may be a step late.
    private static string Rounded(string line)
    {
        // Skips the four characters of " at " to the first digit. For "fade in end at 0.52 in
        // Cell" the slice is "0.52"; 0.52 * 10 + 0.5 = 5.7 is floored to 5, which gives "0.50".
        int at = line.IndexOf(" at ", StringComparison.Ordinal) + 4;
        int end = line.IndexOf(' ', at);
        double seconds = double.Parse(line[at..end], CultureInfo.InvariantCulture);
        return line[..at] + (Math.Floor(seconds * 10 + 0.5) / 10).ToString("0.00", CultureInfo.InvariantCulture) + line[end..];
    }

    [Fact]
    public void Without_durations_the_load_still_reports_zero_the_load_share_then_one_and_a_slow_load_skips_the_run()
    {
        _fadeIn = _minimum = _fadeOut = 0f;
        RegisterScreen();

        SceneLoaderHelper.Load("Scenes/Tunnel");
        _host.RunFor(0.5);

        Assert.Equal(0f, _progress[0]);
        Assert.Equal(1f, _progress[^1]);
        // With no minimum time to fill, nothing may be reported between the 0.7 share and the
        // final 1.
        Assert.All(_progress.SkipLast(1), p => Assert.InRange(p, 0f, 0.7f));
        Assert.Equal("Tunnel", SceneManager.ActiveScene!.Name);
        Assert.False(Transiting);
    }

    [Fact]
    public void A_load_that_fails_is_logged_and_the_screen_still_fades_out_and_the_next_load_works()
    {
        RegisterScreen();

        SceneLoaderHelper.Load("Scenes/Nowhere");
        _host.RunFor(2);

        Assert.True(_host.Logs.Contains("[SceneLoader] Loading a scene failed: Scene 'Scenes/Nowhere' is not in the scene catalog.", LogLevel.Error));
        // The fade out starts as soon as the fade in ends, so a failed load does not wait out the
        // two second minimum.
        Assert.Equal(["fade in start at 0.00 in Cell", "fade in end at 0.50 in Cell", "fade out start at 0.50 in Cell", "fade out end at 1.00 in Cell"],
            _journal.Select(Rounded));
        Assert.False(Transiting);

        SceneLoaderHelper.Load("Scenes/Broken");
        _host.RunFor(2);
        Assert.True(_host.Logs.Contains("[SceneLoader] Loading a scene failed: Scene 'Scenes/Broken' failed while it was being built.", LogLevel.Error));
        Assert.False(Transiting);

        // A good load after two failures shows that neither left the loader stuck in a transition.
        SceneLoaderHelper.Load(1);
        _host.RunFor(4);
        Assert.Equal("Yard", SceneManager.ActiveScene!.Name);
    }

    [Fact]
    public void Loads_asked_for_while_one_runs_are_dropped()
    {
        RegisterScreen();

        SceneLoaderHelper.Load(1);
        // Asked for before any frame has run; the later request comes one second in, during the
        // minimum time. Had either been queued, a second fade in would appear within the five
        // seconds.
        SceneLoaderHelper.Load("Scenes/Tunnel");
        _host.RunFor(1);
        SceneLoaderHelper.Load("Scenes/Tunnel");
        _host.RunFor(4);

        Assert.Equal("Yard", SceneManager.ActiveScene!.Name);
        Assert.Single(_journal, line => line.StartsWith("fade in start", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1, "Yard")]
    [InlineData(-1, "Tunnel")]
    public void A_reload_loads_the_active_scene_again_by_its_build_index_or_its_address(int buildIndex, string scene)
    {
        RegisterScreen();
        // Still in time after RegisterScreen, because the builder reads these fields only when the
        // screen is made.
        _fadeIn = _minimum = _fadeOut = 0f;
        if (buildIndex >= 0)
            SceneManager.LoadScene(buildIndex);
        else
            SceneManager.LoadScene("Scenes/Tunnel");
        // Kept because the name alone cannot tell a reloaded scene from one that was left alone.
        Scene before = SceneManager.ActiveScene!;

        SceneLoaderHelper.Reload();
        _host.RunFor(0.5);

        Assert.Equal(scene, SceneManager.ActiveScene!.Name);
        Assert.NotSame(before, SceneManager.ActiveScene);
    }

    [Fact]
    public void Without_a_loading_screen_nothing_loads_and_the_next_call_looks_again()
    {
        SceneLoaderHelper.Load(1);
        _host.RunFor(1);
        Assert.True(_host.Logs.Contains("There is no loading screen", LogLevel.Error));
        Assert.Equal("Cell", SceneManager.ActiveScene!.Name);

        // The earlier miss must not be remembered: the same call now finds the screen and loads.
        RegisterScreen();
        SceneLoaderHelper.Load(1);
        _host.RunFor(4);
        Assert.Equal("Yard", SceneManager.ActiveScene!.Name);
    }
}
