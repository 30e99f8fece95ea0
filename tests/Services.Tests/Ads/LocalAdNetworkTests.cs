/*
 * Exercises LocalAdNetwork from initialisation through loading, showing, clicking and closing ads
 * of its formats. Most tests start from Boot, which returns a running host, an initialised network
 * and an emptied AdEventRecorder; tests about initialisation or settings files build the host
 * themselves. Time moves only when a test steps or runs the host, so waits are expressed through
 * the network's own latency settings plus a small margin. Callbacks are given a frame to arrive
 * before the recorded lines are compared. Boot hands ownership of the host to the caller, which
 * must dispose it.
 */
using Engine;
using Services.Ads;

namespace Services.Tests.Ads;

public sealed class LocalAdNetworkTests
{
    private const string Unit = "unit-1";

    private static (HeadlessHost Host, LocalAdNetwork Network, AdEventRecorder Events) Boot(Action<AdNetworkSettings>? configure = null)
    {
        var host = new HeadlessHost();
        LocalAdNetwork network = LocalAdNetwork.Current;
        // Settings are changed before Initialize, so a test's choices already hold during
        // start-up.
        configure?.Invoke(network.Settings);
        var events = new AdEventRecorder(network);
        network.Initialize();
        Assert.True(host.RunUntil(() => network.IsInitialized, 5));
        // One more frame lets a pending Initialized callback arrive, so that Clear removes it and
        // the test begins with an empty record.
        host.Step();
        events.Clear();
        return (host, network, events);
    }

    [Fact]
    public void An_interstitial_loads_shows_and_closes_through_its_callbacks()
    {
        (HeadlessHost host, LocalAdNetwork network, AdEventRecorder events) = Boot();
        using var _ = host;

        network.LoadInterstitial(Unit);
        Assert.True(host.RunUntil(() => network.IsInterstitialReady(Unit), 5));
        network.ShowInterstitial(Unit, "AutoAds");
        Assert.True(network.IsFullScreenAdShowing);
        // Showing uses up the loaded ad at once; another interstitial needs a new load.
        Assert.False(network.IsInterstitialReady(Unit));
        host.Step();
        // Only a frame has passed, less than the close button delay, so the request is refused and
        // the ad stays up.
        Assert.False(network.CloseFullScreenAd());
        host.RunFor(network.Settings.CloseButtonDelaySeconds + 0.1);
        Assert.True(network.Presentation.FullScreen!.CloseEnabled);
        Assert.True(network.CloseFullScreenAd());
        Assert.False(network.IsFullScreenAdShowing);
        // The ad is already gone from the screen, and this frame gives the Hidden callback time to
        // reach the recorder.
        host.Step();

        Assert.Equal(["Interstitial.Loaded", "Interstitial.Displayed", "Interstitial.Revenue", "Interstitial.Hidden"], events.Lines);
        AdInfo paid = Assert.Single(events.Revenue);
        // The placement given to ShowInterstitial travels through to the revenue record, together
        // with the unit and the configured amount.
        Assert.Equal((Unit, "AutoAds", network.Settings.RevenuePerImpression), (paid.UnitId, paid.Placement, paid.Revenue));
    }

    [Theory]
    [InlineData(HeadlessAdOutcome.Watched, true)]
    [InlineData(HeadlessAdOutcome.Skipped, false)]
    public void An_auto_closed_rewarded_ad_rewards_only_when_watched(HeadlessAdOutcome outcome, bool rewarded)
    {
        (HeadlessHost host, LocalAdNetwork network, AdEventRecorder events) = Boot(s =>
        {
            // With AutoClose the network ends the ad without a call to CloseFullScreenAd, and
            // AutoCloseOutcome decides whether the ad counts as watched.
            s.AutoClose = true;
            s.AutoCloseOutcome = outcome;
        });
        using var _ = host;

        network.LoadRewarded(Unit);
        Assert.True(host.RunUntil(() => network.IsRewardedReady(Unit), 5));
        network.ShowRewarded(Unit);
        Assert.True(host.RunUntil(() => events.Lines.Contains("Rewarded.Hidden"), 10));

        // The reward must come before Hidden, so a listener that settles up when the ad closes
        // already knows the result. A skipped ad still pays its impression revenue.
        string[] expected = rewarded
            ? ["Rewarded.Loaded", "Rewarded.Displayed", "Rewarded.Revenue", "Rewarded.Reward", "Rewarded.Hidden"]
            : ["Rewarded.Loaded", "Rewarded.Displayed", "Rewarded.Revenue", "Rewarded.Hidden"];
        Assert.Equal(expected, events.Lines);
        Assert.False(network.IsFullScreenAdShowing);
    }

    [Fact]
    public void A_rewarded_ad_closed_before_its_countdown_ends_gives_no_reward()
    {
        (HeadlessHost host, LocalAdNetwork network, AdEventRecorder events) = Boot();
        using var _ = host;
        network.LoadRewarded(Unit);
        Assert.True(host.RunUntil(() => network.IsRewardedReady(Unit), 5));
        network.ShowRewarded(Unit);
        host.RunFor(1);

        FullScreenAdView view = network.Presentation.FullScreen!;
        Assert.Equal(AdFormat.Rewarded, view.Format);
        // After 1 second about 4 remain of a countdown of 5. The range leaves room for frame steps
        // on either side.
        Assert.InRange(view.SecondsLeftInCountdown, 3.5, 4.05);
        // A rewarded ad may be closed while its countdown runs; what is lost is the reward, not
        // the ability to leave.
        Assert.True(view.CloseEnabled);
        Assert.True(network.CloseFullScreenAd());
        // Runs past the whole countdown after closing, to show that it does not carry on unseen
        // and grant the reward late.
        host.RunFor(network.Settings.RewardedSeconds + 1);

        Assert.DoesNotContain("Rewarded.Reward", events.Lines);
        Assert.Equal("Rewarded.Hidden", events.Lines[^1]);
    }

    [Fact]
    public void The_rewarded_countdown_runs_while_the_game_clock_is_stopped()
    {
        (HeadlessHost host, LocalAdNetwork network, AdEventRecorder events) = Boot();
        using var _ = host;
        network.LoadRewarded(Unit);
        Assert.True(host.RunUntil(() => network.IsRewardedReady(Unit), 5));
        // The clock is stopped only after the load, so this test covers the countdown and not
        // loading at time scale 0.
        Time.TimeScale = 0f;

        network.ShowRewarded(Unit);
        host.RunFor(network.Settings.RewardedSeconds + 0.1);

        Assert.Contains("Rewarded.Reward", events.Lines);
        // The end of the countdown grants the reward but leaves the ad on screen; closing it is a
        // separate step, and Hidden follows from that.
        Assert.True(network.Presentation.FullScreen!.RewardGranted);
        Assert.Equal(0, network.Presentation.FullScreen!.SecondsLeftInCountdown);
        Assert.True(network.CloseFullScreenAd());
        host.Step();
        Assert.Equal("Rewarded.Hidden", events.Lines[^1]);
    }

    [Fact]
    public void Scripted_load_failures_come_first_then_loads_succeed_again()
    {
        (HeadlessHost host, LocalAdNetwork network, AdEventRecorder events) = Boot();
        using var _ = host;
        // The first load and the first retry use up the two scripted failures, so the third
        // attempt succeeds. The retry handler below runs inside the failure callback, which means
        // a load must be accepted from there.
        network.FailNextLoads(2, AdFormat.Interstitial);
        // The way an adapter retries: load again on every failure.
        network.Interstitial.LoadFailed += (unit, _) => network.LoadInterstitial(unit);

        network.LoadInterstitial(Unit);
        Assert.True(host.RunUntil(() => network.IsInterstitialReady(Unit), 10));

        Assert.Equal(["Interstitial.LoadFailed", "Interstitial.LoadFailed", "Interstitial.Loaded"], events.Lines);
        Assert.All(events.Errors, e => Assert.Equal(AdErrorCode.ScriptedFailure, e.Code));
    }

    [Fact]
    public void A_load_failure_of_one_format_leaves_the_others_alone()
    {
        (HeadlessHost host, LocalAdNetwork network, AdEventRecorder events) = Boot();
        using var _ = host;
        network.FailNextLoads(1, AdFormat.Rewarded);

        network.LoadInterstitial(Unit);
        network.LoadRewarded(Unit);
        // Both loads were asked for in the same frame, so one latency plus a margin is enough for
        // both to finish, in the order they were requested.
        host.RunFor(network.Settings.LoadLatencySeconds + 0.1);

        Assert.True(network.IsInterstitialReady(Unit));
        Assert.False(network.IsRewardedReady(Unit));
        Assert.Equal(["Interstitial.Loaded", "Rewarded.LoadFailed"], events.Lines);
    }

    /// <summary>
    /// The scenario text doubles as the switch the test reads, so renaming an entry here means
    /// changing the comparisons in the test too.
    /// </summary>
    public static TheoryData<string, AdErrorCode> LoadFailures => new()
    {
        { "no fill", AdErrorCode.NoFill },
        { "no unit", AdErrorCode.InvalidUnitId },
        { "not initialised", AdErrorCode.NotInitialized },
    };

    [Theory]
    [MemberData(nameof(LoadFailures))]
    public void Loads_that_cannot_succeed_report_why(string scenario, AdErrorCode expected)
    {
        using var host = new HeadlessHost();
        // Boot is not used because one scenario needs a network that was never initialised.
        LocalAdNetwork network = LocalAdNetwork.Current;
        var events = new AdEventRecorder(network);
        if (scenario != "not initialised")
        {
            network.Initialize();
            Assert.True(host.RunUntil(() => network.IsInitialized, 5));
        }
        // Fill is certain outside the no-fill scenario, so a failure there can only come from the
        // unit or the missing initialisation.
        network.Settings.FillRate = scenario == "no fill" ? 0.0 : 1.0;

        network.LoadAppOpen(scenario == "no unit" ? "" : Unit);
        host.RunFor(network.Settings.LoadLatencySeconds + 0.1);

        Assert.Equal(expected, Assert.Single(events.Errors).Code);
        Assert.False(network.IsAppOpenReady(Unit));
    }

    [Fact]
    public void A_partial_fill_draws_from_the_game_random_so_a_seed_fills_the_same_loads()
    {
        // Boots a separate host for each call and returns which of 16 loads were filled at a rate
        // of one half.
        static bool[] Fills(int seed)
        {
            (HeadlessHost host, LocalAdNetwork network, _) = Boot(s => s.FillRate = 0.5);
            try
            {
                // Seeding comes after Boot, so random numbers drawn during start-up cannot shift
                // the sequence.
                GameRandom.InitState(seed);
                var fills = new bool[16];
                for (int i = 0; i < fills.Length; i++)
                {
                    // Each load has its own unit id, from unit-10 to unit-115, so an ad left ready
                    // by an earlier load is not counted again.
                    network.LoadInterstitial(Unit + i);
                    host.RunFor(network.Settings.LoadLatencySeconds + 0.1);
                    fills[i] = network.IsInterstitialReady(Unit + i);
                }
                return fills;
            }
            finally
            {
                host.Dispose();
            }
        }

        bool[] first = Fills(5);
        Assert.Equal(first, Fills(5));
        // Both results must occur; otherwise two runs that filled everything or nothing would
        // match without showing that the seed matters.
        Assert.Contains(true, first);
        Assert.Contains(false, first);
    }

    /// <summary>
    /// FailDisplays is on in both cases, yet a show without a loaded ad reports NotReady: readiness
    /// is judged before the display is tried.
    /// </summary>
    [Theory]
    [InlineData(true, AdErrorCode.DisplayFailed)]
    [InlineData(false, AdErrorCode.NotReady)]
    public void A_failed_display_raises_display_failed_and_never_hidden(bool loaded, AdErrorCode expected)
    {
        (HeadlessHost host, LocalAdNetwork network, AdEventRecorder events) = Boot(s => s.FailDisplays = true);
        using var _ = host;
        if (loaded)
        {
            network.LoadInterstitial(Unit);
            Assert.True(host.RunUntil(() => network.IsInterstitialReady(Unit), 5));
        }
        // Drops the Loaded line of the first case, so both cases expect the same single line.
        events.Clear();

        network.ShowInterstitial(Unit);
        // Five seconds give a wrongly raised Hidden time to turn up.
        host.RunFor(5);

        Assert.Equal(["Interstitial.DisplayFailed"], events.Lines);
        Assert.Equal(expected, events.Errors[0].Code);
        Assert.False(network.IsFullScreenAdShowing);
        // The failed display has consumed the loaded ad, so a caller must load again before the
        // next show.
        Assert.False(network.IsInterstitialReady(Unit));
    }

    [Fact]
    public void A_second_full_screen_ad_cannot_cover_the_first()
    {
        (HeadlessHost host, LocalAdNetwork network, AdEventRecorder events) = Boot();
        using var _ = host;
        network.LoadInterstitial(Unit);
        network.LoadAppOpen(Unit);
        Assert.True(host.RunUntil(() => network.IsInterstitialReady(Unit) && network.IsAppOpenReady(Unit), 5));

        network.ShowInterstitial(Unit);
        network.ShowAppOpen(Unit);
        host.Step();

        // The second show is refused while the interstitial is up. Unlike a display that fails,
        // the refusal leaves the app open ad ready for later.
        Assert.Equal(AdErrorCode.AlreadyShowing, Assert.Single(events.Errors).Code);
        Assert.Equal(AdFormat.Interstitial, network.Presentation.FullScreen!.Format);
        Assert.True(network.IsAppOpenReady(Unit));
    }

    [Fact]
    public void A_banner_loads_itself_and_shows_and_hides()
    {
        (HeadlessHost host, LocalAdNetwork network, AdEventRecorder events) = Boot();
        using var _ = host;

        // Creating a banner starts its load without a separate call, but it stays invisible until
        // ShowBanner.
        network.CreateBanner(Unit, AdViewPosition.BottomCenter, Color.Clear);
        host.RunFor(network.Settings.LoadLatencySeconds + 0.1);
        AdBoxView hidden = network.Presentation.Banner!;
        Assert.True(hidden.Loaded);
        Assert.False(hidden.Visible);

        network.ShowBanner(Unit);
        host.Step();
        AdBoxView shown = network.Presentation.Banner!;
        Assert.True(shown.Visible);
        Assert.Equal(Color.Clear, shown.BackgroundColor);
        // The bottom edge sits at the full screen height, so this rectangle measures y downwards
        // from the top.
        Assert.Equal(Screen.Height, shown.Rect.YMax);
        Assert.Equal(Screen.Width / 2f, shown.Rect.Center.X);

        // The calls come without a frame between them, and the last one decides what is visible.
        // Hiding a banner adds no Hidden line, unlike closing a full screen ad.
        network.HideBanner(Unit);
        network.ShowBanner(Unit);
        network.HideBanner(Unit);
        host.Step();
        Assert.False(network.Presentation.Banner!.Visible);
        Assert.False(network.IsFullScreenAdShowing);
        // One loaded banner earns once, however often it is shown.
        Assert.Equal(["Banner.Loaded", "Banner.Displayed", "Banner.Revenue"], events.Lines);
    }

    [Fact]
    public void A_banner_that_fails_to_load_tries_again_by_itself()
    {
        (HeadlessHost host, LocalAdNetwork network, AdEventRecorder events) = Boot();
        using var _ = host;
        network.FailNextLoads(1, AdFormat.Banner);

        network.CreateBanner(Unit, AdViewPosition.BottomCenter, Color.Clear);
        // The banner is never asked to load again here. The limit is the retry interval plus 5
        // seconds, which leaves room for the load latency of both attempts.
        Assert.True(host.RunUntil(() => network.Presentation.Banner!.Loaded, network.Settings.ViewRetrySeconds + 5));

        Assert.Equal(["Banner.LoadFailed", "Banner.Loaded"], events.Lines);
    }

    [Fact]
    public void A_medium_rectangle_moves_and_refreshes_only_while_asked()
    {
        (HeadlessHost host, LocalAdNetwork network, AdEventRecorder events) = Boot();
        using var _ = host;
        network.CreateMRec(Unit, AdViewPosition.TopCenter);
        host.RunFor(network.Settings.LoadLatencySeconds + 0.1);

        // The position is changed before the first show, so the view must keep the new place while
        // hidden.
        network.UpdateMRecPosition(Unit, AdViewPosition.Centered);
        network.ShowMRec(Unit);
        network.StartMRecAutoRefresh(Unit);
        host.Step();
        AdBoxView view = network.Presentation.MRec!;
        // Centres a 300 by 250 box. On a 1280 by 720 screen its corner is at 490, 235.
        Assert.Equal(new Rect((Screen.Width - 300) / 2f, (Screen.Height - 250) / 2f, 300, 250), view.Rect);
        Assert.Single(events.Revenue);

        // A refresh waits for its interval and then for a load, so both times are added. The
        // refreshed ad pays again, which makes 2.
        host.RunFor(network.Settings.MRecRefreshSeconds + network.Settings.LoadLatencySeconds + 0.1);
        Assert.Equal(2, events.Revenue.Count);

        network.StopMRecAutoRefresh(Unit);
        network.HideMRec(Unit);
        // Two full intervals would allow further refreshes; the unchanged count shows that the
        // view earns nothing once it is stopped and hidden.
        host.RunFor(network.Settings.MRecRefreshSeconds * 2);
        Assert.Equal(2, events.Revenue.Count);
        Assert.False(network.Presentation.MRec!.Visible);
    }

    [Fact]
    public void Clicks_reach_the_shown_ad_only()
    {
        (HeadlessHost host, LocalAdNetwork network, AdEventRecorder events) = Boot();
        using var _ = host;
        network.ClickFullScreenAd();
        network.CreateBanner(Unit, AdViewPosition.BottomCenter, Color.Black);
        host.RunFor(network.Settings.LoadLatencySeconds + 0.1);
        network.ClickBanner();
        network.ShowBanner(Unit);
        host.Step();
        // Removes the lines gathered while the banner loaded and appeared, so what remains comes
        // from the click that follows.
        events.Clear();

        network.ClickBanner();
        host.Step();

        Assert.Equal(["Banner.Clicked"], events.Lines);
    }

    [Fact]
    public void Initialisation_completes_after_its_latency_and_again_on_request()
    {
        using var host = new HeadlessHost();
        LocalAdNetwork network = LocalAdNetwork.Current;
        network.Settings.SdkKey = "abcdefghijklmnop";
        var events = new AdEventRecorder(network);

        network.Initialize();
        // The second call arrives while the first is under way and adds no callback of its own.
        // The later call, made once the network is ready, does raise Initialized again, giving two
        // lines for three calls.
        network.Initialize();
        Assert.False(network.IsInitialized);
        Assert.True(host.RunUntil(() => network.IsInitialized, 5));
        network.Initialize();
        host.Step();

        Assert.Equal(["Initialized", "Initialized"], events.Lines);
        // The 16 character key is logged as 12 stars and its last four characters; the whole key
        // must not appear.
        Assert.True(host.Logs.Contains("************mnop"));
        Assert.False(host.Logs.Contains("abcdefghijklmnop"));
    }

    /// <summary>
    /// The rows are a good file in development mode, the same file outside it, a cut-off file and
    /// no file. Only the first changes the settings. The cut-off file is reported and a missing one
    /// is passed over. The lower-case fillRate shows that property names match whatever their case.
    /// </summary>
    [Theory]
    [InlineData(true, """{"fillRate": 0, "FailDisplays": true}""", 0.0, true, "Ad network settings read from ad-network.json")]
    [InlineData(false, """{"fillRate": 0, "FailDisplays": true}""", 1.0, false, null)]
    [InlineData(true, """{"fillRate": """, 1.0, false, "Ad network settings in ad-network.json could not be read, using defaults")]
    [InlineData(true, null, 1.0, false, null)]
    public void A_development_run_reads_the_failure_modes_from_the_data_folder(bool dev, string? file, double fillRate, bool failDisplays, string? line)
    {
        // A fresh folder name for each case keeps parallel runs from reading each other's file.
        string folder = Path.Combine(Path.GetTempPath(), "ad-network-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            if (file is not null)
                File.WriteAllText(Path.Combine(folder, AdNetworkSettings.FileName), file);
            // The file is written before the host exists, so it is there whenever the settings are
            // first read. The host belongs to the try block and is therefore disposed before the
            // folder is deleted.
            using var host = new HeadlessHost(settings: new EngineSettings { DevMode = dev, DataPath = folder });

            AdNetworkSettings settings = LocalAdNetwork.Current.Settings;

            Assert.Equal((fillRate, failDisplays), (settings.FillRate, settings.FailDisplays));
            if (line is not null)
                Assert.True(host.Logs.Contains(line), line);
            // Even an unreadable file must not be logged as an error, since the defaults still
            // allow the run to go on.
            Assert.Empty(host.Logs.Errors);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
