using System.Globalization;

namespace Engine;

/// <summary>
/// The desktop has no vibration motor: this stand-in reports none and writes down every call, so a test or the
/// debug tools can see what a phone would have felt.
/// </summary>
public sealed class DesktopVibrator : IVibrator
{
    private readonly List<string> _calls = [];

    /// <summary>The calls so far, oldest first, as "vibrate", "pulse 40 ms at 120", "pattern 0,20 amplitudes 0,40 repeat -1", "predefined 2", "cancel".</summary>
    public IReadOnlyList<string> Calls => _calls;

    public int ApiLevel => 0;
    public int DefaultAmplitude => 255;
    public bool HasVibrator => false;
    public bool HasAmplitudeControl => false;

    public void Vibrate() => _calls.Add("vibrate");

    public void Vibrate(long milliseconds, int? amplitude) =>
        _calls.Add(amplitude is { } a ? Format($"pulse {milliseconds} ms at {a}") : Format($"pulse {milliseconds} ms"));

    public void Vibrate(long[] pattern, int[]? amplitudes, int repeat)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        string amplitudesText = amplitudes is null ? "" : " amplitudes " + string.Join(',', amplitudes);
        _calls.Add(Format($"pattern {string.Join(',', pattern)}{amplitudesText} repeat {repeat}"));
    }

    public void VibratePredefined(int effectId) => _calls.Add(Format($"predefined {effectId}"));

    public void Cancel() => _calls.Add("cancel");

    private static string Format(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
