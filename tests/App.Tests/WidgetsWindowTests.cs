/*
 * Takes one picture at a fixed frame from each of two fixture scenes, each in a run of its own,
 * and decides from colour counts whether an overlay hides the board.
 */
using Content.Dev;

namespace App.Tests;

public class WidgetsWindowTests
{
    [DisplayFact]
    public void The_wheel_spins_to_its_pick_and_the_claim_popup_dims_the_board()
    {
        byte[] rgba = Screenshot(WidgetsFixture.Address, 420);
        int total = rgba.Length / 4;
        Assert.True(PixelStats.LuminanceVariance(rgba) > 100.0, "The picture is flat: nothing was drawn.");
        // The board's colour fills a third of the window while nothing covers it; the popup's dim takes it away.
        int board = PixelStats.CountNear(rgba, WidgetsFixture.BoardColor);
        // A twentieth leaves room for stray matches: at 1280 × 720 the limit is 46,080 pixels,
        // against some 307,000 for an uncovered board. The title is checked as well, because a
        // board that was never drawn would also pass here.
        Assert.True(board < total / 20, $"{board} pixels of the board are undimmed: the claim popup is not up.");
        int title = PixelStats.CountNear(rgba, WidgetsFixture.WinTitleColor);
        Assert.True(title > 800, $"Only {title} pixels of the popup's title.");
    }

    [DisplayFact]
    public void The_transition_overlay_covers_the_board_with_its_logo_until_space()
    {
        byte[] rgba = Screenshot(WidgetsFixture.TransitionAddress, 150);
        int total = rgba.Length / 4;
        int backdrop = PixelStats.CountNear(rgba, WidgetsFixture.OverlayColor);
        // The multiplication has to come first: in integers 8 / 10 is 0, and the limit would
        // vanish.
        Assert.True(backdrop > total * 8 / 10, $"Only {backdrop} of {total} pixels show the overlay.");
        // The 500×150 logo, less its badge and lettering.
        int logo = PixelStats.CountNear(rgba, WidgetsFixture.LogoColor);
        // The full logo is 75,000 pixels, so a little over half must keep its plain colour.
        Assert.True(logo > 40_000, $"Only {logo} pixels of the logo.");
    }

    private static byte[] Screenshot(string scene, int frames) => AppScreenshot.Take(frames, "--dev", "--scene", scene);
}
