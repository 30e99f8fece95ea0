using Engine;
using Engine.Audio;

namespace Quarn.Framework.Audio;

/// <summary>One layer of a cue: its clips and how the next one is chosen. The choice state is shared by every user of the cue.</summary>
public sealed class AudioClipsGroup
{
    public enum SequenceMode
    {
        Random = 0,
        RandomNoImmediateRepeat = 1,
        Sequential = 2,
    }

    public SequenceMode sequenceMode = SequenceMode.RandomNoImmediateRepeat;
    public AudioClip[] audioClips = [];

    private int _nextClipToPlay = -1;
    private int _lastClipPlayed = -1;

    internal int NextClipToPlay => _nextClipToPlay;

    public AudioClip GetNextClip()
    {
        if (audioClips.Length == 1)
            return audioClips[0];
        int count = audioClips.Length;
        int chosen;
        if (_nextClipToPlay == -1)
        {
            chosen = sequenceMode == SequenceMode.Sequential ? 0 : GameRandom.Range(0, count);
        }
        else
        {
            switch (sequenceMode)
            {
                case SequenceMode.Random:
                    chosen = GameRandom.Range(0, count);
                    break;
                case SequenceMode.RandomNoImmediateRepeat:
                    do
                        chosen = GameRandom.Range(0, count);
                    while (chosen == _lastClipPlayed);
                    break;
                default:
                    chosen = (_nextClipToPlay + 1) % count;
                    break;
            }
        }
        // Both move on together; with only the last-played index moving, a sequence would never advance.
        _nextClipToPlay = chosen;
        _lastClipPlayed = chosen;
        return audioClips[chosen];
    }
}
