/*
 * Opens the settings popup with taps on the gear and checks what it does to the day clock, the
 * sound levels and the ads. Each test starts its own game with the real string tables, and most
 * begin with Open, which waits for the popup to load and grow to full size before its widgets are
 * used. The clock is the main witness: it must stand still exactly as long as the popup counts as
 * open. Volumes are followed from slider to mixer to stored preference.
 */
using System.Numerics;
using Content.Gameplay;
using Content.Localization;
using Content.Shell;
using Engine;
using Engine.Assets;
using Engine.Audio;
using Engine.Persistence;
using Engine.UI;
using Ostrel;
using Prison.Timer;
using Quarn.Framework.Audio;
using Testing;

using static Game.Tests.Shell.SettingsPopupSteps;

namespace Game.Tests.Shell;

[RunsLong]
public class SettingsPopupTests
{
    private static PeriodTimer Clock => GameHarness.In<PeriodTimer>("Gameplay");

    private static void Do(GameHarness game, Action action) => game.Host.Do(action);

    /// <summary>
    /// Both buttons must close the popup in the same way, so the whole course runs once for each.
    /// </summary>
    [Theory]
    [InlineData("Close Button")]
    [InlineData("Continue Button")]
    public void The_gear_opens_it_with_the_stored_volumes_and_the_clock_stands_still_until_a_button_closes_it(string button)
    {
        using GameHarness game = new GameHarness(WithTexts()).ToGameplay();
        Open(game);

        Assert.True(Clock.IsPaused);
        Assert.Equal((1f, 1f), (Child<Slider>("Music Slider").Value, Child<Slider>("Sound Slider").Value));
        float left = Clock.CurrentPeriodTimeLeft;
        game.RunFor(3);
        // Exact equality is meant: a paused clock must not lose even one frame in three seconds.
        Assert.Equal(left, Clock.CurrentPeriodTimeLeft);

        Click(game, Child<Button>(button));
        // The clock runs again and the popup counts as closed right after the click, while its
        // object may still be shrinking away; the wait for it to become inactive comes further
        // down.
        Assert.False(Clock.IsPaused);
        Assert.False(Controller.IsOpen);
        game.RunFor(1);
        // One second has been played; the tenth of slack leaves room for uneven frames.
        Assert.True(Clock.CurrentPeriodTimeLeft < left - 0.9f);
        // Waits for the object to go inactive, so that the next Open is a true second opening and
        // not the tail of the first.
        game.RunUntil(() => !Popup.GameObject.ActiveInHierarchy, "the popup never went away", 2);

        // The next opening reads the levels again.
        Preferences.SetFloat(AudioManager.MusicVolumePref, 0.3f);
        Preferences.SetFloat(AudioManager.SfxVolumePref, 0.6f);
        Open(game);
        Assert.Equal((0.3f, 0.6f), (Child<Slider>("Music Slider").Value, Child<Slider>("Sound Slider").Value));
    }

    [Fact]
    public void Escape_closes_it_as_its_close_button_does()
    {
        using GameHarness game = new GameHarness(WithTexts()).ToGameplay();
        Open(game);

        game.PressAction(Prison.Controls.GameActions.Back);
        game.Step(2);

        Assert.False(Controller.IsOpen);
        Assert.False(Clock.IsPaused);
    }

    [Fact]
    public void The_sliders_set_the_mixer_at_once_and_the_audio_manager_stores_the_levels()
    {
        using GameHarness game = new GameHarness(WithTexts()).ToGameplay();
        AudioMixer mixer = GameAudioAssets.Current.Mixer;
        Open(game);

        // Along the handle's way, which the slider's hit area overhangs by half a handle at each end.
        Click(game, Child<Slider>("Music Slider").HandleRect!.Parent!, across: 0.25f);
        Click(game, Child<Slider>("Sound Slider").HandleRect!.Parent!, across: 0.5f);

        // The mixer holds decibels while the slider and the preference hold a plain share. A
        // quarter is 20 × log10(0.25), about -12 dB, and a half about -6 dB. The tolerances allow
        // for where exactly the tap lands.
        Assert.True(mixer.GetFloat(AudioManager.MusicVolumeParam, out float music));
        Assert.True(mixer.GetFloat(AudioManager.SfxVolumeParam, out float sound));
        Assert.Equal(20f * MathF.Log10(0.25f), music, 0.5f);
        Assert.Equal(20f * MathF.Log10(0.5f), sound, 0.5f);
        Assert.Equal(0.25f, Preferences.GetFloat(AudioManager.MusicVolumePref), 0.02f);
        Assert.Equal(0.5f, Preferences.GetFloat(AudioManager.SfxVolumePref), 0.02f);

        // A handle at the end of its way is grabbed by its outer half too, and dragged down.
        Slider musicSlider = Child<Slider>("Music Slider");
        Do(game, () => musicSlider.Value = 1f);
        Span<Vector3> corners = stackalloc Vector3[4];
        musicSlider.HandleRect!.GetWorldCorners(corners);
        // Corners 0 and 2 are opposite ones, so 0.85 of the way across lies in the handle's right
        // half, beyond the end of its way when the value is 1.
        Vector2 outer = new(corners[0].X + (corners[2].X - corners[0].X) * 0.85f, (corners[0].Y + corners[2].Y) * 0.5f);
        game.Drag(outer, outer - new Vector2(100f, 0f));
        Assert.True(musicSlider.Value < 0.8f, $"the handle was not grabbed: {musicSlider.Value}");
        Assert.Equal(musicSlider.Value, Preferences.GetFloat(AudioManager.MusicVolumePref), 0.001f);
    }

    [Fact]
    public void Closing_asks_for_the_settings_interstitial()
    {
        using GameHarness game = new GameHarness(WithTexts(new GameOptions { Interstitials = true })).ToGameplay();
        Open(game);
        var ads = new Fixtures.FakeAds();
        try
        {
            // An hour-old installation with no full-screen ad for a while: the rules let one through.
            OstrelAdsSdk.UseAdsManager(ads);
            OstrelSdk.timeFirstOpen = WallTime.UnixSeconds - 3600;
            // The SDK's clock values are static, so they are set by hand here and put back to zero
            // below.
            OstrelAdsSdk.s_lastTimeShowInter = Time.ElapsedTime - 1000f;

            Click(game, Child<Button>("Continue Button"));
            game.RunFor(3);

            // The tap was on the continue button, yet the placement carries the close button's
            // name: both report under one placement.
            Assert.Equal("SettingsPopup_CloseButton", OstrelAdsSdk.placementTemp);
            Assert.Contains("interstitial", ads.Shown);
        }
        finally
        {
            OstrelAdsSdk.UseAdsManager(null);
            OstrelSdk.timeFirstOpen = 0;
            OstrelAdsSdk.s_lastTimeShowInter = 0;
            OstrelAdsSdk.placementTemp = null;
        }
    }

    [Fact]
    public void A_popup_that_did_not_load_leaves_the_clock_running_and_only_the_manager_warns()
    {
        // A template without its animator: the popup manager refuses it.
        using GameHarness game = new GameHarness(WithTexts() with
        {
            Catalog = c =>
            {
                // This Catalog replaces the one that WithTexts had set, so the string tables have
                // to be added again.
                c.BeforeFirstSceneLoad.Add(GameStrings.Initialize);
                // Registered under the real popup's address before the first scene loads, so the
                // controller's own load finds the broken template.
                c.BeforeFirstSceneLoad.Add(() => AssetCatalog.Current.Register(SettingsPopupTemplate.Address, new Template("Broken", () => new GameObject("Broken"))));
            },
        }).ToGameplay();
        game.RunFor(0.5);
        Assert.Null(Controller.PopupInstance);

        // Taps the gear directly, since Open would first wait for an instance that never comes.
        game.TapScreen(CentreOf(Gear));
        game.Step(2);

        Assert.False(Clock.IsPaused);
        Assert.False(Controller.IsOpen);
        Assert.True(game.Logs.Contains("Popup SettingsPopup is not loaded!", LogLevel.Warning));
    }
}
