/*
 * Wraps a clip in an AudioCue on a child object of its owner, wired to the effects channel.
 */
using Content.Gameplay;
using Engine;
using Engine.Audio;
using Quarn.Framework.Audio;

namespace Content.Shell;

/// <summary>A sound of the shell's objects, played on the effects channel from its owner.</summary>
internal static class ShellCue
{
    /// <summary>
    /// Each call adds a new child, so one owner can carry several cues. GameAudioAssets.Current
    /// must be set before calling.
    /// </summary>
    public static AudioCue Add(GameObject owner, string name, AudioClip clip, float randomPitch = 0.05f)
    {
        GameAudioAssets audio = GameAudioAssets.Current;
        var go = new GameObject(name + " sound");
        go.Transform.SetParent(owner.Transform, false);
        return go.AddComponent<AudioCue>(a =>
        {
            a.audioCue = new AudioCueSO { Name = name, randomPitch = randomPitch, _audioClipGroups = [new AudioClipsGroup { audioClips = [clip] }] };
            a.audioCueEventChannel = audio.SfxChannel;
            a.audioConfiguration = audio.UiSfx;
        });
    }
}
