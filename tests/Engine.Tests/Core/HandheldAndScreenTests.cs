/*
 * Checks the static Handheld and Screen members against a headless host. A test starts its own
 * HeadlessHost, which supplies the runtime those static members read, so the host must exist
 * before they are used. Vibration is judged by the text lines the desktop vibrator collects in
 * Calls, and orientation by the window size given in the settings.
 */
namespace Engine.Tests.Core;

public sealed class HandheldAndScreenTests
{
    [Fact]
    public void The_desktop_has_no_vibrator_and_writes_down_what_it_was_asked()
    {
        using var host = new HeadlessHost();
        var vibrator = Assert.IsType<DesktopVibrator>(Handheld.Vibrator);

        Handheld.Vibrate();
        vibrator.Vibrate(40, 120);
        // A null amplitude drops the "at" part of the entry: this gives "pulse 20 ms", where the
        // call before it gives "pulse 40 ms at 120".
        vibrator.Vibrate(20, null);
        vibrator.Vibrate([0, 20, 20, 80], [0, 40, 0, 255], -1);
        vibrator.Vibrate([0, 20], null, 0);
        vibrator.Cancel();

        Assert.False(vibrator.HasVibrator);
        Assert.False(vibrator.HasAmplitudeControl);
        Assert.Equal(
            ["vibrate", "pulse 40 ms at 120", "pulse 20 ms", "pattern 0,20,20,80 amplitudes 0,40,0,255 repeat -1", "pattern 0,20 repeat 0", "cancel"],
            vibrator.Calls);
    }

    [Fact]
    public void Each_runtime_starts_with_its_own_stand_in()
    {
        IVibrator first;
        using (new HeadlessHost())
        {
            first = Handheld.Vibrator;
            Handheld.Vibrate();
        }
        using var second = new HeadlessHost();

        Assert.NotSame(first, Handheld.Vibrator);
        Assert.Empty(((DesktopVibrator)Handheld.Vibrator).Calls);
    }

    /// <summary>
    /// The square 720 by 720 row pins the tie: equal sides count as landscape.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, ScreenOrientation.LandscapeLeft)]
    [InlineData(720, 720, ScreenOrientation.LandscapeLeft)]
    [InlineData(720, 1280, ScreenOrientation.Portrait)]
    public void A_window_reads_as_landscape_unless_it_is_taller_than_wide(int width, int height, ScreenOrientation expected)
    {
        using var host = new HeadlessHost(settings: new EngineSettings { ScreenWidth = width, ScreenHeight = height });

        Assert.Equal(expected, Screen.Orientation);
    }
}
