using Content.Gameplay;
using Engine;
using Prison;
using Quarn.Framework.Audio;

namespace Content.Shell;

/// <summary>The gameplay scene's background music: the night track on the music channel, from a second after the scene starts.</summary>
public static class MusicRig
{
    /// <summary>Lets the loading screen begin to fade before the music comes in.</summary>
    public const float StartDelay = 1f;

    public const float FadeInSeconds = 3f;

    public static BGMPlayer Build(GameAudioAssets audio)
    {
        var cue = new AudioCueSO
        {
            Name = "Background music",
            looping = true,
            fadeIn = true,
            fadeInDuration = FadeInSeconds,
            _audioClipGroups = [new AudioClipsGroup { audioClips = [NightTrack.Create()] }],
        };
        return new GameObject("Background Music").AddComponent<BGMPlayer>(p =>
        {
            p.bgmAudioCueSO = cue;
            p.audioConfiguration = audio.Music;
            p.audioCueEventChannel = audio.MusicChannel;
            p.playOnStart = true;
            p.startDelay = StartDelay;
        });
    }
}
