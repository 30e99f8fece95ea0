/*
 * Pairs a GUID string with the cue it was made for, so that a later stop or finish request can be
 * matched to its play.
 */
namespace Quarn.Framework.Audio;

/// <summary>The handle of one sound-effect request; the only thing a caller keeps to stop or finish that sound.</summary>
public readonly struct AudioCueKey : IEquatable<AudioCueKey>
{
    public static readonly AudioCueKey Invalid = new("", null);

    private readonly string? _value;
    private readonly AudioCueSO? _audioCue;

    internal AudioCueKey(string value, AudioCueSO? audioCue)
    {
        _value = value;
        _audioCue = audioCue;
    }

    public AudioCueSO? AudioCue => _audioCue;

    /// <summary>
    /// A default struct skips the constructor and leaves the field null; this gives Equals and
    /// ToString text to work with.
    /// </summary>
    internal string Value => _value ?? "";

    public static AudioCueKey NewKey(AudioCueSO audioCue) => new(Guid.NewGuid().ToString("D"), audioCue);

    public static bool operator ==(AudioCueKey left, AudioCueKey right) => left.Equals(right);

    public static bool operator !=(AudioCueKey left, AudioCueKey right) => !left.Equals(right);

    /// <summary>
    /// The cue is compared by reference, so two cue assets with identical settings still give
    /// different keys.
    /// </summary>
    public bool Equals(AudioCueKey other) => Value == other.Value && ReferenceEquals(_audioCue, other._audioCue);

    public override bool Equals(object? obj) => obj is AudioCueKey other && Equals(other);

    public override int GetHashCode() => (_value?.GetHashCode() ?? 0) ^ (_audioCue?.GetHashCode() ?? 0);

    public override string ToString() => Value.Length == 0 ? "AudioCueKey.Invalid" : Value;
}
