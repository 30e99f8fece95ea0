/*
 * Checks how WindowHost.Draws decides, from the options, the frame number, the last-frame flag and
 * the frame limit, whether a frame is drawn at all.
 */
using Engine.Raylib;

namespace Engine.Raylib.Tests;

public class FastCaptureTests
{
    /// <summary>
    /// Pictures at 60 and 330 mean that 59, 60, 329 and 330 are drawn, while 61 is skipped again.
    /// </summary>
    private static readonly HostOptions s_pictures = new() { FastCapture = true, ScreenshotsAt = [new FrameShot(60, "a.png"), new FrameShot(330, "b.png")] };

    [Theory]
    [InlineData(1, false, false)]
    [InlineData(58, false, false)]
    [InlineData(59, false, true)]
    [InlineData(60, false, true)]
    [InlineData(61, false, false)]
    [InlineData(329, false, true)]
    [InlineData(330, true, true)]
    public void A_fast_capture_draws_each_pictured_frame_and_the_one_before(int frame, bool last, bool drawn) =>
        Assert.Equal(drawn, WindowHost.Draws(s_pictures, frame, last, maxFrames: 330));

    /// <summary>
    /// ScreenshotPath pictures the last frame. With a limit of 150, frame 149 can be recognised as
    /// the one before it.
    /// </summary>
    [Theory]
    [InlineData(1, false, 150, false)]
    [InlineData(148, false, 150, false)]
    [InlineData(149, false, 150, true)]
    [InlineData(150, true, 150, true)]
    // Without a frame limit only the last frame is known to be last.
    [InlineData(149, false, null, false)]
    [InlineData(150, true, null, true)]
    public void A_fast_capture_of_the_last_frame_draws_the_last_two_of_a_limited_run(int frame, bool last, int? maxFrames, bool drawn) =>
        Assert.Equal(drawn, WindowHost.Draws(new HostOptions { FastCapture = true, ScreenshotPath = "last.png" }, frame, last, maxFrames));

    [Fact]
    public void Without_a_fast_capture_every_frame_is_drawn() =>
        Assert.True(WindowHost.Draws(new HostOptions { ScreenshotsAt = [new FrameShot(60, "a.png")] }, frame: 3, last: false, maxFrames: 60));
}
