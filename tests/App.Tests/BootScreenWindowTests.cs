using Content.Boot;
using Engine;
using Prison.UI;

namespace App.Tests;

/// <summary>What the window shows while the game boots: the studio's logo, then the game's loading bar filling.</summary>
public class BootScreenWindowTests
{
    // The bar's fill, 640 × 22 at 150 px below the centre of the 1280 × 720 window, less a margin.
    private static readonly (int X, int Y, int Width, int Height) s_barLeft = (324, 503, 300, 14);
    private static readonly (int X, int Y, int Width, int Height) s_barRight = (800, 503, 150, 14);

    /// <summary>
    /// One run of the boot takes its pictures: the logo at frame 60, the bar at 5.5 s in (3 s of its 5 s gone), and
    /// the prison once the loading screen has faded, for <see cref="WindowSmokeTests"/>.
    /// </summary>
    internal static readonly Lazy<byte[][]> Boot = new(() => AppScreenshot.TakeAt([60, 330, WindowSmokeTests.PrisonFrame]));

    [DisplayFact]
    public void The_window_opens_on_the_studio_logo()
    {
        byte[] rgba = Boot.Value[0];

        int total = rgba.Length / 4;
        Assert.True(PixelStats.CountNear(rgba, UiTheme.Cover, 3) > total / 2, "The logo is not on the dark cover.");
        Assert.True(PixelStats.CountNear(rgba, UiTheme.Accent, 10) > 5000, "The logo's blue ring is missing.");
        Assert.True(PixelStats.CountNear(rgba, Color.White, 10) > 5000, "The logo's white bird and lettering are missing.");
    }

    [DisplayFact]
    public void After_the_logo_the_loading_bar_fills_from_the_left()
    {
        byte[] rgba = Boot.Value[1];

        int left = PixelStats.CountNearIn(rgba, 1280, s_barLeft, UiTheme.Accent, 10);
        int right = PixelStats.CountNearIn(rgba, 1280, s_barRight, BootScene.TrackColor, 10);
        Assert.True(left > s_barLeft.Width * s_barLeft.Height * 9 / 10, $"Only {left} pixels of the bar's left part are filled.");
        Assert.True(right > s_barRight.Width * s_barRight.Height * 9 / 10, $"Only {right} pixels of the bar's right part are still empty.");
    }
}
