using Content.Dev;
using Engine;

namespace App.Tests;

/// <summary>
/// The night escape in the real window, from one run of the escape tour: the rubble in the rock tunnel, the guard
/// dropping in behind the chase camera, the chase with the flashlight, and the ending scene: the climb out of the
/// manhole and the helicopter spinning up. (The ending screen after it is checked on the headless host.)
/// </summary>
[RunsLong]
public class EscapeWindowTests
{
    // Frames of the tour with the start-up's waits at zero: the checker at about 217, the ending scene from about 770.
    private static readonly int[] s_frames = [60, 380, 660, 1080, 1700];

    [DisplayFact]
    public void The_tunnel_the_chase_and_the_ending_cinematic_show_lit()
    {
        byte[][] shots = AppScreenshot.TakeAt(s_frames, "--quick-boot", "--dev", "--scene", EscapeFixture.Address);
        string[] names = ["the rubble in the tunnel", "the guard's drop", "the chase", "the climb out of the manhole", "the helicopter"];
        for (int i = 0; i < shots.Length; i++)
            Assert.True(PixelStats.LuminanceVariance(shots[i]) > 20.0, $"{names[i]} shows nothing lit");
        // The prisoner's orange overalls as he climbs out onto the street.
        int orange = PixelStats.CountNear(shots[3], new Color(0.93f, 0.42f, 0.1f), 60);
        Assert.True(orange > 200, $"Only {orange} pixels of the prisoner climbing out are on screen.");
    }
}
