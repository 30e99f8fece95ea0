using Content.BenchPress;
using Content.Dev;

namespace App.Tests;

public class BenchPressWindowTests
{
    [DisplayFact]
    public void The_bench_shows_its_zones_while_the_marker_sweeps_and_its_meter_filling_during_the_lift()
    {
        byte[][] shots = AppScreenshot.TakeAt([60, 240], "--dev", "--quick-boot", "--scene", BenchPressFixture.Address);
        byte[] sweep = shots[0], lift = shots[1];
        Assert.True(PixelStats.LuminanceVariance(sweep) > 100.0, "The picture is flat: nothing was drawn.");

        // The bar is 700 by 40 along the bottom: its zones are 240, 124 and 44 wide, each showing outside the narrower.
        (int X, int Y, int Width, int Height) bar = (290, 420, 700, 300);
        Assert.InRange(PixelStats.CountNearIn(sweep, 1280, bar, BenchPressRig.WideZoneColor), 3000, 6000);
        Assert.InRange(PixelStats.CountNearIn(sweep, 1280, bar, BenchPressRig.MiddleZoneColor), 2000, 4000);
        Assert.InRange(PixelStats.CountNearIn(sweep, 1280, bar, BenchPressRig.CentreZoneColor), 1000, 2200);
        Assert.True(PixelStats.CountNear(sweep, BenchPressRig.MeterColor) < 200, "The lifting meter shows before the tap.");

        // A little under half of a 512 by 22 fill.
        int meter = PixelStats.CountNear(lift, BenchPressRig.MeterColor);
        Assert.InRange(meter, 2500, 7000);
    }
}
