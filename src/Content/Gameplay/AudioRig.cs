/*
 * Builds the audio manager's object with a music emitter as its child, then hands the manager that
 * emitter, a template for further ones, and the channels and mixer of the given asset set. A sound
 * request reaches this manager only if it is raised on the channels of that same set.
 */
using Engine;
using Engine.Audio;
using Quarn.Framework.Audio;

namespace Content.Gameplay;

/// <summary>The audio manager of the gameplay scene: its channels and mixer, a pooled emitter template and the music emitter.</summary>
public static class AudioRig
{
    public static AudioManager Build(GameAudioAssets audio)
    {
        var root = new GameObject("AudioManager");
        var musicObject = new GameObject("Music Emitter");
        musicObject.Transform.SetParent(root.Transform);
        musicObject.AddComponent<AudioSource>();
        SoundEmitter music = musicObject.AddComponent<SoundEmitter>();

        return root.AddComponent<AudioManager>(m =>
        {
            m.soundEmitterPrefab = EmitterTemplate;
            m.musicSoundEmitter = music;
            m.sfxEventChannel = audio.SfxChannel;
            m.musicEventChannel = audio.MusicChannel;
            m.sfxVolumeEventChannel = audio.SfxVolumeChannel;
            m.musicVolumeEventChannel = audio.MusicVolumeChannel;
            m.masterVolumeEventChannel = audio.MasterVolumeChannel;
            m.audioMixer = audio.Mixer;
        });
    }

    /// <summary>
    /// Built once and shared by every call of Build; the delegate makes a new object each time it
    /// runs.
    /// </summary>
    private static Template EmitterTemplate { get; } = new("SoundEmitter", () =>
    {
        var go = new GameObject("SoundEmitter");
        go.AddComponent<AudioSource>();
        go.AddComponent<SoundEmitter>();
        return go;
    });
}
