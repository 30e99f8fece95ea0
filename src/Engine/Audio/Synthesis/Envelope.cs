namespace Engine.Audio.Synthesis;

/// <summary>Attack, decay, sustain level and release, in seconds; the note is held for its given length.</summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A sharp hit that dies away: no sustain.</summary>
    public static Envelope Percussive(float decay) => new(0.002f, decay, 0f, 0f);

    /// <summary>The level at <paramref name="time"/> seconds into a note held for <paramref name="held"/> seconds.</summary>
    public float Evaluate(float time, float held)
    {
        if (time < 0f)
            return 0f;
        if (time >= held)
        {
            float releaseTime = time - held;
            return Release <= 0f || releaseTime >= Release ? 0f : LevelWhileHeld(held) * (1f - releaseTime / Release);
        }
        return LevelWhileHeld(time);
    }

    /// <summary>Seconds until the note is silent.</summary>
    public float Duration(float held) => held + Release;

    public void Apply(Span<float> samples, int sampleRate, float held)
    {
        for (int i = 0; i < samples.Length; i++)
            samples[i] *= Evaluate(i / (float)sampleRate, held);
    }

    private float LevelWhileHeld(float time)
    {
        if (time < Attack)
            return time / Attack;
        float t = time - Attack;
        return t < Decay ? 1f + (Sustain - 1f) * (t / Decay) : Sustain;
    }
}
