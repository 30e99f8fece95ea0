using Content.Dev;

namespace App.Tests;

public class WorldUiWindowTests
{
    [DisplayFact]
    public void World_space_panels_are_drawn_in_the_scene()
    {
        byte[] rgba = AppScreenshot.Take(90, "--dev", "--scene", WorldUiFixture.Address);
        Assert.True(PixelStats.LuminanceVariance(rgba) > 100.0, "The picture is flat: nothing was drawn.");
        // The bubble is about 2.2 m by 0.55 m some 7 m away: thousands of pixels of its fill.
        int bubble = PixelStats.CountNear(rgba, WorldUiFixture.BubbleColor);
        Assert.True(bubble > 3000, $"Only {bubble} pixels of the speech bubble are on screen.");
    }
}
