/*
 * Plays the base-layer fixture scene as a development run and drives it as a tester would, with
 * taps, the overlay's key and stepped time. Helpers find widgets by object name and tap their
 * centres, so renaming an object in the panel or the overlay breaks these tests. The restart tests
 * run two games in turn on one data folder: the first changes a setting and quits, the second
 * shows what was kept.
 */
using System.Numerics;
using Content.Dev;
using Corvane.Audio;
using Corvane.View;
using Engine;
using Engine.DebugTools;
using Engine.UI;
using Game;
using Testing;

namespace Content.Tests.Dev;

public sealed class BaseLayerFixtureTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so tests never share this folder, while two games
    /// within one test do.
    /// </summary>
    private readonly string _dataPath = Path.Combine(Path.GetTempPath(), "base-fixture-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test may end before any game has created the folder, and deleting a missing directory
        // would throw.
        if (Directory.Exists(_dataPath))
            Directory.Delete(_dataPath, recursive: true);
    }

    /// <summary>
    /// The caller owns the booted game and must dispose it before starting another on the same
    /// folder.
    /// </summary>
    private GameHarness Fixture() => new GameHarness(new GameOptions { Dev = true, Scene = BaseLayerFixture.Address, DataPath = _dataPath }).Boot();

    private static Vector2 CentreOf(Component widget)
    {
        // Corners 0 and 2 are diagonal opposites, so their average is the centre: (100, 40) and
        // (300, 120) give (200, 80). The result serves as a screen point, which needs a canvas
        // whose world units are screen pixels.
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)widget.Transform).GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) * 0.5f, (corners[0].Y + corners[2].Y) * 0.5f);
    }

    private static void Tap(GameHarness game, Component widget)
    {
        game.TapScreen(CentreOf(widget));
        // Gives the tap two frames to be handled before the caller looks at its effect.
        game.Step(2);
    }

    /// <summary>A switch of the settings panel by its row ("Music", "Sound", "Vibration").</summary>
    private static SettingsToggle Switch(string row) =>
        EngineObject.FindObjectsByType<SettingsToggle>().Single(t => t.GameObject.Name == row + " Row");

    /// <summary>
    /// Null when there is no container or no notice in it; NoticeText relies on one being there.
    /// </summary>
    private static UINotificationText? Notice() => ViewHelper.GetContainterTransform()?.GetComponentInChildren<UINotificationText>();

    private static string NoticeText() => Notice()!.GetComponentInChildren<Text>()!.Value;

    [Fact]
    public void A_second_notice_replaces_the_first_and_the_second_entry_brings_the_rating_prompt()
    {
        using GameHarness game = Fixture();

        game.RunFor(BaseLayerFixture.FirstNoticeAt + 0.05);
        Assert.Equal(BaseLayerFixture.FirstNotice, NoticeText());
        // Running for the difference keeps the 0.05 s lead, so this check comes 0.05 s after the
        // second notice is due.
        game.RunFor(BaseLayerFixture.SecondNoticeAt - BaseLayerFixture.FirstNoticeAt);
        Assert.Equal(BaseLayerFixture.SecondNotice, NoticeText());
        // Hidden notices count too, so a first notice that was only switched off would fail here.
        Assert.Single(ViewHelper.GetContainterTransform()!.GetComponentsInChildren<UINotificationText>(includeInactive: true));
        // Checked before the second entry, so the prompt found later must have come after this
        // point.
        Assert.Null(EngineObject.FindFirstObjectByType<Rating>());

        game.RunFor(BaseLayerFixture.SecondEntryAt - BaseLayerFixture.SecondNoticeAt + 1);
        Assert.NotNull(EngineObject.FindFirstObjectByType<Rating>());
        Assert.Equal((2, 1), (DataMaster.HomeEnterCount, DataMaster.RatingShowCount));
    }

    [Fact]
    public void Music_off_silences_the_music_and_stays_off_after_a_restart()
    {
        using (GameHarness game = Fixture())
        {
            game.RunFor(0.6);
            Assert.NotNull(BGMHelper.Playing);
            Tap(game, Switch("Music").Button!);

            // The saved setting, the manager's volume and the playing source are checked in turn,
            // since any one could change without the others.
            Assert.Equal(0f, DataSettings.MusicVolume.Value);
            Assert.Equal(0f, AudioManager.VolumeMusic.Value);
            Assert.True(AudioManager.Find(BGMHelper.Playing!)!.AudioSource.Mute);
            // Quits the game in the ordinary way before the block disposes it, as the restart
            // below depends on what was kept.
            game.Host.Quit();
        }

        using GameHarness again = Fixture();
        again.RunFor(0.6);
        SettingsToggle music = Switch("Music");
        Assert.False(music.IsOn);
        Assert.True(music.Transform.Find("Switch/Off")!.GameObject.ActiveSelf);
        Assert.False(music.Transform.Find("Switch/On")!.GameObject.ActiveSelf);
        Assert.Equal(0f, AudioManager.VolumeMusic.Value);
        // Sound is still at full volume, so the restart brought back the music switch alone and
        // not a general mute.
        Assert.Equal(1f, AudioManager.VolumeSound.Value);
    }

    /// <summary>
    /// The object's name is the full caption, so links to other pages need the two spaces and the
    /// arrow, as in "Ads  &gt;".
    /// </summary>
    private static Button OverlayButton(string caption) =>
        DebugOverlay.Instance!.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == caption);

    /// <summary>
    /// The label is the name of the toggle's parent row, not of the toggle itself.
    /// </summary>
    private static Toggle OverlayToggle(string label) =>
        DebugOverlay.Instance!.GetComponentsInChildren<Toggle>().Single(t => t.Transform.Parent!.GameObject.Name == label);

    private static void OpenAds(GameHarness game)
    {
        game.PressAction(InputActions.DebugOverlay);
        game.Step(2);
        Tap(game, OverlayButton("Ads  >"));
        // Confirms the page here, so a failed navigation is not mistaken for a missing button
        // later.
        Assert.Equal("Ads", DebugOverlay.Instance!.CurrentPage.Title);
    }

    [Fact]
    public void Banner_switched_off_on_the_ads_page_stays_off_after_a_restart()
    {
        using (GameHarness game = Fixture())
        {
            OpenAds(game);
            // The switch must start on, or the tap would turn it on and the test would prove
            // nothing.
            Assert.True(OverlayToggle("Banner Enabled").IsOn);
            Tap(game, OverlayToggle("Banner Enabled"));
            Assert.False(DataAds.BannerEnabled.Value);
            Assert.True(DataAds.RewardEnabled.Value);
            game.Host.Quit();
        }

        using GameHarness again = Fixture();
        OpenAds(again);
        Assert.False(OverlayToggle("Banner Enabled").IsOn);
        // Another ad type is still on, so only the banner's choice was carried over.
        Assert.True(OverlayToggle("Interstitial Enabled").IsOn);
    }

    [Fact]
    public void Show_reward_without_a_ready_ad_tells_the_tester_and_shows_nothing()
    {
        using GameHarness game = Fixture();
        OpenAds(game);

        Tap(game, OverlayButton("Show Reward"));

        // No ad has been made ready in this fixture, so the button must answer with the notice.
        Assert.Equal(AdsHelper.NoAdsMessage, NoticeText());
        Assert.True(Notice()!.GameObject.ActiveSelf);
        Assert.Empty(game.Logs.Errors);
    }

    [Fact]
    public void The_tools_page_links_the_monitors_and_every_ready_readout_and_each_opens()
    {
        using GameHarness game = Fixture();
        game.PressAction(InputActions.DebugOverlay);
        game.Step(2);
        Tap(game, OverlayButton("Tools  >"));
        // Kept in a variable because CurrentPage changes as soon as a link is followed.
        DebugPage tools = DebugOverlay.Instance!.CurrentPage;

        string[] links = [.. tools.Items.OfType<DebugLink>().Select(l => l.Label)];
        // The order matters: the two monitors first, then the readouts in the order of their
        // titles.
        Assert.Equal(["FPS Monitor", "Log Console", .. DebugReadyPages.Titles], links);
        foreach (string label in links)
        {
            Tap(game, OverlayButton(label + "  >"));
            Assert.Equal(label, DebugOverlay.Instance.CurrentPage.Title);
            Assert.False(string.IsNullOrWhiteSpace(DebugOverlay.Instance.CurrentPage.LiveText));
            // Each link sits on the Tools page, so the loop returns there by way of Home before
            // the next one.
            Tap(game, OverlayButton("Home"));
            Tap(game, OverlayButton("Tools  >"));
        }
        Assert.Empty(game.Logs.Errors);
    }

    [Fact]
    public void The_game_page_slider_sets_the_look_sensitivity_for_the_session()
    {
        using GameHarness game = Fixture();
        DebugPage page = DebugOverlay.Instance!.Pages.Single(p => p.Title == "Game");
        // Opened directly instead of by taps, as this test is about the slider and not the way to
        // it.
        DebugOverlay.Instance.OpenPage(page);
        DebugSlider slider = Assert.IsType<DebugSlider>(Assert.Single(page.Items));

        Assert.Equal(("Control Look Sensitive", 0f, 15f, 0.06f), (slider.Label, slider.Min, slider.Max, slider.Value));
        // Zero is the slider's lower end and differs from the starting 0.06, so the value read
        // back must come from this call.
        slider.Set(0f);
        Assert.Equal(0f, FactoryConfig.ControlLookSensity);
    }
}
