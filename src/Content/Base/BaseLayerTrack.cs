using Engine.Audio;
using Engine.Audio.Synthesis;

namespace Content.Base;

/// <summary>The base layer's own background loop: a light plucked arpeggio in C over a soft bass, 100 bpm, four bars.</summary>
public static class BaseLayerTrack
{
    private const float BeatsPerMinute = 100f;

    private static readonly Lazy<float[]> s_samples = new(Render);

    // One bar each of C, A minor, F and G, as eighth notes up and down the chord.
    private static readonly int[][] s_arpeggios =
    [
        [60, 64, 67, 72, 76, 72, 67, 64],
        [57, 60, 64, 69, 72, 69, 64, 60],
        [53, 57, 60, 65, 69, 65, 60, 57],
        [55, 59, 62, 67, 71, 67, 62, 59],
    ];

    private static readonly int[] s_bass = [36, 33, 29, 31];

    public static AudioClip Create() => AudioClip.Create("music_base_layer", s_samples.Value, 1, SoundRecipes.Rate);

    private static float[] Render()
    {
        var lead = new List<Note>();
        var bass = new List<Note>();
        for (int bar = 0; bar < s_arpeggios.Length; bar++)
        {
            foreach (int pitch in s_arpeggios[bar])
                lead.Add(new Note(pitch, 0.5f));
            bass.Add(new Note(s_bass[bar], 4f));
        }
        var loop = new float[Sequencer.LoopLength(lead, BeatsPerMinute, SoundRecipes.Rate)];
        Sequencer.AddTrack(loop, lead, new Instrument(Waveform.Triangle, new Envelope(0.005f, 0.35f, 0.15f, 0.2f), 0.18f, 2400f), BeatsPerMinute, SoundRecipes.Rate);
        Sequencer.AddTrack(loop, bass, new Instrument(Waveform.Sine, new Envelope(0.02f, 1.5f, 0.5f, 0.4f), 0.3f), BeatsPerMinute, SoundRecipes.Rate);
        Filters.Normalize(loop, 0.5f);
        return loop;
    }
}
