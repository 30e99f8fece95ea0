using Engine;
using Engine.Audio;
using Engine.Audio.Synthesis;
using Quarn.Framework.Audio;
using Quarn.Framework.SOEventSystem.EventChannel;

namespace Content.Gameplay;

/// <summary>
/// The audio assets the gameplay scene shares between the audio manager and whatever asks it for sound:
/// the mixer with its exposed volumes, the request and volume channels, the play settings and the cues.
/// One set per run, so the bootstrap scene's components reach the same channels as the gameplay scene's.
/// </summary>
public sealed class GameAudioAssets
{
    public GameAudioAssets()
    {
        Mixer = new AudioMixer("GameMixer");
        AudioMixerGroup sfx = Mixer.AddGroup("SFX");
        AudioMixerGroup music = Mixer.AddGroup("Music");
        Mixer.ExposeVolume(AudioManager.MasterVolumeParam, Mixer.Master);
        Mixer.ExposeVolume(AudioManager.SfxVolumeParam, sfx);
        Mixer.ExposeVolume(AudioManager.MusicVolumeParam, music);

        // Interface sounds are heard the same wherever the camera is.
        UiSfx = new AudioConfigurationSO { Name = "UiSfx", outputAudioMixerGroup = sfx, spatialBlend = 0f };
        Music = new AudioConfigurationSO { Name = "Music", outputAudioMixerGroup = music, spatialBlend = 0f, priorityLevel = AudioConfigurationSO.PriorityLevel.Highest };

        Click = new AudioCueSO { Name = "Click", _audioClipGroups = [new AudioClipsGroup { audioClips = [SoundRecipes.Create("click")] }] };
        Coin = new AudioCueSO { Name = "Coin", _audioClipGroups = [new AudioClipsGroup { audioClips = [SoundRecipes.Create("coin")] }] };
    }

    private static readonly RuntimeLocal<GameAudioAssets> s_current = new(() => new GameAudioAssets());

    public static GameAudioAssets Current => s_current.Value;

    public AudioMixer Mixer { get; }
    public AudioCueEventChannelSO SfxChannel { get; } = new() { Name = "SfxChannel" };
    public AudioCueEventChannelSO MusicChannel { get; } = new() { Name = "MusicChannel" };
    public FloatEventChannelSO SfxVolumeChannel { get; } = new() { Name = "SfxVolumeChannel" };
    public FloatEventChannelSO MusicVolumeChannel { get; } = new() { Name = "MusicVolumeChannel" };
    public FloatEventChannelSO MasterVolumeChannel { get; } = new() { Name = "MasterVolumeChannel" };
    public AudioConfigurationSO UiSfx { get; }
    public AudioConfigurationSO Music { get; }
    public AudioCueSO Click { get; }

    /// <summary>A purchase: the wallet's ching.</summary>
    public AudioCueSO Coin { get; }
}
