/*
 * Runs the ad and rating views over the local ad network and review manager, and works them by
 * screen taps as a player would. Each test creates the host, then installs the views, and only
 * then drives the services; an ad must be initialized, loaded and ready before it is shown. Taps
 * and state changes take effect as frames run, so the host is stepped before the outcome is read.
 * AdEventRecorder collects the network's events as lines, and is cleared where earlier ones would
 * blur a check.
 */
using System.Numerics;
using Engine;
using Engine.DebugTools;
using Engine.UI;
using Services.Ads;
using Services.Review;
using Services.Tests.Ads;
using Services.Views;

namespace Services.Tests.Views;

public sealed class AdOverlayViewTests
{
    private const string Unit = "rewarded-1";

    /// <summary>
    /// Corners 0 and 2 are diagonal opposites, so their average is the centre: (100, 50) and (300,
    /// 90) give (200, 70). The result is used directly as a tap position, which needs world units
    /// on the canvas to equal screen pixels.
    /// </summary>
    private static Vector2 CentreOf(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) * 0.5f, (corners[0].Y + corners[2].Y) * 0.5f);
    }

    /// <summary>A game screen under the views: one button over the whole screen that counts its clicks.</summary>
    private static Func<int> GameButton()
    {
        Canvas canvas = UiObjects.Create<Canvas>("Game");
        Image image = UiObjects.Create<Image>("Everywhere", canvas.Transform);
        image.RectTransform.AnchorMin = Vector2.Zero;
        image.RectTransform.AnchorMax = Vector2.One;
        int clicks = 0;
        image.GameObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        // Returns a reader and not a number, because the count changes after this method has
        // returned.
        return () => clicks;
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_rewarded_ad_rewards_through_the_view_only_when_the_countdown_ran_out(bool waitForCountdown, bool rewarded)
    {
        using var host = new HeadlessHost();
        ServiceViews.Parts views = ServiceViews.Install();
        // The game's canvas is created after the views, and the views must still take the taps.
        Func<int> gameClicks = GameButton();
        LocalAdNetwork network = LocalAdNetwork.Current;
        var events = new AdEventRecorder(network);
        network.Initialize();
        Assert.True(host.RunUntil(() => network.IsInitialized, 5));
        network.LoadRewarded(Unit);
        Assert.True(host.RunUntil(() => network.IsRewardedReady(Unit), 5));
        // A value other than the usual 1 shows that closing the ad restores the earlier scale and
        // does not merely reset it.
        Time.TimeScale = 0.5f;
        // Drops the lines from initializing and loading, so that those checked below come from the
        // showing.
        events.Clear();

        network.ShowRewarded(Unit, "Shop");
        host.Step(2);
        Assert.True(views.Ads.IsFullScreenShown);
        // Game time stands still under the ad, yet the countdown below goes on, so it cannot
        // depend on scaled time.
        Assert.Equal(0f, Time.TimeScale);
        Text countdown = views.Ads.GetComponentsInChildren<Text>().Single(t => t.GameObject.Name == "Countdown");
        Assert.Equal($"Reward in {network.Settings.RewardedSeconds:0} s", countdown.Value);

        // A tap on the ad body is the ad's, not the game's.
        host.Input.Tap(new Vector2(200f, 200f));
        host.Step(2);
        Assert.Equal(0, gameClicks());
        Assert.Contains("Rewarded.Clicked", events.Lines);

        // The extra 0.2 carries the countdown safely past its end. The other case closes after one
        // second: with RewardedSeconds at 5, the text would then read "Reward in 4 s".
        host.RunFor(waitForCountdown ? network.Settings.RewardedSeconds + 0.2 : 1.0);
        Assert.Equal(rewarded ? "Reward granted" : $"Reward in {network.Settings.RewardedSeconds - 1:0} s", countdown.Value);
        host.Input.Tap(CentreOf(views.Ads.CloseButton.RectTransform));
        host.Step(3);

        Assert.False(views.Ads.IsFullScreenShown);
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.Equal(rewarded, events.Lines.Contains("Rewarded.Reward"));
        // Hidden must be the last event, so a granted reward is reported before the ad is gone.
        Assert.Equal("Rewarded.Hidden", events.Lines[^1]);
        Assert.Equal(0, gameClicks());
    }

    [Fact]
    public void The_debug_overlay_stays_over_a_full_screen_ad_that_came_after_it()
    {
        // DevMode has to be on, since the overlay is installed only then and the next statement
        // relies on getting one.
        using var host = new HeadlessHost(settings: new EngineSettings { DevMode = true });
        // The overlay's canvas is up before the ad views' canvas exists.
        DebugOverlay.InstallIfDevMode()!.Show();
        host.Step();
        ServiceViews.Parts views = ServiceViews.Install();
        LocalAdNetwork network = LocalAdNetwork.Current;
        network.Initialize();
        Assert.True(host.RunUntil(() => network.IsInitialized, 5));
        network.LoadInterstitial("interstitial-1");
        Assert.True(host.RunUntil(() => network.IsInterstitialReady("interstitial-1"), 5));
        network.ShowInterstitial("interstitial-1", "Test");
        host.Step(2);
        Assert.True(views.Ads.IsFullScreenShown);

        // The overlay's panel runs down the left edge; the ad covers the rest.
        Assert.Equal("Debug Canvas", EventSystem.Current.Raycast(new Vector2(200f, 360f)).Canvas.GameObject.Name);
        Assert.Same(views.Canvas, EventSystem.Current.Raycast(new Vector2(900f, 360f)).Canvas);
    }

    [Fact]
    public void The_banner_box_sits_where_the_network_puts_it_and_forwards_clicks()
    {
        using var host = new HeadlessHost();
        ServiceViews.Install();
        LocalAdNetwork network = LocalAdNetwork.Current;
        var events = new AdEventRecorder(network);
        network.Initialize();
        Assert.True(host.RunUntil(() => network.IsInitialized, 5));
        network.CreateBanner("banner-1", AdViewPosition.BottomCenter, new Color(0.1f, 0.6f, 0.2f));
        network.ShowBanner("banner-1");
        // Banner may still be null while it loads; the pattern is then false and the wait goes on.
        Assert.True(host.RunUntil(() => network.Presentation.Banner is { Visible: true }, 5));
        host.Step();

        // With a screen 720 high and a banner at Y 630 that is 90 high, the tap below lands at 720
        // - 630 - 45 = 45 from the bottom.
        Rect shown = network.Presentation.Banner!.Rect;
        // The network's rect is from the top-left; a tap is in engine pixels from the bottom-left.
        host.Input.Tap(new Vector2(shown.X + shown.Width * 0.5f, Screen.Height - shown.Y - shown.Height * 0.5f));
        host.Step(2);
        Assert.Contains("Banner.Clicked", events.Lines);

        network.HideBanner("banner-1");
        host.Step();
        events.Clear();
        // Taps near the bottom edge at mid-width, where the bottom-centre banner was. The recorder
        // was cleared after hiding, so a click line could only come from this tap.
        host.Input.Tap(new Vector2(Screen.Width * 0.5f, 10f));
        host.Step(2);
        Assert.DoesNotContain("Banner.Clicked", events.Lines);
    }

    [Fact]
    public void The_rating_dialog_picks_stars_and_submits_them()
    {
        using var host = new HeadlessHost();
        ServiceViews.Parts views = ServiceViews.Install();
        LocalReviewManager review = LocalReviewManager.Current;
        // Request and launch run as one flow, which stays open until the dialog is answered
        // further down.
        Task<ReviewErrorCode> launch = host.StartFlow(async () =>
        {
            ReviewRequestResult request = await review.RequestReviewFlowAsync();
            return await review.LaunchReviewFlowAsync(request.Info);
        });
        Assert.True(host.RunUntil(() => review.Dialog is not null, 5));
        // One more frame lets the view catch up with the dialog before its buttons are tapped.
        host.Step();

        host.Input.Tap(CentreOf(views.Rating.SubmitButton.RectTransform));
        host.Step(2);
        Assert.NotNull(review.Dialog);   // nothing to submit before a star is picked

        // The buttons count from zero, so index 3 is the fourth star.
        host.Input.Tap(CentreOf(views.Rating.StarButtons[3].RectTransform));
        host.Step(2);
        Assert.Equal(4, review.Dialog!.SelectedStars);
        host.Input.Tap(CentreOf(views.Rating.SubmitButton.RectTransform));
        Assert.True(host.RunUntil(() => launch.IsCompleted, 5));
        Assert.Equal(ReviewErrorCode.NoError, launch.Outcome());
        Assert.Equal(4, review.LastSubmittedStars);
        host.Step();
        Assert.Null(review.Dialog);
    }
}
