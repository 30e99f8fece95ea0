using Content.Dev;
using Engine;
using Services.Views;

namespace App.Tests;

[Collection(RealTimeCollection.Name)]
public class RewardedAdWindowTests
{
    [DisplayFact]
    public void A_rewarded_ad_covers_the_window_with_its_countdown()
    {
        // The ad is up from about 0.7 s to 6.7 s of real time (its countdown, then the fixture closes it a second
        // after the reward); 90 frames land in that stretch at anything from 14 frames a second up.
        byte[] rgba = AppScreenshot.Take(90, "--dev", "--scene", UiFixtureScene.AdAddress);
        int total = rgba.Length / 4;
        int adPixels = PixelStats.CountNear(rgba, AdOverlayView.RewardedColor);
        Assert.True(adPixels > total * 8 / 10, $"Only {adPixels} of {total} pixels show the ad.");
        Assert.True(PixelStats.CountNear(rgba, Color.White, 40) > 500, "The ad's headline and countdown are missing.");
        Assert.Equal(0, PixelStats.CountNear(rgba, UiFixture.PopupPanel));
    }
}
