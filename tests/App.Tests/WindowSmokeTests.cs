/*
 * Covers the App's ways of starting and ending: the prison in the window, fast capture against
 * full drawing, no display, a wrong option and a headless run. The window tests judge pictures,
 * the first of them borrowed from the boot screen tests' run; the others judge the exit code, the
 * error text or the folder left behind.
 */
using Content.Dev;
using Content.Gameplay;

namespace App.Tests;

[RunsLong]
public class WindowSmokeTests
{
    // Long enough for the boot: after the boot screen the gameplay scene comes a second in, the loading screen fades 2 s later.
    internal static readonly int PrisonFrame = AppProcess.BootScreenFrames + 360;

    [DisplayFact]
    public void The_window_shows_the_prison_once_the_loading_screen_is_gone_and_exits_cleanly()
    {
        // The boot screen's pictures come from the same run, which ends here.
        byte[] rgba = BootScreenWindowTests.Boot.Value[2];

        int pixels = rgba.Length / 4;
        // While loading, all but a line of text is the cover's colour; the dark prison has a little of it in its shadows.
        int cover = PixelStats.CountNear(rgba, LoadingCanvas.CoverColor, tolerance: 2);
        Assert.True(cover < pixels / 10, $"{cover} of {pixels} pixels still show the loading screen's cover.");
        // Needed beside the cover count, since a blank picture in another colour would pass that
        // one.
        Assert.True(PixelStats.LuminanceVariance(rgba) > 100.0, "The picture is flat: nothing was drawn.");
    }

    [DisplayFact]
    public void A_fast_capture_takes_the_same_pictures_as_a_run_that_draws_every_frame()
    {
        string[] args = ["--dev", "--quick-boot", "--scene", BenchPressFixture.Address];
        // Two runs with the same arguments and frames, differing only in the capture mode.
        byte[][] fast = AppScreenshot.TakeAt(fastCapture: true, [60, 240], args);
        byte[][] drawn = AppScreenshot.TakeAt(fastCapture: false, [60, 240], args);
        for (int i = 0; i < fast.Length; i++)
        {
            Assert.True(PixelStats.LuminanceVariance(fast[i]) > 100.0, $"Picture {i} is flat: nothing was drawn.");
            // Byte for byte, with no tolerance: anything in the scene that varies from run to run
            // would break this. The flatness check comes first because two blank pictures would be
            // equal.
            Assert.True(fast[i].AsSpan().SequenceEqual(drawn[i]), $"Picture {i} of the fast capture differs.");
        }
    }

    [Fact]
    public void Without_a_display_the_window_run_says_so_and_exits_with_1()
    {
        // Only a name so far: the App may quit before making the folder, and Directory.Delete
        // throws on a missing one, so the cleanup looks first.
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
        // A usage error is 2, which keeps it apart from the 1 of a missing display.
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
            // The test never creates this folder, so finding it shows that the run did.
            Assert.True(Directory.Exists(folder));
        }
        finally
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }
}
