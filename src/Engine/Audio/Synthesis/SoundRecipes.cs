/*
 * Synthesises named clips from code. Create looks the name up in a table and runs its recipe,
 * which renders anew on each call. A recipe adds layers into a zeroed buffer, shapes them in place
 * and passes the result to Finish, which sets the peak and builds the clip. Order matters: a
 * filter or fade acts on what its span already holds, so a layer added later escapes it.
 */
namespace Engine.Audio.Synthesis;

/// <summary>The game's sounds, made from oscillators and noise: mono clips at the mixer's rate.</summary>
public static class SoundRecipes
{
    public const int Rate = AudioModule.SampleRate;

    /// <summary>
    /// Lookup is case-sensitive. "footstep" gives variant 0 only; other variants come from calling
    /// Footstep directly.
    /// </summary>
    private static readonly Dictionary<string, Func<AudioClip>> s_recipes = new(StringComparer.Ordinal)
    {
        ["click"] = Click,
        ["footstep"] = () => Footstep(0),
        ["dig"] = Dig,
        ["coin"] = Coin,
        ["door"] = Door,
        ["alarm"] = Alarm,
        ["music_day"] = CalmDayLoop,
        ["music_night"] = TenseNightLoop,
    };

    public static IEnumerable<string> Names => s_recipes.Keys;

    /// <summary>A clip by recipe name; unknown names throw, since they are typos in content code.</summary>
    public static AudioClip Create(string name) =>
        s_recipes.TryGetValue(name, out Func<AudioClip>? recipe) ? recipe() : throw new KeyNotFoundException($"No sound recipe named '{name}'.");

    /// <summary>A short tick for buttons.</summary>
    public static AudioClip Click()
    {
        float[] s = Buffer(0.03f);
        Oscillator.Add(s, Waveform.Sine, 1900f, 1100f, Rate, 0.8f);
        // Noise covers just the first 2 ms (Rate / 500), giving the tick its edge.
        new Noise(7).AddWhite(s.AsSpan(0, Rate / 500), 0.3f);
        Filters.Decay(s, 0.025f, Rate);
        return Finish("click", s, 0.6f);
    }

    /// <summary>A soft step on concrete; variants differ in grit and weight so repeats do not drone.</summary>
    public static AudioClip Footstep(int variant)
    {
        float[] s = Buffer(0.18f);
        // The variant picks the seed, so each one repeats exactly: variant 1 is seeded with 8020.
        var noise = new Noise((uint)(101 + variant * 7919));
        noise.AddBrown(s, 0.6f);
        noise.AddWhite(s, 0.25f);
        // Variant 5 gives 5 % 4 = 1, so 850 Hz here, and 5 % 3 = 2, so the thump below starts at
        // 79 Hz. The thump is added after this filter and is not dulled by it.
        Filters.LowPass(s, 700f + variant % 4 * 150f, Rate);
        Oscillator.Add(s.AsSpan(0, Rate / 20), Waveform.Sine, 95f - variant % 3 * 8f, 55f, Rate, 0.5f);
        Filters.Decay(s, 0.14f, Rate);
        return Finish($"footstep_{variant}", s, 0.5f);
    }

    /// <summary>A shovel biting into earth: a scrape then a crumble.</summary>
    public static AudioClip Dig()
    {
        float[] s = Buffer(0.4f);
        var noise = new Noise(23);
        Span<float> scrape = s.AsSpan(0, Rate / 8);
        noise.AddWhite(scrape, 0.7f);
        Filters.HighPass(scrape, 900f, Rate);
        Envelope.Percussive(0.12f).Apply(scrape, Rate, 0f);
        // Starting a twelfth of a second in leaves about 0.317 s, just enough for the 0.3 s decay
        // to drop 60 dB before the buffer ends.
        Span<float> crumble = s.AsSpan(Rate / 12);
        var rubble = new float[crumble.Length];
        noise.AddBrown(rubble, 0.8f);
        Filters.LowPass(rubble, 450f, Rate);
        Filters.Decay(rubble, 0.3f, Rate);
        for (int i = 0; i < rubble.Length; i++)
            crumble[i] += rubble[i];
        return Finish("dig", s, 0.7f);
    }

    /// <summary>Two bright rising notes.</summary>
    public static AudioClip Coin()
    {
        float[] s = Buffer(0.45f);
        int split = (int)(0.08f * Rate);
        Span<float> first = s.AsSpan(0, split);
        Oscillator.Add(first, Waveform.Square, 988f, 988f, Rate, 0.5f);
        Oscillator.Add(first, Waveform.Sine, 1976f, 1976f, Rate, 0.2f);
        Span<float> second = s.AsSpan(split);
        Oscillator.Add(second, Waveform.Square, 1319f, 1319f, Rate, 0.5f);
        Oscillator.Add(second, Waveform.Sine, 2637f, 2637f, Rate, 0.2f);
        // Only the second note fades; it lasts 0.37 s, so it is down 60 dB just before the end.
        Filters.Decay(second, 0.36f, Rate);
        // One pass over both notes carries the filter state across the split, which softens the
        // jump between them.
        Filters.LowPass(s, 6000f, Rate);
        return Finish("coin", s, 0.6f);
    }

    /// <summary>A heavy cell door: hinge creak, then the slam.</summary>
    public static AudioClip Door()
    {
        float[] s = Buffer(1.0f);
        int creakLength = (int)(0.6f * Rate);
        Span<float> creak = s.AsSpan(0, creakLength);
        Oscillator.Add(creak, Waveform.Saw, 210f, 150f, Rate, 0.25f);
        Oscillator.Add(creak, Waveform.Saw, 317f, 228f, Rate, 0.1f);
        Filters.LowPass(creak, 1400f, Rate);
        // Held 0.4 s plus release 0.2 s equals the creak's 0.6 s, so it fades out right at the end
        // of its span. Change these together with creakLength.
        new Envelope(0.08f, 0.3f, 0.6f, 0.2f).Apply(creak, Rate, 0.4f);
        // The slam starts 25 ms (Rate / 40) before the creak ends. Because they overlap, the thud
        // is filtered and decayed in its own buffer, then mixed in, leaving the creak's tail
        // untouched.
        Span<float> slam = s.AsSpan(creakLength - Rate / 40);
        var thud = new float[slam.Length];
        new Noise(41).AddBrown(thud, 1f);
        Oscillator.Add(thud, Waveform.Sine, 80f, 45f, Rate, 0.8f);
        Filters.LowPass(thud, 300f, Rate);
        Filters.Decay(thud, 0.35f, Rate);
        for (int i = 0; i < thud.Length; i++)
            slam[i] += thud[i];
        return Finish("door", s, 0.8f);
    }

    /// <summary>A two-tone siren; exactly one second, so it loops cleanly.</summary>
    public static AudioClip Alarm()
    {
        float[] s = Buffer(1f);
        // Four quarters alternate 880 and 660 Hz. The envelope's 0.245 s hold and 0.005 s release
        // add up to one quarter, so each part closes its own fade.
        int quarter = Rate / 4;
        for (int q = 0; q < 4; q++)
        {
            Span<float> part = s.AsSpan(q * quarter, quarter);
            float hz = q % 2 == 0 ? 880f : 660f;
            Oscillator.Add(part, Waveform.Square, hz, hz, Rate, 0.4f);
            Oscillator.Add(part, Waveform.Triangle, hz * 0.5f, hz * 0.5f, Rate, 0.3f);
            // Short fades at the joins keep the switch from clicking.
            new Envelope(0.005f, 0f, 1f, 0.005f).Apply(part, Rate, 0.245f);
        }
        Filters.LowPass(s, 3500f, Rate);
        return Finish("alarm", s, 0.7f);
    }

    /// <summary>Daytime in the yard: a relaxed major tune over a walking bass, 90 bpm, four bars.</summary>
    public static AudioClip CalmDayLoop()
    {
        const float bpm = 90f;
        // Each row is one bar of 4 beats, 16 in all, or about 10.67 s at 90 bpm. This track sets
        // the loop length, so bass and pad must also total 16 beats; extra notes would wrap round
        // onto the start.
        Note[] melody =
        [
            new(72, 1), new(76, 1), new(79, 1.5f), new(77, 0.5f),
            new(76, 1), new(74, 1), new(72, 2),
            new(69, 1), new(72, 1), new(77, 1.5f), new(76, 0.5f),
            new(74, 1), new(71, 1), new(72, 2),
        ];
        Note[] bass =
        [
            new(48, 1), new(52, 1), new(55, 1), new(52, 1),
            new(53, 1), new(57, 1), new(55, 1), new(52, 1),
            new(45, 1), new(48, 1), new(53, 1), new(50, 1),
            new(43, 1), new(47, 1), new(48, 2),
        ];
        Note[] pad = [new(64, 4, 0.6f), new(65, 4, 0.6f), new(65, 4, 0.6f), new(64, 4, 0.6f)];
        var loop = new float[Sequencer.LoopLength(melody, bpm, Rate)];
        Sequencer.AddTrack(loop, melody, new Instrument(Waveform.Triangle, new Envelope(0.01f, 0.25f, 0.5f, 0.3f), 0.35f, 4000f), bpm, Rate);
        // No low-pass argument means 0, which makes AddTrack skip the filter.
        Sequencer.AddTrack(loop, bass, new Instrument(Waveform.Sine, new Envelope(0.01f, 0.2f, 0.7f, 0.1f), 0.45f), bpm, Rate);
        // A chord lasts about 2.67 s, so the slow attack and decay (1.6 s) finish within it. The
        // 0.8 s release overlaps the next chord, and the last one rings into the loop's start.
        Sequencer.AddTrack(loop, pad, new Instrument(Waveform.Saw, new Envelope(0.6f, 1f, 0.6f, 0.8f), 0.08f, 900f), bpm, Rate);
        return Finish("music_day", loop, 0.6f);
    }

    /// <summary>Night patrols: a pulsing minor bass and sparse high stabs, 120 bpm, four bars.</summary>
    public static AudioClip TenseNightLoop()
    {
        const float bpm = 120f;
        var pulse = new List<Note>();
        // One root per bar: eight half-beat notes, accented on even steps, make 4 beats. Four
        // roots give 16 beats, or 8 s at 120 bpm.
        foreach (int root in (int[])[45, 45, 41, 44])
        {
            for (int i = 0; i < 8; i++)
                pulse.Add(new Note(root, 0.5f, i % 2 == 0 ? 1f : 0.6f));
        }
        // Rests only advance the start time, but they must be counted: each row totals 4 beats to
        // stay in step with the pulse.
        Note[] stabs =
        [
            new(Note.Rest, 1.5f), new(76, 0.5f), new(Note.Rest, 2f),
            new(Note.Rest, 1.5f), new(77, 0.5f), new(75, 0.5f), new(Note.Rest, 1.5f),
            new(Note.Rest, 1.5f), new(72, 0.5f), new(Note.Rest, 2f),
            new(Note.Rest, 1f), new(71, 0.5f), new(74, 0.5f), new(76, 2f, 0.7f),
        ];
        var loop = new float[Sequencer.LoopLength(pulse, bpm, Rate)];
        Sequencer.AddTrack(loop, pulse, new Instrument(Waveform.Square, new Envelope(0.005f, 0.15f, 0.3f, 0.05f), 0.3f, 600f), bpm, Rate);
        Sequencer.AddTrack(loop, stabs, new Instrument(Waveform.Saw, new Envelope(0.01f, 0.3f, 0.2f, 0.4f), 0.18f, 2500f), bpm, Rate);
        // Kept apart from the loop because the 120 Hz low-pass would otherwise muffle the bass and
        // stabs too.
        var rumble = new float[loop.Length];
        new Noise(97).AddBrown(rumble, 0.05f);
        Filters.LowPass(rumble, 120f, Rate);
        for (int i = 0; i < loop.Length; i++)
            loop[i] += rumble[i];
        return Finish("music_night", loop, 0.6f);
    }

    /// <summary>
    /// Recipes rely on the new array being all zeros, since oscillators and noise add to what is
    /// there. The cast drops any partial frame.
    /// </summary>
    private static float[] Buffer(float seconds) => new float[(int)(seconds * Rate)];

    /// <summary>
    /// Normalising last means the amplitudes inside a recipe set only the balance between layers;
    /// peak alone decides the clip's final level.
    /// </summary>
    private static AudioClip Finish(string name, float[] samples, float peak)
    {
        Filters.Normalize(samples, peak);
        return AudioClip.Create(name, samples, 1, Rate);
    }
}
