using Engine.Audio;
using Engine.Audio.Synthesis;

namespace Content.Shell;

/// <summary>
/// The background music: a slow, low piece for the block at night, D minor at 60 bpm, eight bars that loop without a
/// seam. Soft detuned pad chords over a plucked bass, and now and then a few distant bell notes. Made once per
/// process and shared, since it takes a moment to render.
/// </summary>
public static class NightTrack
{
    public const float BeatsPerMinute = 60f;
    public const int Bars = 8;

    private const int Rate = SoundRecipes.Rate;
    private const float SecondsPerBeat = 60f / BeatsPerMinute;

    private static readonly Lazy<float[]> s_samples = new(Render);

    // One bar per chord: its bass note and four pad voices, MIDI numbers.
    private static readonly (int Bass, int[] Pad)[] s_chords =
    [
        (38, [50, 53, 57, 64]), // Dm add9
        (38, [50, 53, 57, 60]), // Dm7
        (34, [46, 50, 53, 57]), // Bbmaj7
        (34, [46, 50, 53, 55]), // Bb6
        (31, [46, 50, 53, 57]), // Gm9
        (31, [43, 46, 50, 53]), // Gm7
        (33, [45, 50, 52, 55]), // A7sus4
        (33, [45, 49, 52, 55]), // A7, back home to D
    ];

    // The bell answers every other bar: (beat in the loop, MIDI note, beats held).
    private static readonly (float Beat, int Pitch, float Beats)[] s_bell =
    [
        (4f, 69, 1.5f), (5.5f, 72, 0.5f), (6f, 74, 2f),
        (12f, 77, 1f), (13f, 76, 1f), (14f, 74, 2f),
        (18f, 69, 2f),
        (20f, 74, 1.5f), (21.5f, 77, 0.5f), (22f, 79, 2f),
        (26f, 76, 2f),
        (28f, 73, 2f), (30f, 69, 2f),
    ];

    private static readonly Envelope s_pad = new(1.2f, 1f, 0.8f, 1.8f);
    private static readonly Envelope s_bass = new(0.03f, 2.5f, 0.35f, 0.8f);
    private static readonly Envelope s_bellEnvelope = new(0.005f, 1.8f, 0f, 0f);

    /// <summary>Seconds in one pass of the loop.</summary>
    public static float Length => Bars * 4 * SecondsPerBeat;

    /// <summary>A clip of the track for the current runtime; the samples behind it are rendered once.</summary>
    public static AudioClip Create() => AudioClip.Create("music_night_block", s_samples.Value, 1, Rate);

    /// <summary>Renders the track on a worker, so the scene that plays it does not wait for it.</summary>
    public static void Prepare() => _ = Task.Run(() => s_samples.Value);

    private static float[] Render()
    {
        var loop = new float[(int)Math.Round(Length * Rate)];
        for (int bar = 0; bar < s_chords.Length; bar++)
        {
            (int bass, int[] pad) = s_chords[bar];
            float start = bar * 4 * SecondsPerBeat;
            foreach (int note in pad)
            {
                // Two voices a few cents apart beat slowly against each other, which keeps the pad alive.
                Voice(loop, start, 4f * SecondsPerBeat, Frequency(note, -4f), Waveform.Triangle, s_pad, 0.055f, 900f);
                Voice(loop, start, 4f * SecondsPerBeat, Frequency(note, 4f), Waveform.Triangle, s_pad, 0.055f, 900f);
            }
            Voice(loop, start, 3.5f * SecondsPerBeat, Frequency(bass, 0f), Waveform.Sine, s_bass, 0.3f, 0f);
            // An octave up, quietly, so the bass still reads on small speakers.
            Voice(loop, start, 3.5f * SecondsPerBeat, Frequency(bass + 12, 0f), Waveform.Triangle, s_bass, 0.07f, 400f);
        }
        foreach ((float beat, int pitch, float beats) in s_bell)
        {
            float start = beat * SecondsPerBeat;
            float hz = Frequency(pitch, 0f);
            Voice(loop, start, beats * SecondsPerBeat, hz, Waveform.Sine, s_bellEnvelope, 0.1f, 0f);
            Voice(loop, start, beats * SecondsPerBeat, hz * 2f, Waveform.Sine, s_bellEnvelope, 0.025f, 0f);
            Voice(loop, start, beats * SecondsPerBeat, hz * 3f, Waveform.Sine, s_bellEnvelope, 0.008f, 0f);
        }
        Filters.Normalize(loop, 0.5f);
        return loop;
    }

    /// <summary>Adds one note; its tail rings past the loop's end into its start, so the loop has no seam.</summary>
    private static void Voice(float[] loop, float start, float held, float hz, Waveform waveform, Envelope envelope, float gain, float lowPassHz)
    {
        var voice = new float[(int)(envelope.Duration(held) * Rate) + 1];
        Oscillator.Add(voice, waveform, hz, hz, Rate);
        envelope.Apply(voice, Rate, held);
        if (lowPassHz > 0f)
            Filters.LowPass(voice, lowPassHz, Rate);
        int offset = (int)Math.Round(start * Rate);
        for (int i = 0; i < voice.Length; i++)
            loop[(offset + i) % loop.Length] += voice[i] * gain;
    }

    private static float Frequency(int pitch, float cents) => Note.Frequency(pitch) * MathF.Pow(2f, cents / 1200f);
}
