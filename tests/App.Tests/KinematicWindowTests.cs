/*
 * Takes two frames of the courtyard tour and judges them by counting pixels near known colours, so
 * no reference picture is needed.
 */
using Content.Dev.Kinematic;
using Engine;

namespace App.Tests;

public class KinematicWindowTests
{
    private static readonly Color s_overalls = new(0.93f, 0.42f, 0.1f);

    [DisplayFact]
    public void The_courtyard_tour_shows_the_player_from_behind_and_the_size_slider_once_he_is_on_the_station()
    {
        // Frame 60: running across the courtyard; frame 600: grown at the size station.
        byte[][] shots = AppScreenshot.TakeAt([60, 600], "--dev", "--quick-boot", "--scene", KinematicFixture.Address);
        Assert.True(PixelStats.LuminanceVariance(shots[0]) > 100.0, "The picture is flat: nothing was drawn.");
        int overalls = PixelStats.CountNear(shots[0], s_overalls, 20);
        Assert.True(overalls > 2000, $"Only {overalls} pixels of the player's overalls are on screen.");
        // The area is x, y, width and height: columns 1100 to 1279, rows 100 to 599, at the right
        // edge of a 1280-pixel-wide picture.
        int before = PixelStats.CountNearIn(shots[0], 1280, (1100, 100, 180, 500), Content.Base.Kinematic.KinematicPlayerRig.KnobColor, 12);
        int after = PixelStats.CountNearIn(shots[1], 1280, (1100, 100, 180, 500), Content.Base.Kinematic.KinematicPlayerRig.KnobColor, 12);
        // The low count before rules out scenery of the knob's colour in that strip, so the high
        // count after points to the slider.
        Assert.True(before < 200 && after > 1000, $"The size slider's knob: {before} pixels before, {after} on the station.");
    }
}
