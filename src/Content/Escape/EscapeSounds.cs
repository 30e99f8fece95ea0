using Engine.Audio;
using Engine.Audio.Synthesis;

namespace Content.Escape;

/// <summary>The night escape's sounds, made from oscillators and noise: the guard's drop and landing, his grumble, rock giving way, the manhole, the rotor and the ending's music.</summary>
internal static class EscapeSounds
{
    private const int Rate = SoundRecipes.Rate;

    /// <summary>Air rushing past a falling man: noise swelling through a rising filter.</summary>
    public static AudioClip Fall()
    {
        float[] s = Buffer(1.8f);
        new Noise(31).AddWhite(s, 0.6f);
        Filters.LowPass(s, 1200f, Rate);
        new Envelope(1.2f, 0.3f, 0.6f, 0.3f).Apply(s, Rate, 1.5f);
        return Finish("guard fall", s, 0.5f);
    }

    /// <summary>Boots hitting rock: a low, short thump.</summary>
    public static AudioClip Land()
    {
        float[] s = Buffer(0.4f);
        Oscillator.Add(s, Waveform.Sine, 110f, 40f, Rate, 0.9f);
        new Noise(7).AddBrown(s, 0.4f);
        Filters.Decay(s, 0.12f, Rate);
        return Finish("guard land", s, 0.85f);
    }

    /// <summary>The baton slapped on the ground: a sharp crack with a ring.</summary>
    public static AudioClip Slam()
    {
        float[] s = Buffer(0.5f);
        new Noise(11).AddWhite(s.AsSpan(0, Rate / 40), 0.9f);
        Oscillator.Add(s, Waveform.Triangle, 420f, 380f, Rate, 0.3f);
        Filters.Decay(s, 0.15f, Rate);
        return Finish("guard slam", s, 0.7f);
    }

    /// <summary>The guard grumbling as he sets off: a low wobbling voice.</summary>
    public static AudioClip Mumble()
    {
        float[] s = Buffer(1.1f);
        int syllable = Rate / 5;
        float[] pitches = [140f, 120f, 150f, 110f, 130f];
        for (int i = 0; i < pitches.Length; i++)
        {
            Span<float> part = s.AsSpan(i * syllable, syllable);
            Oscillator.Add(part, Waveform.Saw, pitches[i], pitches[i] * 0.85f, Rate, 0.5f);
            new Envelope(0.03f, 0.05f, 0.7f, 0.06f).Apply(part, Rate, 0.12f);
        }
        Filters.LowPass(s, 900f, Rate);
        return Finish("guard mumble", s, 0.6f);
    }

    /// <summary>A rock cracking under the shovel: a gritty burst and falling bits.</summary>
    public static AudioClip RockBreak()
    {
        float[] s = Buffer(0.6f);
        new Noise(23).AddWhite(s, 0.8f);
        new Noise(24).AddBrown(s, 0.6f);
        Filters.LowPass(s, 2500f, Rate);
        Filters.Decay(s, 0.18f, Rate);
        return Finish("rock break", s, 0.8f);
    }

    /// <summary>A heavy iron cover dragged over the kerb.</summary>
    public static AudioClip ManholeScrape()
    {
        float[] s = Buffer(1.6f);
        new Noise(41).AddWhite(s, 0.7f);
        Filters.HighPass(s, 700f, Rate);
        Filters.LowPass(s, 3000f, Rate);
        Oscillator.Add(s, Waveform.Square, 62f, 58f, Rate, 0.12f);
        new Envelope(0.05f, 0.2f, 0.7f, 0.4f).Apply(s, Rate, 1.1f);
        return Finish("manhole", s, 0.6f);
    }

    /// <summary>The helicopter's engine and the blades' chop, long enough to cover the take-off.</summary>
    public static AudioClip Rotor()
    {
        float[] s = Buffer(7f);
        Oscillator.Add(s, Waveform.Saw, 55f, 70f, Rate, 0.3f);
        new Noise(51).AddBrown(s, 0.5f);
        // The chop: the noise pulsed faster as the blades spin up.
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float rate = 3f + 14f * MathF.Min(1f, t / 2f);
            phase += rate / Rate;
            float pulse = 0.55f + 0.45f * MathF.Sin((float)(phase * 2 * Math.PI));
            s[i] *= pulse;
        }
        Filters.LowPass(s, 1400f, Rate);
        new Envelope(0.4f, 0.2f, 1f, 0.8f).Apply(s, Rate, 6f);
        return Finish("rotor", s, 0.7f);
    }

    /// <summary>The ending's theme: a slow rising line over held chords.</summary>
    public static AudioClip EndingTheme()
    {
        float[] s = Buffer(16f);
        float[][] chords = [[196f, 247f, 294f], [220f, 262f, 330f], [175f, 220f, 262f], [196f, 247f, 294f]];
        float[] melody = [392f, 440f, 494f, 523f, 587f, 523f, 494f, 587f];
        int bar = s.Length / chords.Length;
        for (int c = 0; c < chords.Length; c++)
        {
            Span<float> part = s.AsSpan(c * bar, bar);
            foreach (float hz in chords[c])
                Oscillator.Add(part, Waveform.Triangle, hz, hz, Rate, 0.18f);
            new Envelope(0.6f, 0.5f, 0.8f, 0.8f).Apply(part, Rate, 2.8f);
        }
        int note = s.Length / melody.Length;
        for (int n = 0; n < melody.Length; n++)
        {
            Span<float> part = s.AsSpan(n * note, note);
            float[] tone = new float[note];
            Oscillator.Add(tone, Waveform.Sine, melody[n], melody[n], Rate, 0.35f);
            new Envelope(0.05f, 0.4f, 0.6f, 0.5f).Apply(tone, Rate, 1.2f);
            for (int i = 0; i < note; i++)
                part[i] += tone[i];
        }
        return Finish("ending theme", s, 0.6f);
    }

    private static float[] Buffer(float seconds) => new float[(int)(seconds * Rate)];

    private static AudioClip Finish(string name, float[] samples, float peak)
    {
        Filters.Normalize(samples, peak);
        return AudioClip.Create(name, samples, 1, Rate);
    }
}
