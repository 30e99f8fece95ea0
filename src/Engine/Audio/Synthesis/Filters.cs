/*
 * Shapes sample spans in place, overwriting the input. Both filters smooth with the same
 * coefficient and restart from zero on every call, so a sound has to be filtered in one span, not
 * block by block.
 */
namespace Engine.Audio.Synthesis;

/// <summary>One-pole filters and level helpers, in place.</summary>
public static class Filters
{
    public static void LowPass(Span<float> samples, float cutoffHz, int sampleRate)
    {
        float a = Coefficient(cutoffHz, sampleRate);
        float y = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            y += a * (samples[i] - y);
            samples[i] = y;
        }
    }

    public static void HighPass(Span<float> samples, float cutoffHz, int sampleRate)
    {
        float a = Coefficient(cutoffHz, sampleRate);
        float low = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            // Tracks the low part as LowPass does, then subtracts it, leaving the highs.
            low += a * (samples[i] - low);
            samples[i] -= low;
        }
    }

    /// <summary>Exponential fade: the level falls by 60 dB over <paramref name="seconds"/>.</summary>
    public static void Decay(Span<float> samples, float seconds, int sampleRate)
    {
        // ln(0.001) is about -6.9, so the gain is 0.001 at sample seconds * sampleRate and keeps
        // falling after it.
        float k = MathF.Log(0.001f) / (seconds * sampleRate);
        for (int i = 0; i < samples.Length; i++)
            samples[i] *= MathF.Exp(k * i);
    }

    /// <summary>Scales so the loudest sample reaches <paramref name="peak"/>; silence stays silent.</summary>
    public static void Normalize(Span<float> samples, float peak = 0.9f)
    {
        float max = 0f;
        foreach (float s in samples)
            max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0f)
            return;
        float scale = peak / max;
        for (int i = 0; i < samples.Length; i++)
            samples[i] *= scale;
    }

    /// <summary>
    /// The clamp keeps the cutoff under half the rate; 1000 Hz at 48000 gives about 0.123.
    /// </summary>
    private static float Coefficient(float cutoffHz, int sampleRate) =>
        1f - MathF.Exp(-2f * MathF.PI * Math.Clamp(cutoffHz, 1f, sampleRate * 0.49f) / sampleRate);
}
