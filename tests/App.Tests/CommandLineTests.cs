/*
 * Pins down what CommandLine.Parse accepts and refuses; nothing here starts the app. Parse returns
 * a pair: options with a null error, or null options with a reason. Refusals are checked only for
 * having a reason, not for its wording.
 */
using App;
using Engine.Raylib;

namespace App.Tests;

public class CommandLineTests
{
    [Fact]
    public void Every_option_is_read()
    {
        (AppOptions? options, string? error) = CommandLine.Parse(["--data-dir", "/tmp/x", "--frames", "120", "--screenshot", "out.png"]);
        Assert.Null(error);
        // Comparing whole values also checks that the options not given keep their defaults.
        Assert.Equal(new AppOptions { DataDir = "/tmp/x", Frames = 120, ScreenshotPath = "out.png" }, options);
        Assert.True(CommandLine.Parse(["--headless"]).Options!.Headless);
        Assert.True(CommandLine.Parse(["--help"]).Options!.Help);
        Assert.Equal(new AppOptions(), CommandLine.Parse([]).Options);
        Assert.Equal(new AppOptions { Dev = true, Scene = "Dev/Ui" }, CommandLine.Parse(["--dev", "--scene", "Dev/Ui"]).Options);
    }

    /// <summary>
    /// Besides unknown words and missing or malformed values, the cases cover combinations:
    /// pictures with --headless, --scene without --dev, and a picture at frame 60 of a 50-frame
    /// run. "--frames --headless" shows that a following option is not taken as the value.
    /// --fast-capture is refused alone and also with a --screenshot that has no --frames.
    /// </summary>
    [Theory]
    [InlineData("--fullscreen")]
    [InlineData("frames")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-5")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "--headless")]
    [InlineData("--data-dir")]
    [InlineData("--screenshot")]
    [InlineData("--screenshot", "shot.jpg")]
    [InlineData("--headless", "--screenshot", "shot.png")]
    [InlineData("--scene", "Dev/Ui")]
    [InlineData("--dev", "--scene")]
    [InlineData("--screenshot-at")]
    [InlineData("--screenshot-at", "60")]
    [InlineData("--screenshot-at", "=a.png")]
    [InlineData("--screenshot-at", "0=a.png")]
    [InlineData("--screenshot-at", "x=a.png")]
    [InlineData("--screenshot-at", "60=")]
    [InlineData("--screenshot-at", "60=a.jpg")]
    [InlineData("--headless", "--screenshot-at", "60=a.png")]
    [InlineData("--frames", "50", "--screenshot-at", "60=a.png")]
    [InlineData("--fast-capture")]
    [InlineData("--fast-capture", "--screenshot", "a.png")]
    public void Wrong_options_are_refused_with_a_reason(params string[] args)
    {
        (AppOptions? options, string? error) = CommandLine.Parse(args);
        Assert.Null(options);
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    [Fact]
    public void Pictures_of_several_frames_end_the_run_after_the_last_one_and_count_every_frame_a_sixtieth()
    {
        // The later frame comes first and one file name contains "=", so this checks that the
        // given order is kept and that only the first "=" separates frame from name.
        AppOptions options = CommandLine.Parse(["--screenshot-at", "330=b.png", "--screenshot-at", "60=a=1.png", "--quick-boot"]).Options!;

        Assert.Equal([new FrameShot(330, "b.png"), new FrameShot(60, "a=1.png")], options.ScreenshotsAt!);
        // Without --frames the highest picture frame ends the run, wherever it stands in the list;
        // below, an explicit 400 outlasts a picture at 60.
        Assert.Equal(330, options.LastFrame);
        Assert.True(options.QuickBoot);
        Assert.Equal(400, CommandLine.Parse(["--frames", "400", "--screenshot-at", "60=a.png"]).Options!.LastFrame);
        Assert.True(CommandLine.Parse(["--screenshot-at", "60=a.png", "--fast-capture"]).Options!.FastCapture);
        Assert.True(CommandLine.Parse(["--frames", "60", "--screenshot", "a.png", "--fast-capture"]).Options!.FastCapture);
        Assert.True(CommandLine.Parse(["--frames", "400", "--screenshot-at", "60=a.png"]).Options!.SteppedFrames);
        // A frame limit alone does not step the frames; in the line above, the picture makes the
        // difference.
        Assert.False(CommandLine.Parse(["--frames", "400"]).Options!.SteppedFrames);
    }
}
