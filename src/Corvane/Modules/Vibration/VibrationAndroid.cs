using Engine;

namespace Corvane.Vibration;

/// <summary>
/// Named pulses and patterns on a phone's vibrator, with strengths where the phone can vary them (API level above
/// 25). Off a phone there is no vibrator, so everything but <see cref="VibrationType.Default"/> (the platform's
/// plain buzz) does nothing.
/// </summary>
public static class VibrationAndroid
{
    // Phones before this level vibrate by duration alone.
    private const int LastLevelWithoutEffects = 25;

    private static readonly RuntimeLocal<State> s_state = new(() => new State());

    /// <summary>Reads the platform once; off a phone it does nothing and leaves the wrapper unread.</summary>
    public static void Init()
    {
        State state = s_state.Value;
        if (state._isInitialized || !Application.IsMobilePlatform)
            return;
        IVibrator device = Handheld.Vibrator;
        state._apiLevel = device.ApiLevel;
        try
        {
            state._vibrator = device;
            if (state._apiLevel > LastLevelWithoutEffects)
                state._defaultAmplitude = Math.Clamp(device.DefaultAmplitude, 1, 255);
        }
        catch (Exception e)
        {
            Log.Warning("Reading the vibrator failed: " + e.Message);
        }
        state._isInitialized = true;
    }

    public static void Vibrate(VibrationType type)
    {
        State state = s_state.Value;
        switch (type)
        {
            case VibrationType.Default:
                Handheld.Vibrate();
                break;
            case VibrationType.ImpactLight:
                Vibrate(state._lightDuration, state._lightAmplitude, false);
                break;
            case VibrationType.ImpactMedium:
                Vibrate(state._mediumDuration, state._mediumAmplitude, false);
                break;
            case VibrationType.ImpactHeavy:
                Vibrate(state._heavyDuration, state._heavyAmplitude, false);
                break;
            case VibrationType.Success:
                Vibrate(state._successPattern, state._successPatternAmplitude, -1, false);
                break;
            case VibrationType.Failure:
                Vibrate(state._failurePattern, state._failurePatternAmplitude, -1, false);
                break;
            case VibrationType.Warning:
                Vibrate(state._warningPattern, state._warningPatternAmplitude, -1, false);
                break;
        }
    }

    /// <summary>One pulse; an amplitude outside 1..255, or any on a vibrator without strengths, is full strength, and 0 is the phone's default.</summary>
    public static void Vibrate(long milliseconds, int amplitude, bool cancel)
    {
        Init();
        State state = s_state.Value;
        if (state._vibrator is not { } vibrator)
            return;
        if (cancel)
            vibrator.Cancel();
        if (state._apiLevel <= LastLevelWithoutEffects)
        {
            vibrator.Vibrate(milliseconds, null);
            return;
        }
        if (amplitude is < 0 or > 255 || !vibrator.HasAmplitudeControl)
            amplitude = 255;
        if (amplitude == 0)
            amplitude = state._defaultAmplitude;
        vibrator.Vibrate(milliseconds, amplitude);
    }

    /// <summary>
    /// A pattern of off and on times; <paramref name="repeat"/> is the index to repeat from, -1 plays once.
    /// Strengths are used only where the vibrator can vary them and there is one per entry.
    /// </summary>
    public static void Vibrate(long[] pattern, int[]? amplitudes, int repeat, bool cancel)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        Init();
        State state = s_state.Value;
        if (state._vibrator is not { } vibrator)
            return;
        int[]? strengths = null;
        if (amplitudes is { } given && HasAmplitudeControl() && given.Length == pattern.Length)
        {
            // A copy, clamped to 0..255: the off entries keep their 0, and the named patterns stay as they are.
            strengths = Array.ConvertAll(given, a => Math.Clamp(a, 0, 255));
        }
        if (cancel)
            vibrator.Cancel();
        vibrator.Vibrate(pattern, state._apiLevel <= LastLevelWithoutEffects ? null : strengths, repeat);
    }

    /// <summary>One of the phone's own effects, where it has effects at all.</summary>
    public static void VibratePredefined(int effectId)
    {
        Init();
        State state = s_state.Value;
        if (state._vibrator is { } vibrator && state._apiLevel > LastLevelWithoutEffects)
            vibrator.VibratePredefined(effectId);
    }

    public static bool HasVibrator()
    {
        Init();
        return s_state.Value._vibrator is { HasVibrator: true };
    }

    public static bool HasAmplitudeControl()
    {
        Init();
        State state = s_state.Value;
        return state._vibrator is { HasVibrator: true, HasAmplitudeControl: true } && state._apiLevel > LastLevelWithoutEffects;
    }

    public static void Cancel()
    {
        Init();
        s_state.Value._vibrator?.Cancel();
    }

    private sealed class State
    {
        public readonly long _lightDuration = 20;
        public readonly long _mediumDuration = 40;
        public readonly long _heavyDuration = 80;
        public readonly int _lightAmplitude = 40;
        public readonly int _mediumAmplitude = 120;
        public readonly int _heavyAmplitude = 255;
        public readonly long[] _successPattern = [0, 20, 20, 80];
        public readonly int[] _successPatternAmplitude = [0, 40, 0, 255];
        public readonly long[] _warningPattern = [0, 80, 20, 40];
        public readonly int[] _warningPatternAmplitude = [0, 255, 0, 120];
        public readonly long[] _failurePattern = [0, 40, 20, 40, 20, 80, 20, 20];
        public readonly int[] _failurePatternAmplitude = [0, 120, 0, 120, 0, 255, 0, 40];
        public bool _isInitialized;
        public IVibrator? _vibrator;
        public int _defaultAmplitude = 255;
        public int _apiLevel = 1;
    }
}
