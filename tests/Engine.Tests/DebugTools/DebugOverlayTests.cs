/*
 * These tests cover the debug overlay, its pages and console, and the frame rate monitor. An
 * overlay exists only under a host in development mode, so the tests that need one create DevHost
 * first and then call InstallIfDevMode. From there they press keys, set widgets or write logs, and
 * read the result from the overlay or from captured variables. FpsMonitor needs no host and is fed
 * frame times directly.
 */
using Engine.DebugTools;
using Engine.UI;

namespace Engine.Tests.DebugTools;

public sealed class DebugOverlayTests
{
    /// <summary>
    /// The caller owns the host and must dispose it.
    /// </summary>
    private static HeadlessHost DevHost() => new(settings: new EngineSettings { DevMode = true });

    [Fact]
    public void Outside_development_mode_there_is_no_overlay()
    {
        using var host = new HeadlessHost();
        Assert.Null(DebugOverlay.InstallIfDevMode());
    }

    [Theory]
    [InlineData(Key.BackQuote)]
    [InlineData(Key.F8)]
    public void Its_action_shows_and_hides_the_overlay_and_says_so(Key key)
    {
        using var host = DevHost();
        // Both keys are bound to the one action, and the theory runs the whole sequence once per
        // key.
        Input.Bindings.Bind(InputActions.DebugOverlay, Key.BackQuote, Key.F8);
        DebugOverlay overlay = DebugOverlay.InstallIfDevMode()!;
        // Installing again returns the existing overlay, so callers may repeat the call without
        // getting a second one.
        Assert.Same(overlay, DebugOverlay.InstallIfDevMode());
        var seen = new List<bool>();
        overlay.VisibilityChanged += seen.Add;

        host.Input.Press(key);
        host.Step();
        Assert.True(overlay.IsVisible);
        Assert.True(overlay.GetComponentInChildren<Canvas>()!.GameObject.ActiveInHierarchy);
        // The release gets a frame of its own, so the second press counts as a new one and toggles
        // the overlay back.
        host.Input.Release(key);
        host.Step();
        host.Input.Press(key);
        host.Step();

        Assert.False(overlay.IsVisible);
        Assert.Equal([true, false], seen);
    }

    [Fact]
    public void Page_items_reach_the_game_through_the_widgets()
    {
        using var host = DevHost();
        DebugOverlay overlay = DebugOverlay.InstallIfDevMode()!;
        bool rewarded = false;
        float sensitivity = 0.06f;
        int shown = 0;
        var page = new DebugPage("Game");
        page.AddToggle("Reward Enabled", false, v => rewarded = v);
        page.AddSlider("Control Look Sensitive", 0f, 15f, sensitivity, v => sensitivity = v);
        page.AddButton("Show Banner", () => shown++);
        overlay.AddPage(page);
        overlay.Show();
        overlay.OpenPage(page);
        host.Step();

        overlay.GetComponentInChildren<Toggle>()!.IsOn = true;
        // 20 lies above the slider's maximum of 15, so the callback must receive the clamped 15.
        overlay.GetComponentInChildren<Slider>()!.Value = 20f;
        // The button's object carries its label as its name. Single also fails if two buttons
        // share that name.
        Button banner = overlay.GetComponentsInChildren<Button>().Single(b => b.Name == "Show Banner");
        banner.OnClick.Invoke();

        Assert.True(rewarded);
        Assert.Equal(15f, sensitivity);
        Assert.Equal(1, shown);
    }

    [Fact]
    public void A_page_is_built_again_each_time_it_opens_so_it_shows_current_values()
    {
        using var host = DevHost();
        DebugOverlay overlay = DebugOverlay.InstallIfDevMode()!;
        var page = new FlagsPage();
        overlay.AddPage(page);
        // The first opening builds the page while Flag is false. Only a rebuild on the second
        // opening can show true, and Single below proves that the old items were cleared first.
        overlay.OpenPage(page);
        FlagsPage.Flag = true;
        overlay.OpenPage(page);
        Assert.True(Assert.IsType<DebugToggle>(Assert.Single(page.Items)).Value);
        // AddPage also put a link to the page on the home page.
        Assert.Contains(overlay.HomePage.Items, i => i is DebugLink link && link.Page == page);
    }

    [Fact]
    public void The_console_keeps_the_newest_lines_and_counts_warnings_and_errors()
    {
        using var host = DevHost();
        DebugOverlay overlay = DebugOverlay.InstallIfDevMode()!;
        // 250 lines plus the warning and the error make 252 entries, so Capacity must not exceed
        // 252 for the count below to reach it.
        for (int i = 0; i < 250; i++)
            Log.Info($"line {i}");
        Log.Warning("careful");
        Log.Error("broken");

        Assert.Equal(overlay.Console.Capacity, overlay.Console.Entries.Count);
        Assert.Equal((1, 1), (overlay.Console.WarningCount, overlay.Console.ErrorCount));
        Assert.EndsWith("[Warning] careful\n[Error] broken", overlay.Console.Tail(2));
        Assert.Contains("1 errors", overlay.ConsolePage.LiveText);
    }

    /// <summary>
    /// The average is frames divided by total time, not the mean of the rates: 0.01 and 0.03 s give
    /// 2 / 0.04 = 50, where the mean of 100 and 33.3 would be 66.7. The slowest rate comes from the
    /// longest frame, 1 / 0.03. With no samples both read 0.
    /// </summary>
    [Theory]
    // frame times → average and slowest rate
    [InlineData(new[] { 0.02f, 0.02f, 0.02f, 0.02f }, 50f, 50f)]
    [InlineData(new[] { 0.01f, 0.03f }, 50f, 33.333f)]
    [InlineData(new float[0], 0f, 0f)]
    public void The_fps_monitor_averages_over_its_window(float[] frames, float average, float slowest)
    {
        var monitor = new FpsMonitor(window: 4);
        foreach (float dt in frames)
            monitor.Sample(dt);
        Assert.Equal(average, monitor.AverageFps, 2);
        Assert.Equal(slowest, monitor.MinimumFps, 2);
    }

    [Fact]
    public void The_fps_window_forgets_old_frames()
    {
        var monitor = new FpsMonitor(window: 2);
        monitor.Sample(1f);
        monitor.Sample(0.01f);
        // The third sample pushes the 1 s frame out of the window of two. Were it still counted,
        // the average would be 3 / 1.02, about 2.9.
        monitor.Sample(0.01f);
        Assert.Equal(100f, monitor.AverageFps, 2);
    }

    /// <summary>
    /// Initialize reads Flag when the page is built, so the toggle shows the value of the latest
    /// build. Flag is static, which lets the test change it without going through the toggle.
    /// </summary>
    private sealed class FlagsPage : DebugPage
    {
        public static bool Flag;

        public override string Title => "Flags";

        protected override void Initialize() => AddToggle("Flag", Flag, v => Flag = v);
    }
}
