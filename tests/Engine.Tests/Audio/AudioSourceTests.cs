/*
 * Plays audio sources through stepped frames of a headless host and checks the playhead, the voice
 * count and the samples that reach the output. One step at 60 Hz mixes 800 frames at 48000 per
 * second, which is where figures such as 1600 and 3200 come from. Tests that look at the sound
 * call AudioTestKit.Record before they step, because it swaps the module's output and can only
 * hold what is mixed afterwards.
 */
using System.Numerics;
using Engine.Audio;

namespace Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Sample i holds i / frames, so the values climb from 0 and stop just short of 1. As no two
    /// samples are alike, a value read from the mix tells which position in the clip it came from.
    /// </summary>
    private static AudioClip Ramp(int frames)
    {
        var samples = new float[frames];
        for (int i = 0; i < frames; i++)
            samples[i] = i / (float)frames;
        return AudioClip.Create("ramp", samples, 1, AudioModule.SampleRate);
    }

    [Fact]
    public void A_clip_plays_to_its_end_and_stops()
    {
        RecordingAudioOutput output = AudioTestKit.Record();
        AudioClip clip = AudioTestKit.Constant(0.5f, 0.1f); // 4800 frames, six frames' worth at 60 Hz
        AudioSource source = AudioTestKit.Source(clip);

        source.Play();
        Assert.True(source.IsPlaying);
        _host.Step(3);
        Assert.True(source.IsPlaying);
        // Three steps are 2400 frames, and 2400 / 48000 is 0.05 s.
        Assert.Equal(0.05f, source.Time, 4);

        // The sixth step uses up the clip and the seventh shows what follows: the output still
        // receives its 800 frames, but they are silent, the playhead is back at 0 and the voice is
        // gone.
        _host.Step(4);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Equal(0, AudioModule.Current.VoiceCount);
        Assert.Equal(7 * 800, output.FrameCount);
        Assert.All(Enumerable.Range(0, 4800), f => Assert.Equal(0.5f, output.Left(f)));
        Assert.All(Enumerable.Range(4800, 800), f => Assert.Equal(0f, output.Left(f)));
    }

    [Fact]
    public void A_looping_clip_wraps_and_keeps_playing()
    {
        AudioSource source = AudioTestKit.Source(Ramp(1000), setup: s => s.Loop = true);
        source.Play();
        _host.Step(2); // 1600 frames
        Assert.True(source.IsPlaying);
        // The overshoot is carried into the next pass: 1600 − 1000 leaves the playhead at 600, not
        // at 0.
        Assert.Equal(600, source.TimeSamples);
    }

    [Theory]
    [InlineData(2f, 3)]   // 4800 frames at double speed: gone after 2400 output frames
    [InlineData(1f, 6)]
    [InlineData(0.5f, 12)]
    public void Pitch_changes_how_long_a_clip_lasts(float pitch, int framesUntilDone)
    {
        AudioSource source = AudioTestKit.Source(AudioTestKit.Constant(1f, 0.1f), setup: s => s.Pitch = pitch);
        source.Play();
        // Still playing one step before the end and finished one step later pins the length from
        // both sides. At pitch 0.5 the 4800 clip frames take 9600 output frames, which is 12 steps
        // of 800.
        _host.Step(framesUntilDone - 1);
        Assert.True(source.IsPlaying);
        _host.Step();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Pitch_resamples_between_samples()
    {
        RecordingAudioOutput output = AudioTestKit.Record();
        AudioClip clip = Ramp(48000);
        AudioSource source = AudioTestKit.Source(clip, setup: s => s.Pitch = 0.5f);
        source.Play();
        _host.Step();
        // At half speed output frame n reads clip position n / 2. Frame 20 lands on sample 10
        // exactly, while frame 21 lands on 10.5 and must be the average of samples 10 and 11.
        Assert.Equal(clip.Samples[10], output.Left(20), 6);
        Assert.Equal((clip.Samples[10] + clip.Samples[11]) / 2f, output.Left(21), 6);
    }

    [Fact]
    public void A_clip_at_another_rate_is_resampled_to_the_output_rate()
    {
        AudioSource source = AudioTestKit.Source(AudioTestKit.Constant(1f, 1f, frequency: 24000));
        source.Play();
        _host.Step(30);
        // Time counts seconds of the clip, whatever its rate. Thirty steps write 24000 output
        // frames, as many as the whole clip holds, so without rate conversion it would be over
        // here instead of half-way.
        Assert.Equal(0.5f, source.Time, 3);
        _host.Step(30);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Time_set_before_play_starts_part_way_and_stop_rewinds()
    {
        AudioSource source = AudioTestKit.Source(AudioTestKit.Constant(1f, 1f));
        source.Time = 0.5f;
        source.Play();
        _host.Step(6);
        // The start at 0.5 s plus six steps of 1/60 s gives 0.6 s.
        Assert.Equal(0.6f, source.Time, 3);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        // After a stop the next play starts from the beginning and not from the 0.5 s set earlier,
        // so one step leaves the playhead at 800.
        source.Play();
        _host.Step();
        Assert.Equal(800, source.TimeSamples);
    }

    [Fact]
    public void Pause_holds_the_playhead_and_unpause_resumes()
    {
        AudioSource source = AudioTestKit.Source(AudioTestKit.Constant(1f, 1f));
        source.Play();
        _host.Step();
        source.Pause();
        Assert.False(source.IsPlaying);
        // Five steps would move a playing source on by 4000 frames, so a playhead still at 800
        // shows that the pause held it.
        _host.Step(5);
        Assert.Equal(800, source.TimeSamples);
        source.UnPause();
        _host.Step();
        Assert.Equal(1600, source.TimeSamples);
    }

    [Fact]
    public void Listener_pause_holds_every_source_but_those_that_ignore_it()
    {
        RecordingAudioOutput output = AudioTestKit.Record();
        AudioSource effect = AudioTestKit.Source(AudioTestKit.Constant(0.25f, 1f));
        AudioSource music = AudioTestKit.Source(AudioTestKit.Constant(0.5f, 1f), setup: s => s.IgnoreListenerPause = true);
        effect.Play();
        music.Play();
        _host.Step();

        AudioListener.Pause = true;
        // The first step recorded both sources together at 0.75. Clearing makes frame 0 the first
        // one mixed under the pause, where the music is alone at 0.5.
        output.Clear();
        _host.Step(3);
        Assert.Equal(800, effect.TimeSamples);
        // Unlike a source's own Pause, the listener's pause leaves IsPlaying true: the effect is
        // held at 800 while the music goes on to 4 × 800 = 3200.
        Assert.True(effect.IsPlaying);
        Assert.Equal(3200, music.TimeSamples);
        Assert.Equal(0.5f, output.Left(0));

        AudioListener.Pause = false;
        _host.Step();
        Assert.Equal(1600, effect.TimeSamples);
    }

    [Fact]
    public void Disabling_the_object_stops_the_source_and_a_disabled_source_does_not_play()
    {
        AudioSource source = AudioTestKit.Source(AudioTestKit.Constant(1f, 1f));
        source.Play();
        source.GameObject.SetActive(false);
        // No step is run before these checks, so deactivating the object has to remove the voice
        // at once.
        Assert.False(source.IsPlaying);
        Assert.Equal(0, AudioModule.Current.VoiceCount);

        // Playing while disabled is refused with a warning in the log, not with an exception.
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.True(_host.Logs.Contains("Cannot play a disabled audio source", LogLevel.Warning));
    }

    [Fact]
    public void Play_on_awake_starts_when_enabled()
    {
        var go = new GameObject("ambience");
        // AudioTestKit.Source is not used here because it turns PlayOnAwake off. The clip must be
        // given in the setup callback, since the source is expected to be playing by the time
        // AddComponent returns.
        AudioSource source = go.AddComponent<AudioSource>(s => s.Clip = AudioTestKit.Constant(1f, 1f));
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_destroyed_source_leaves_the_mix()
    {
        AudioSource source = AudioTestKit.Source(AudioTestKit.Constant(1f, 1f));
        source.Play();
        EngineObject.Destroy(source.GameObject);
        _host.Step(2);
        Assert.Equal(0, AudioModule.Current.VoiceCount);
    }

    [Fact]
    public void The_null_output_keeps_time_with_the_unscaled_clock()
    {
        // Nothing has called Record here, so the module still has the host's own output; the cast
        // fails the test if that is another type.
        var output = (NullAudioOutput)AudioModule.Current.Output;
        AudioSource source = AudioTestKit.Source(AudioTestKit.Constant(1f, 2f));
        source.Play();
        // A scale of 0 stops scaled time, yet 60 steps must still write 60 × 800 = 48000 frames
        // and bring the source one second into its clip.
        Time.TimeScale = 0f;
        _host.Step(60);
        Assert.Equal(48000, output.FramesWritten);
        Assert.Equal(1f, source.Time, 4);
    }

    /// <summary>
    /// The positional gain is 1 / distance in these rows, so two metres gives 0.5, and a source
    /// directly to one side is silent in the other ear. SpatialBlend mixes flat and positional
    /// gain: at 0.5 and ten metres that is 0.5 × 1 + 0.5 × 0.1 = 0.55 in both ears.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 1f, 0.1f, 0.1f)]     // ahead: centred, 1/10 at ten metres
    [InlineData(10f, 0f, 0f, 1f, 0f, 0.1f)]       // to the right
    [InlineData(-2f, 0f, 0f, 1f, 0.5f, 0f)]       // to the left, two metres
    [InlineData(0f, 0f, 10f, 0.5f, 0.55f, 0.55f)] // half flat, half positional
    [InlineData(10f, 0f, 0f, 0f, 1f, 1f)]         // flat: position ignored
    public void Positional_sources_fade_and_pan_around_the_listener(float x, float y, float z, float blend, float left, float right)
    {
        RecordingAudioOutput output = AudioTestKit.Record();
        // The listener stays at the origin without rotation, so a row's coordinates are also the
        // source's offset from the listener.
        new GameObject("camera").AddComponent<AudioListener>();
        AudioSource source = AudioTestKit.Source(AudioTestKit.Constant(1f, 1f), new Vector3(x, y, z), s => s.SpatialBlend = blend);
        source.Play();
        _host.Step();
        Assert.Equal(left, output.Left(10), 4);
        Assert.Equal(right, output.Right(10), 4);
    }

    [Fact]
    public void Positional_pan_follows_the_listener_turning()
    {
        RecordingAudioOutput output = AudioTestKit.Record();
        var camera = new GameObject("camera");
        camera.AddComponent<AudioListener>();
        AudioSource source = AudioTestKit.Source(AudioTestKit.Constant(1f, 1f), new Vector3(0f, 0f, 1f), s => s.SpatialBlend = 1f);
        // Turned to face +X, a source straight ahead on +Z is now on the left.
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        source.Play();
        _host.Step();
        // One metre away the source loses nothing to distance, which leaves only the pan to
        // explain the 1 and the 0.
        Assert.Equal(1f, output.Left(0), 4);
        Assert.Equal(0f, output.Right(0), 4);
    }

    [Fact]
    public void Beyond_the_voice_limit_the_least_important_sources_are_unheard_but_advance()
    {
        RecordingAudioOutput output = AudioTestKit.Record();
        AudioModule.Current.MaxAudibleVoices = 1;
        // A lower Priority number matters more, so 0 takes the single audible voice from 200. The
        // minor source is played first, which shows that starting early does not win the place.
        AudioSource minor = AudioTestKit.Source(AudioTestKit.Constant(0.25f, 1f), setup: s => s.Priority = 200);
        AudioSource major = AudioTestKit.Source(AudioTestKit.Constant(0.5f, 1f), setup: s => s.Priority = 0);
        minor.Play();
        major.Play();
        _host.Step();
        Assert.Equal(0.5f, output.Left(0));
        // An unheard source keeps its playhead moving, so it would come back at the right position
        // if a voice became free.
        Assert.Equal(800, minor.TimeSamples);
    }

    [Fact]
    public void Loud_mixes_are_clamped_to_full_scale()
    {
        RecordingAudioOutput output = AudioTestKit.Record();
        for (int i = 0; i < 3; i++)
            AudioTestKit.Source(AudioTestKit.Constant(0.9f, 1f)).Play();
        _host.Step();
        // Three sources of 0.9 add up to 2.7, which must come out as 1.
        Assert.Equal(1f, output.Left(0));
    }
}
