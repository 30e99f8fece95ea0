namespace Engine;

/// <summary>
/// The device's vibration motor as the platform offers it; everything but <see cref="Vibrate()"/> is for phones.
/// Phones before amplitude control (API level 25 and lower) take only durations and on-off patterns; later ones
/// take one-shot and waveform effects with strengths.
/// </summary>
public interface IVibrator
{
    /// <summary>The phone's system API level; 0 elsewhere.</summary>
    int ApiLevel { get; }

    /// <summary>The strength (1 to 255) the system uses when an effect asks for its default.</summary>
    int DefaultAmplitude { get; }

    bool HasVibrator { get; }

    bool HasAmplitudeControl { get; }

    /// <summary>The plain short buzz every platform offers, with no duration or strength to choose.</summary>
    void Vibrate();

    /// <summary>One pulse; <paramref name="amplitude"/> null is the old call with a duration only.</summary>
    void Vibrate(long milliseconds, int? amplitude);

    /// <summary>
    /// Alternating off and on times, starting with an off time, each with its strength when amplitudes are given;
    /// <paramref name="repeat"/> is the index to repeat from, -1 plays once.
    /// </summary>
    void Vibrate(long[] pattern, int[]? amplitudes, int repeat);

    /// <summary>One of the system's own effects, by its id.</summary>
    void VibratePredefined(int effectId);

    void Cancel();
}
