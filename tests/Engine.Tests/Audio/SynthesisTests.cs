/*
 * Checks the sound generator from its parts, the envelope, oscillator, sequencer and filter, up to
 * the finished recipes. No host is needed, because the tests only call these parts and examine the
 * numbers they return.
 */
using Engine.Audio;
using Engine.Audio.Synthesis;

namespace Engine.Tests.Audio;

public sealed class SynthesisTests
{
    /// <summary>
    /// The cases come from the recipe list itself, so a newly added name is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<string> Recipes => [.. SoundRecipes.Names];

    [Theory]
    [MemberData(nameof(Recipes))]
    public void Every_recipe_makes_an_audible_clip_within_full_scale_and_the_same_each_time(string name)
    {
        AudioClip clip = SoundRecipes.Create(name);
        Assert.Equal(AudioModule.SampleRate, clip.Frequency);
        Assert.True(clip.Length is > 0.01f and < 20f);
        float peak = 0f;
        foreach (float s in clip.Samples)
        {
            Assert.True(float.IsFinite(s));
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        // The lower bound catches a recipe that is nearly silent and the upper one a recipe that
        // would exceed full scale.
        Assert.InRange(peak, 0.3f, 1f);
        // Comparing sample by sample means that any noise in a recipe has to be repeatable.
        Assert.True(clip.Samples.SequenceEqual(SoundRecipes.Create(name).Samples));
    }

    /// <summary>
    /// The music rows are 16 beats long: at 120 beats a minute that is 16 × 60 / 120 = 8 s. A loop
    /// that missed the beat would stumble at each repeat.
    /// </summary>
    [Theory]
    [InlineData("alarm", 1f)]
    [InlineData("music_day", 16 * 60f / 90f)]
    [InlineData("music_night", 16 * 60f / 120f)]
    public void Looping_sounds_last_a_whole_number_of_beats(string name, float seconds) =>
        Assert.Equal(seconds, SoundRecipes.Create(name).Length, 3);

    [Fact]
    public void An_unknown_recipe_is_refused() =>
        Assert.Throws<KeyNotFoundException>(() => SoundRecipes.Create("kazoo"));

    /// <summary>
    /// The envelope has attack 0.1, decay 0.2, sustain level 0.5 and release 0.2, and the note is
    /// held for 1 s. At 1.1 s half the release has passed, so the level is half of 0.5. Times
    /// before the note and after the release give 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.05f, 0.5f)]   // half-way up the attack
    [InlineData(0.1f, 1f)]
    [InlineData(0.2f, 0.75f)]   // half-way down the decay
    [InlineData(0.5f, 0.5f)]    // sustain
    [InlineData(1.1f, 0.25f)]   // half-way through the release
    [InlineData(1.3f, 0f)]
    [InlineData(-1f, 0f)]
    public void Envelope_shape(float time, float expected) =>
        Assert.Equal(expected, new Envelope(0.1f, 0.2f, 0.5f, 0.2f).Evaluate(time, held: 1f), 4);

    /// <summary>
    /// Phase is counted in cycles, not radians, so the sine peaks at 0.25.
    /// </summary>
    [Theory]
    [InlineData(Waveform.Sine, 0.25, 1f)]
    [InlineData(Waveform.Square, 0.75, -1f)]
    [InlineData(Waveform.Saw, 0.75, 0.5f)]
    [InlineData(Waveform.Triangle, 0.5, 1f)]
    [InlineData(Waveform.Triangle, 1.0, -1f)]
    public void Oscillator_shapes(Waveform waveform, double phase, float expected) =>
        Assert.Equal(expected, Oscillator.Sample(waveform, phase), 5);

    [Fact]
    public void A_note_ringing_past_the_loop_end_wraps_to_the_start()
    {
        const int rate = 1000;
        // At 60 beats a minute and 1000 samples a second, a beat is 1000 samples. The rest fills 0
        // to 999 and the note 1000 to 1999, so its half-second release falls beyond the end and
        // has to wrap onto samples 0 to 499.
        Note[] notes = [new(Note.Rest, 1f), new(69, 1f)];
        var loop = new float[Sequencer.LoopLength(notes, 60f, rate)];
        Sequencer.AddTrack(loop, notes, new Instrument(Waveform.Square, new Envelope(0f, 0f, 1f, 0.5f), 1f), 60f, rate);
        Assert.Equal(2000, loop.Length);
        Assert.NotEqual(0f, loop[100]);   // release tail of the second-beat note
        Assert.All(loop.AsSpan(600, 400).ToArray(), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Low_pass_removes_high_frequencies_and_keeps_low_ones()
    {
        const int rate = 48000;
        float[] low = new float[rate / 10];
        float[] high = new float[rate / 10];
        Oscillator.Add(low, Waveform.Sine, 100f, 100f, rate);
        Oscillator.Add(high, Waveform.Sine, 10000f, 10000f, rate);
        Filters.LowPass(low, 500f, rate);
        Filters.LowPass(high, 500f, rate);
        // The first 1000 samples are skipped so that the filter's settling does not count towards
        // the peak.
        Assert.True(low.Skip(1000).Max() > 0.9f);
        Assert.True(high.Skip(1000).Max() < 0.1f);
    }
}
