using Content.Dev;

namespace App.Tests;

public class SpriteWindowTests
{
    [DisplayFact]
    public void Sprites_are_drawn_through_an_orthographic_camera()
    {
        byte[] rgba = AppScreenshot.Take(90, "--dev", "--scene", SpriteFixture.Address);
        Assert.True(PixelStats.LuminanceVariance(rgba) > 100.0, "The picture is flat: nothing was drawn.");
        // Dozens of coins some 50 pixels across are in the air at any moment, about a thousand pixels of flat gold each.
        int coins = PixelStats.CountNear(rgba, SpriteFixture.CoinColor);
        Assert.True(coins > 5000, $"Only {coins} pixels of coin are on screen.");
        // The brick wall fills the whole view, so the camera's background shows nowhere.
        int background = PixelStats.CountNear(rgba, SpriteFixture.BackgroundColor, tolerance: 2);
        Assert.True(background < 200, $"{background} pixels of background show through the wall.");
    }
}
