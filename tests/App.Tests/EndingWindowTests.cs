using Content.Dev;
using Content.Ending;
using Content.Run;
using Prison.UI;

namespace App.Tests;

/// <summary>The ending screen and the run's views in the window, at the steps of the fixture's tour, in one run.</summary>
public class EndingWindowTests
{
    [DisplayFact]
    public void The_ending_screen_alone_then_in_the_win_view_then_the_revive_offer()
    {
        byte[][] shots = AppScreenshot.TakeAt([200, 420, 620], "--dev", "--scene", EndingFixture.Address);
        foreach (byte[] rgba in shots)
            Assert.True(PixelStats.LuminanceVariance(rgba) > 50.0, "The picture is flat: nothing was drawn.");

        // The bold 64-point title: several thousand gold pixels, on both showings of the screen.
        foreach (byte[] rgba in shots[..2])
        {
            int title = PixelStats.CountNear(rgba, EndingScreen.TitleColor);
            Assert.True(title > 4_000, $"Only {title} gold pixels: the title is not up.");
            int restart = PixelStats.CountNear(rgba, UiTheme.Accent);
            Assert.True(restart > 15_000, $"Only {restart} pixels of the restart button.");
        }
        // The win view adds its continue button beside the ending's restart.
        Assert.True(PixelStats.CountNear(shots[1], UiTheme.Accent) > PixelStats.CountNear(shots[0], UiTheme.Accent) + 8_000);

        int revive = PixelStats.CountNear(shots[2], RunResultViews.AdButtonColor);
        Assert.True(revive > 15_000, $"Only {revive} pixels of the revive button.");
    }
}
