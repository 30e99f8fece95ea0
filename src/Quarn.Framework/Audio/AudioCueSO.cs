using Engine;
using Engine.Audio;

namespace Quarn.Framework.Audio;

/// <summary>What a sound plays: its clip groups (one clip of each per play), looping, fades, variations and replay delay.</summary>
public sealed class AudioCueSO : DataAsset
{
    public bool looping;
    public bool fadeIn;
    public float fadeInDuration;
    public bool fadeOut;
    public float fadeOutDuration;
    public float replayDelay;
    public float randomVolume;
    public float randomPitch;
    public bool randomStartTime;

    internal AudioClipsGroup[] _audioClipGroups = [];

    public AudioClip[] GetClips()
    {
        var clips = new AudioClip[_audioClipGroups.Length];
        for (int i = 0; i < clips.Length; i++)
            clips[i] = _audioClipGroups[i].GetNextClip();
        return clips;
    }

    /// <summary>A clip of the first group other than <paramref name="clip"/>, so music changes track.</summary>
    public AudioClip GetOtherClip(AudioClip? clip)
    {
        AudioClip[] others = [.. _audioClipGroups[0].audioClips.Where(c => !ReferenceEquals(c, clip))];
        return others.Length > 0 ? others[GameRandom.Range(0, others.Length)] : GetClips()[0];
    }
}
