/*
 * Builds a complete audio setup for tests: a host, a mixer with its exposed volumes, an emitter
 * template, a music emitter and an AudioManager wired to five event channels. Tests raise those
 * channels and then look at the manager, the mixer or the emitters. The host is created first
 * because the game objects need its world, and disposing this object ends that host.
 */
using Engine;
using Engine.Audio;
using Quarn.Framework.Audio;
using Quarn.Framework.SOEventSystem.EventChannel;

namespace Quarn.Framework.Tests.Fixtures;

/// <summary>An audio manager with its channels, mixer and emitter template on a stepped host.</summary>
public sealed class AudioWorld : IDisposable
{
    /// <summary>
    /// Passing false for start leaves the first step to the test, which can then change things
    /// before the manager's first frame. Passing false for exposeMaster leaves the master volume
    /// parameter out of the mixer while the manager is still given its channel.
    /// </summary>
    public AudioWorld(bool start = true, bool exposeMaster = true)
    {
        Host = new HeadlessHost();
        Mixer = new AudioMixer();
        AudioMixerGroup sfx = Mixer.AddGroup("SFX");
        AudioMixerGroup music = Mixer.AddGroup("Music");
        Mixer.ExposeVolume(AudioManager.SfxVolumeParam, sfx);
        Mixer.ExposeVolume(AudioManager.MusicVolumeParam, music);
        if (exposeMaster)
            Mixer.ExposeVolume(AudioManager.MasterVolumeParam, Mixer.Master);
        var emitterTemplate = new Template("Emitter", () =>
        {
            var go = new GameObject("Emitter");
            go.AddComponent<AudioSource>();
            go.AddComponent<SoundEmitter>();
            return go;
        });
        // The music emitter stands outside the manager's hierarchy when it is made, apart from the
        // emitters that come from the template.
        var musicObject = new GameObject("Music");
        musicObject.AddComponent<AudioSource>();
        SoundEmitter musicEmitter = musicObject.AddComponent<SoundEmitter>();
        Manager = new GameObject("AudioManager").AddComponent<AudioManager>(m =>
        {
            m.soundEmitterPrefab = emitterTemplate;
            m.musicSoundEmitter = musicEmitter;
            m.sfxEventChannel = Sfx;
            m.musicEventChannel = Music;
            m.sfxVolumeEventChannel = SfxVolume;
            m.musicVolumeEventChannel = MusicVolume;
            m.masterVolumeEventChannel = MasterVolume;
            m.audioMixer = Mixer;
        });
        if (start)
            Host.Step();
    }

    public HeadlessHost Host { get; }
    public AudioManager Manager { get; }
    public AudioMixer Mixer { get; }
    /// <summary>
    /// Property initializers run before the constructor body, so the channels already exist when
    /// the manager is configured with them.
    /// </summary>
    public AudioCueEventChannelSO Sfx { get; } = new();
    public AudioCueEventChannelSO Music { get; } = new();
    public FloatEventChannelSO SfxVolume { get; } = new();
    public FloatEventChannelSO MusicVolume { get; } = new();
    public FloatEventChannelSO MasterVolume { get; } = new();
    public AudioConfigurationSO Settings { get; } = new() { spatialBlend = 0f };

    /// <summary>
    /// Makes a silent mono clip at 48,000 samples a second; the default 0.25 seconds gives 12,000
    /// samples, and a fraction of a sample is cut off.
    /// </summary>
    public static AudioClip Clip(string name, float seconds = 0.25f) =>
        AudioClip.Create(name, new float[(int)(seconds * 48000)], 1, 48000);

    /// <summary>
    /// Each array argument becomes one clip group, in the order given; with no arrays the cue has
    /// an empty list of groups.
    /// </summary>
    public static AudioCueSO Cue(string name, params AudioClip[][] groups)
    {
        var cue = new AudioCueSO { Name = name };
        cue._audioClipGroups = [.. groups.Select(g => new AudioClipsGroup { audioClips = g })];
        return cue;
    }

    /// <summary>
    /// Searches below the manager and includes inactive objects, so emitters that are switched off
    /// are counted too.
    /// </summary>
    public SoundEmitter[] Emitters() => Manager.GetComponentsInChildren<SoundEmitter>(includeInactive: true);

    public void Dispose() => Host.Dispose();
}
