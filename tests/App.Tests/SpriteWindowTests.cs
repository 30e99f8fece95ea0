using Content.Dev;

namespace App.Tests;

public class SpriteWindowTests
{
    [DisplayFact]
    public void Sprites_are_drawn_through_an_orthographic_camera()
    {
        string folder = Path.Combine(Path.GetTempPath(), "prison-sprites-" + Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(folder, "sprites.png");
        try
        {
            (int exit, string output, string error) = AppProcess.Run("--dev", "--scene", SpriteFixture.Address, "--frames", "90",
                "--screenshot", shot, "--data-dir", Path.Combine(folder, "data"));
            Assert.True(exit == 0, $"exit {exit}\n{output}\n{error}");
            (_, _, byte[] rgba) = PngReader.Read(shot);
            Assert.True(PixelStats.LuminanceVariance(rgba) > 100.0, "The picture is flat: nothing was drawn.");
            // Dozens of coins some 50 pixels across are in the air at any moment, about a thousand pixels of flat gold each.
            int coins = PixelStats.CountNear(rgba, SpriteFixture.CoinColor);
            Assert.True(coins > 5000, $"Only {coins} pixels of coin are on screen.");
            // The brick wall fills the whole view, so the camera's background shows nowhere.
            int background = PixelStats.CountNear(rgba, SpriteFixture.BackgroundColor, tolerance: 2);
            Assert.True(background < 200, $"{background} pixels of background show through the wall.");
        }
        finally
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }
}
