using Content.Dev;
using Engine;
using Services.Views;

namespace App.Tests;

public class UiWindowTests
{
    private static readonly Color s_popupPanel = UiFixture.PopupPanel;

    [DisplayFact]
    public void The_ui_fixture_is_drawn_with_its_popup_tweened_in()
    {
        byte[] rgba = Screenshot(UiFixtureScene.Address, 120);
        Assert.True(PixelStats.LuminanceVariance(rgba) > 100.0, "The picture is flat: nothing was drawn.");
        // The 560×340 panel is about 160,000 pixels of its colour; the margin allows for the punch still settling.
        Assert.True(PixelStats.CountNear(rgba, s_popupPanel) > 100_000, "The popup panel is not on screen.");
    }

    [DisplayFact]
    public void Once_the_rewarded_ad_has_closed_the_banner_shows_along_the_bottom()
    {
        byte[] rgba = Screenshot(UiFixtureScene.AdAddress, 600);
        // The banner strip is some 65,000 pixels of its colour; the ad is gone and the popup shows again.
        Assert.True(PixelStats.CountNear(rgba, UiFixtureScene.BannerColor) > 50_000, "The banner is not on screen.");
        Assert.Equal(0, PixelStats.CountNear(rgba, AdOverlayView.RewardedColor));
        Assert.True(PixelStats.CountNear(rgba, s_popupPanel) > 100_000, "The fixture's popup is not on screen.");
    }

    private static byte[] Screenshot(string scene, int frames) => AppScreenshot.Take(frames, "--dev", "--scene", scene);
}
