using Engine.Audio;
using Engine.Audio.Synthesis;

namespace Content.Economy;

/// <summary>The economy's sounds, made from oscillators and noise: a coin landing in the bar, the energy boost, the lock giving way.</summary>
internal static class EconomySounds
{
    private const int Rate = SoundRecipes.Rate;

    /// <summary>A flying icon lands: one short bright tick, high enough to sit over a burst of them.</summary>
    public static AudioClip Collect()
    {
        float[] s = Buffer(0.12f);
        Oscillator.Add(s, Waveform.Sine, 1760f, 2350f, Rate, 0.6f);
        Oscillator.Add(s, Waveform.Triangle, 3520f, 4700f, Rate, 0.15f);
        Filters.Decay(s, 0.07f, Rate);
        return Finish("collect", s, 0.45f);
    }

    /// <summary>Energy poured back in: a rising sweep with a fizz on top.</summary>
    public static AudioClip Boost()
    {
        float[] s = Buffer(0.6f);
        Oscillator.Add(s, Waveform.Saw, 220f, 880f, Rate, 0.35f);
        Oscillator.Add(s, Waveform.Sine, 440f, 1760f, Rate, 0.3f);
        new Noise(77).AddWhite(s, 0.08f);
        Filters.LowPass(s, 3500f, Rate);
        new Envelope(0.02f, 0.1f, 0.8f, 0.25f).Apply(s, Rate, 0.35f);
        return Finish("boost", s, 0.6f);
    }

    /// <summary>A padlock snapping open: a sharp metal click and a short ring.</summary>
    public static AudioClip Unlock()
    {
        float[] s = Buffer(0.5f);
        int click = (int)(0.02f * Rate);
        new Noise(5).AddWhite(s.AsSpan(0, click), 0.8f);
        Span<float> ring = s.AsSpan(click);
        Oscillator.Add(ring, Waveform.Sine, 2100f, 2080f, Rate, 0.4f);
        Oscillator.Add(ring, Waveform.Sine, 3300f, 3290f, Rate, 0.2f);
        Filters.Decay(ring, 0.18f, Rate);
        Filters.HighPass(s, 600f, Rate);
        return Finish("unlock", s, 0.6f);
    }

    private static float[] Buffer(float seconds) => new float[(int)(seconds * Rate)];

    private static AudioClip Finish(string name, float[] samples, float peak)
    {
        Filters.Normalize(samples, peak);
        return AudioClip.Create(name, samples, 1, Rate);
    }
}
