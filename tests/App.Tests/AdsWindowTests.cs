using Content.Sdk;
using Services.Views;

namespace App.Tests;

/// <summary>The real game in its window, with its ads: the banner over the level and the automatic interstitial.</summary>
[RunsLong]
public class AdsWindowTests
{
    [DisplayFact]
    public void The_banner_shows_along_the_bottom_over_the_level()
    {
        // Past the boot's waits: the banner is up once the prison is.
        (int width, byte[] rgba) = Screenshot(150, remoteConfig: null, "--quick-boot");

        // The 728×90 strip at the bottom centre of the 1280×720 window, less its caption.
        int strip = PixelStats.CountNearIn(rgba, width, (276, 630, 728, 90), AdOverlayView.DefaultBannerColor);
        Assert.True(strip > 728 * 90 * 9 / 10, $"Only {strip} pixels of the banner strip.");
        Assert.True(PixelStats.LuminanceVariance(rgba) > 100.0, "The level is not drawn above the banner.");
    }

    [DisplayFact]
    public void The_automatic_interstitial_comes_up_over_the_game()
    {
        // Rules that let the first request through, so the run need not wait the usual minute and a half; a game past
        // the tutorials would meet an app-open ad first at this start, which these rules leave out.
        const string rules = """{"adsConfigStr": "{\"timeStartToShowInter\":0,\"timeBetweenShowInter\":0,\"showAppOpenFirst\":false}"}""";
        (_, byte[] rgba) = Screenshot(AppProcess.BootScreenFrames + 400, rules);

        int total = rgba.Length / 4;
        int ad = PixelStats.CountNear(rgba, AdOverlayView.InterstitialColor);
        Assert.True(ad > total * 8 / 10, $"Only {ad} of {total} pixels show the interstitial.");
        Assert.Equal(0, PixelStats.CountNear(rgba, SdkScreens.AdBreakColor));
    }

    private static (int Width, byte[] Rgba) Screenshot(int frames, string? remoteConfig, params string[] args)
    {
        string folder = Path.Combine(Path.GetTempPath(), "prison-ads-" + Guid.NewGuid().ToString("N"));
        string data = Path.Combine(folder, "data");
        string shot = Path.Combine(folder, "ads.png");
        try
        {
            Directory.CreateDirectory(data);
            PastTheTutorials.Seed(data);
            if (remoteConfig is not null)
                File.WriteAllText(Path.Combine(data, "remote-config.json"), remoteConfig);
            (int exit, string output, string error) = AppProcess.Run([.. args, "--frames", frames.ToString(), "--screenshot", shot, "--fast-capture", "--data-dir", data]);
            Assert.True(exit == 0, $"exit {exit}\n{output}\n{error}");
            (int width, int height, byte[] rgba) = PngReader.Read(shot);
            Assert.Equal((1280, 720), (width, height));
            return (width, rgba);
        }
        finally
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }
}
