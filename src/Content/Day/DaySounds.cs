using Engine.Audio;
using Engine.Audio.Synthesis;

namespace Content.Day;

/// <summary>The day's sounds, made from oscillators and noise: the period calls, the cell doors and the chef's hum.</summary>
internal static class DaySounds
{
    private const int Rate = SoundRecipes.Rate;

    /// <summary>Morning: a rooster's four-part crow, a nasal glide up and a long fall.</summary>
    public static AudioClip Rooster()
    {
        float[] s = Buffer(1.7f);
        (float Start, float Length, float From, float To)[] parts =
        [
            (0f, 0.16f, 520f, 640f),
            (0.2f, 0.16f, 560f, 700f),
            (0.4f, 0.5f, 700f, 880f),
            (0.95f, 0.7f, 880f, 520f),
        ];
        foreach ((float start, float length, float from, float to) in parts)
        {
            Span<float> part = s.AsSpan((int)(start * Rate), (int)(length * Rate));
            Oscillator.Add(part, Waveform.Saw, from, to, Rate, 0.5f);
            Oscillator.Add(part, Waveform.Square, from * 2f, to * 2f, Rate, 0.12f);
            new Noise(211).AddWhite(part, 0.05f);
            new Envelope(0.03f, 0.1f, 0.8f, 0.08f).Apply(part, Rate, length - 0.08f);
        }
        // Throaty: the harsh top of the saw is taken off.
        Filters.LowPass(s, 2600f, Rate);
        Vibrato(s, 0.04f, 28f);
        return Finish("rooster", s, 0.7f);
    }

    /// <summary>Lunch and its end: an electric bell, its hammer striking twenty times a second, then ringing out.</summary>
    public static AudioClip AlarmBell()
    {
        float[] s = Buffer(2.2f);
        float[] partials = [1f, 2.76f, 5.4f, 8.93f];
        float[] levels = [0.5f, 0.28f, 0.15f, 0.07f];
        for (int p = 0; p < partials.Length; p++)
            Oscillator.Add(s, Waveform.Sine, 940f * partials[p], 940f * partials[p], Rate, levels[p]);
        int ringing = (int)(1.5f * Rate);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // Each strike starts loud and dies before the next; after the last one the bell rings out.
            float strike = i < ringing ? 0.35f + 0.65f * MathF.Exp(-(t * 20f % 1f) * 6f) : 0f;
            float tail = i < ringing ? 1f : MathF.Exp(-(t - 1.5f) * 5f);
            s[i] *= i < ringing ? strike : tail;
        }
        return Finish("alarm_bell", s, 0.6f);
    }

    /// <summary>Lights out: two deep booms, the second lower, like a heavy switch throwing the block into darkness.</summary>
    public static AudioClip Dun()
    {
        float[] s = Buffer(2.4f);
        Boom(s.AsSpan(0, (int)(1.1f * Rate)), 98f, 0.9f);
        Boom(s.AsSpan((int)(0.55f * Rate)), 73f, 1.4f);
        return Finish("dun", s, 0.8f);
    }

    /// <summary>A barred door turning: a dry, wavering creak of its hinge.</summary>
    public static AudioClip Creak()
    {
        float[] s = Buffer(0.55f);
        Oscillator.Add(s, Waveform.Saw, 180f, 240f, Rate, 0.3f);
        Oscillator.Add(s, Waveform.Saw, 273f, 350f, Rate, 0.12f);
        new Noise(61).AddWhite(s, 0.04f);
        Filters.HighPass(s, 160f, Rate);
        Filters.LowPass(s, 1800f, Rate);
        Vibrato(s, 0.5f, 17f);
        new Envelope(0.06f, 0.2f, 0.7f, 0.15f).Apply(s, Rate, 0.4f);
        return Finish("creak", s, 0.45f);
    }

    /// <summary>The door hitting its frame: a thud and the bars ringing.</summary>
    public static AudioClip Clank()
    {
        float[] s = Buffer(0.8f);
        var thud = new float[(int)(0.2f * Rate)];
        new Noise(83).AddBrown(thud, 1f);
        Filters.LowPass(thud, 400f, Rate);
        Filters.Decay(thud, 0.18f, Rate);
        foreach (float hz in (float[])[412f, 1131f, 2207f])
            Oscillator.Add(s, Waveform.Sine, hz, hz * 0.995f, Rate, 0.25f);
        Filters.Decay(s, 0.6f, Rate);
        for (int i = 0; i < thud.Length; i++)
            s[i] += thud[i];
        return Finish("clank", s, 0.75f);
    }

    /// <summary>The chef humming a little tune to himself.</summary>
    public static AudioClip Hum()
    {
        const float bpm = 150f;
        Note[] tune = [new(55, 1), new(59, 1), new(57, 0.5f), new(55, 0.5f), new(52, 2)];
        var loop = new float[Sequencer.LoopLength(tune, bpm, Rate) + Rate / 4];
        Sequencer.AddTrack(loop, tune, new Instrument(Waveform.Triangle, new Envelope(0.06f, 0.1f, 0.8f, 0.12f), 0.5f, 900f), bpm, Rate);
        Vibrato(loop, 0.15f, 5.5f);
        return Finish("hum", loop, 0.5f);
    }

    private static void Boom(Span<float> s, float hz, float seconds)
    {
        var boom = new float[s.Length];
        Oscillator.Add(boom, Waveform.Sine, hz, hz * 0.7f, Rate, 0.9f);
        Oscillator.Add(boom, Waveform.Triangle, hz * 2f, hz * 1.4f, Rate, 0.2f);
        new Noise(131).AddBrown(boom.AsSpan(0, Rate / 20), 0.5f);
        Filters.LowPass(boom, 500f, Rate);
        Filters.Decay(boom, seconds, Rate);
        for (int i = 0; i < s.Length; i++)
            s[i] += boom[i];
    }

    // A wobble of the level, for a sound that should not be perfectly steady.
    private static void Vibrato(Span<float> s, float depth, float hz)
    {
        for (int i = 0; i < s.Length; i++)
            s[i] *= 1f - depth * 0.5f * (1f + MathF.Sin(2f * MathF.PI * hz * i / Rate));
    }

    private static float[] Buffer(float seconds) => new float[(int)(seconds * Rate)];

    private static AudioClip Finish(string name, float[] samples, float peak)
    {
        Filters.Normalize(samples, peak);
        return AudioClip.Create(name, samples, 1, Rate);
    }
}
