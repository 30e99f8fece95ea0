/*
 * Checks that a mixer's exposed names reach the right group volumes and that those volumes
 * multiply into the sound that comes out. The constructor gives each test a fresh mixer with two
 * groups and exposes three names, one of them on the master. The tests then drive the volumes by
 * name through SetFloat, and one of them plays a clip through the effects group and reads the
 * recorded mix.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public sealed class AudioMixerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly AudioMixer _mixer = new("Game");
    private readonly AudioMixerGroup _music;
    private readonly AudioMixerGroup _sfx;

    public AudioMixerTests()
    {
        _music = _mixer.AddGroup("Music");
        _sfx = _mixer.AddGroup("SFX");
        _mixer.ExposeVolume("MasterVolume", _mixer.Master);
        _mixer.ExposeVolume("MusicVolume", _music);
        _mixer.ExposeVolume("SFXVolume", _sfx);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Exposed_parameters_read_back_and_unknown_ones_report_not_found()
    {
        Assert.True(_mixer.SetFloat("MusicVolume", -12f));
        Assert.True(_mixer.GetFloat("MusicVolume", out float music));
        Assert.Equal(-12f, music);
        Assert.Equal(-12f, _music.VolumeDecibels);

        Assert.False(_mixer.SetFloat("VoiceVolume", -3f));
        Assert.False(_mixer.GetFloat("VoiceVolume", out _));
        Assert.False(_mixer.SetFloat("musicvolume", -3f)); // names are exact
        Assert.Equal(-12f, _music.VolumeDecibels);

        // Clearing a parameter puts its group back at 0 dB, where the group neither raises nor
        // lowers the sound.
        Assert.True(_mixer.ClearFloat("MusicVolume"));
        Assert.Equal(0f, _music.VolumeDecibels);
    }

    [Theory]
    [InlineData(1f, 1f, 0.8f)]
    [InlineData(0.5f, 1f, 0.4f)]
    [InlineData(0.5f, 0.5f, 0.2f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f)]
    public void Group_and_master_volumes_scale_what_is_heard(float sfxLevel, float masterLevel, float expected)
    {
        RecordingAudioOutput output = AudioTestKit.Record();
        _mixer.SetFloat("SFXVolume", AudioMath.LinearToDecibels(sfxLevel));
        _mixer.SetFloat("MasterVolume", AudioMath.LinearToDecibels(masterLevel));
        AudioSource source = AudioTestKit.Source(AudioTestKit.Constant(0.8f, 1f), setup: s => s.OutputAudioMixerGroup = _sfx);
        // Music is its own branch: turning it down leaves sound effects alone.
        _mixer.SetFloat("MusicVolume", AudioMath.SilenceDecibels);

        source.Play();
        _host.Step();

        // The expected value is 0.8 × effects level × master level, so levels of 0.5 and 0.5 give
        // 0.2. Comparing to four decimals absorbs the rounding of the trip through decibels.
        Assert.Equal(expected, output.Left(100), 4);
        Assert.Equal(expected, output.Right(100), 4);
    }
}
