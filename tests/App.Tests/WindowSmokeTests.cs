namespace App.Tests;

public class WindowSmokeTests
{
    [DisplayFact]
    public void The_window_shows_the_prison_saves_a_screenshot_and_exits_cleanly()
    {
        string folder = Path.Combine(Path.GetTempPath(), "prison-smoke-" + Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(folder, "last-frame.png");
        try
        {
            // long enough for the boot: the gameplay scene comes a second in, the loading screen fades 2 s later
            (int exit, string output, string error) = AppProcess.Run("--frames", "360", "--screenshot", shot, "--data-dir", Path.Combine(folder, "data"));

            Assert.True(exit == 0, $"exit {exit}\n{output}\n{error}");
            // The window library's start-up chatter stays out of the console; its warnings would still show.
            Assert.DoesNotContain("INFO:", output + error);
            (int width, int height, byte[] rgba) = PngReader.Read(shot);
            Assert.Equal((1280, 720), (width, height));
            Assert.True(PixelStats.LuminanceVariance(rgba) > 100.0, "The picture is flat: nothing was drawn.");
        }
        finally
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Without_a_display_the_window_run_says_so_and_exits_with_1()
    {
        string folder = Path.Combine(Path.GetTempPath(), "prison-nodisplay-" + Guid.NewGuid().ToString("N"));
        try
        {
            (int exit, _, string error) = AppProcess.Run(["DISPLAY", "WAYLAND_DISPLAY"], "--frames", "5", "--data-dir", folder);
            Assert.Equal(1, exit);
            Assert.Contains("no display", error);
            Assert.Contains("--headless", error);
        }
        finally
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_wrong_option_prints_the_usage_and_exits_with_2()
    {
        (int exit, _, string error) = AppProcess.Run("--no-such-option");
        Assert.Equal(2, exit);
        Assert.Contains("Usage:", error);
        Assert.Contains("--no-such-option", error);
    }

    [Fact]
    public void Headless_runs_the_frames_without_a_window_and_exits_cleanly()
    {
        string folder = Path.Combine(Path.GetTempPath(), "prison-headless-" + Guid.NewGuid().ToString("N"));
        try
        {
            (int exit, string output, string error) = AppProcess.Run("--headless", "--frames", "5", "--data-dir", folder);
            Assert.True(exit == 0, $"exit {exit}\n{output}\n{error}");
            Assert.True(Directory.Exists(folder));
        }
        finally
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }
}
