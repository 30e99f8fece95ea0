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
    public void A_rewarded_ad_covers_the_window_with_its_countdown()
    {
        byte[] rgba = Screenshot(UiFixtureScene.AdAddress, 150);
        int total = rgba.Length / 4;
        int adPixels = PixelStats.CountNear(rgba, AdOverlayView.RewardedColor);
        Assert.True(adPixels > total * 8 / 10, $"Only {adPixels} of {total} pixels show the ad.");
        Assert.True(PixelStats.CountNear(rgba, Color.White, 40) > 500, "The ad's headline and countdown are missing.");
        Assert.Equal(0, PixelStats.CountNear(rgba, s_popupPanel));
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

    private static byte[] Screenshot(string scene, int frames)
    {
        string folder = Path.Combine(Path.GetTempPath(), "prison-ui-" + Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(folder, "ui.png");
        try
        {
            (int exit, string output, string error) = AppProcess.Run("--dev", "--scene", scene, "--frames", frames.ToString(),
                "--screenshot", shot, "--data-dir", Path.Combine(folder, "data"));
            Assert.True(exit == 0, $"exit {exit}\n{output}\n{error}");
            (int width, int height, byte[] rgba) = PngReader.Read(shot);
            Assert.Equal((1280, 720), (width, height));
            return rgba;
        }
        finally
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }
}
