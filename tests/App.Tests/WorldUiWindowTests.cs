using Content.Dev;

namespace App.Tests;

public class WorldUiWindowTests
{
    [DisplayFact]
    public void World_space_panels_are_drawn_in_the_scene()
    {
        string folder = Path.Combine(Path.GetTempPath(), "prison-worldui-" + Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(folder, "worldui.png");
        try
        {
            (int exit, string output, string error) = AppProcess.Run("--dev", "--scene", WorldUiFixture.Address, "--frames", "90",
                "--screenshot", shot, "--data-dir", Path.Combine(folder, "data"));
            Assert.True(exit == 0, $"exit {exit}\n{output}\n{error}");
            (_, _, byte[] rgba) = PngReader.Read(shot);
            Assert.True(PixelStats.LuminanceVariance(rgba) > 100.0, "The picture is flat: nothing was drawn.");
            // The bubble is about 2.2 m by 0.55 m some 7 m away: thousands of pixels of its fill.
            int bubble = PixelStats.CountNear(rgba, WorldUiFixture.BubbleColor);
            Assert.True(bubble > 3000, $"Only {bubble} pixels of the speech bubble are on screen.");
        }
        finally
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }
}
