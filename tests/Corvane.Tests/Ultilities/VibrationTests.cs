/*
 * Checks which vibration calls reach the device, and with what strength, on the desktop and on
 * phones of differing ability. A desktop test uses the host built with the field, while a phone
 * test first calls UsePhone, which swaps in a mobile host and puts a recording FakePhone in the
 * static Handheld.Vibrator. The tests then call the static VibrationAndroid methods and compare
 * the text of the recorded calls, in order. UsePhone has to come before the first vibration, or
 * that call goes to the desktop vibrator.
 */
using Corvane.Vibration;
using Engine;

namespace Corvane.Tests.Ultilities;

public sealed class VibrationTests : IDisposable
{
    private HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>Runs as on a phone from here on, with a vibrator that writes down its calls.</summary>
    private FakePhone UsePhone(int apiLevel = 30, bool amplitudeControl = true)
    {
        _host.Dispose();
        _host = new HeadlessHost(settings: new EngineSettings { MobilePlatform = true });
        // The fake is assigned only once the new host exists, so it is the vibrator in place when
        // the test makes its calls.
        var phone = new FakePhone { ApiLevel = apiLevel, HasAmplitudeControl = amplitudeControl };
        Handheld.Vibrator = phone;
        return phone;
    }

    [Fact]
    public void On_the_desktop_only_the_plain_buzz_reaches_the_device()
    {
        var desktop = (DesktopVibrator)Handheld.Vibrator;

        // All the calls from here to Cancel must together leave a single "vibrate" entry; the ones
        // with cancel: true may not even record a cancel.
        foreach (VibrationType type in Enum.GetValues<VibrationType>())
            VibrationAndroid.Vibrate(type);
        VibrationAndroid.Vibrate(100, 50, cancel: true);
        VibrationAndroid.Vibrate([0, 20], [0, 40], -1, cancel: true);
        VibrationAndroid.VibratePredefined(2);
        VibrationAndroid.Cancel();

        Assert.Equal(["vibrate"], desktop.Calls);
        Assert.False(VibrationAndroid.HasVibrator());
        Assert.False(VibrationAndroid.HasAmplitudeControl());
    }

    /// <summary>
    /// An amplitude of 120 passes as it is, 0 takes the phone's DefaultAmplitude of 180, and -5 and
    /// 300 both become 255. Without amplitude control the pulse is full strength, and at API level
    /// 25 no amplitude is passed, so the text has no "at".
    /// </summary>
    [Theory]
    [InlineData(30, true, 120, "pulse 100 ms at 120")]
    [InlineData(30, true, 0, "pulse 100 ms at 180")]
    [InlineData(30, true, -5, "pulse 100 ms at 255")]
    [InlineData(30, true, 300, "pulse 100 ms at 255")]
    [InlineData(30, false, 120, "pulse 100 ms at 255")]
    [InlineData(25, true, 120, "pulse 100 ms")]
    public void A_pulse_takes_its_strength_where_the_phone_can_vary_it(int apiLevel, bool amplitudeControl, int amplitude, string expected)
    {
        FakePhone phone = UsePhone(apiLevel, amplitudeControl);

        VibrationAndroid.Vibrate(100, amplitude, cancel: false);

        Assert.Equal([expected], phone.Calls);
    }

    [Fact]
    public void A_named_pattern_keeps_its_silent_gaps_and_stays_the_same_from_one_play_to_the_next()
    {
        FakePhone phone = UsePhone();

        // A zero inside a pattern must stay 0, unlike the zero of a single pulse, which becomes
        // 180. Playing it twice would show a first play that had altered the stored pattern.
        VibrationAndroid.Vibrate(VibrationType.Success);
        VibrationAndroid.Vibrate(VibrationType.Success);
        VibrationAndroid.Vibrate(VibrationType.ImpactMedium);

        Assert.Equal(
            ["pattern 0,20,20,80 amplitudes 0,40,0,255 repeat -1", "pattern 0,20,20,80 amplitudes 0,40,0,255 repeat -1", "pulse 40 ms at 120"],
            phone.Calls);
    }

    [Theory]
    [InlineData(30, true, new[] { 0, 40, -3, 999 }, "pattern 0,20,20,80 amplitudes 0,40,0,255 repeat 1")]
    [InlineData(30, true, new[] { 0, 40 }, "pattern 0,20,20,80 repeat 1")]
    [InlineData(30, false, new[] { 0, 40, 0, 255 }, "pattern 0,20,20,80 repeat 1")]
    [InlineData(25, true, new[] { 0, 40, 0, 255 }, "pattern 0,20,20,80 repeat 1")]
    public void A_pattern_plays_with_strengths_only_when_the_phone_takes_them_and_there_is_one_per_entry(int apiLevel, bool amplitudeControl, int[] amplitudes, string expected)
    {
        FakePhone phone = UsePhone(apiLevel, amplitudeControl);
        // Copied before the call, so the last assert shows that the clamping of -3 to 0 and 999 to
        // 255 did not write into the caller's array.
        int[] given = [.. amplitudes];

        VibrationAndroid.Vibrate([0, 20, 20, 80], amplitudes, 1, cancel: true);

        Assert.Equal(["cancel", expected], phone.Calls);
        Assert.Equal(given, amplitudes);
    }

    private sealed class FakePhone : IVibrator
    {
        public List<string> Calls { get; } = [];
        public int ApiLevel { get; init; }
        public int DefaultAmplitude => 180;
        public bool HasVibrator => true;
        public bool HasAmplitudeControl { get; init; }

        private readonly DesktopVibrator _format = new();

        public void Vibrate() => Record(() => _format.Vibrate());
        public void Vibrate(long milliseconds, int? amplitude) => Record(() => _format.Vibrate(milliseconds, amplitude));
        public void Vibrate(long[] pattern, int[]? amplitudes, int repeat) => Record(() => _format.Vibrate(pattern, amplitudes, repeat));
        public void VibratePredefined(int effectId) => Record(() => _format.VibratePredefined(effectId));
        public void Cancel() => Record(_format.Cancel);

        // The desktop stand-in writes calls down in the same words; borrow its wording.
        private void Record(Action call)
        {
            // The call has to run first, because the next line copies the entry it has just added
            // to the formatter's own list.
            call();
            Calls.Add(_format.Calls[^1]);
        }
    }
}
