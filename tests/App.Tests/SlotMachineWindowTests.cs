/*
 * Compares two pictures from one run of the slot machine, mid-spin and at rest, by counting the
 * seven's red inside one box per reel on the win line.
 */
using Content.Dev;
using Engine;

namespace App.Tests;

public class SlotMachineWindowTests
{
    // The painted seven's red fill.
    private static readonly Color s_seven = new(0.92f, 0.12f, 0.16f);

    [DisplayFact]
    public void The_reels_spin_and_stop_one_seven_on_each_reel_of_the_win_line()
    {
        byte[][] shots = AppScreenshot.TakeAt([150, 900], "--dev", "--quick-boot", "--scene", SlotMachineFixture.Address);
        byte[] spinning = shots[0], stopped = shots[1];
        Assert.True(PixelStats.LuminanceVariance(spinning) > 100.0, "The picture is flat: nothing was drawn.");

        // Each reel's window where the win line crosses it, as the fixture's camera frames the machine.
        (int X, int Y, int Width, int Height)[] onTheLine = [(445, 300, 65, 65), (517, 300, 65, 65), (590, 300, 70, 65)];
        int[] mid = [.. onTheLine.Select(box => PixelStats.CountNearIn(spinning, 1280, box, s_seven))];
        int[] end = [.. onTheLine.Select(box => PixelStats.CountNearIn(stopped, 1280, box, s_seven))];
        // A first box has 65 × 65 = 4,225 pixels, so 120 to 600 is about 3 to 14 % of it; the
        // upper bound rejects a box flooded with red.
        Assert.All(end, n => Assert.InRange(n, 120, 600));
        // One or two sevens may be passing at that moment: counts of 300, 0 and 250 are fine,
        // three above 120 fail.
        Assert.True(mid.Count(n => n > 120) < 3, $"Mid-spin the line already shows three sevens ({string.Join(", ", mid)}).");
    }
}
