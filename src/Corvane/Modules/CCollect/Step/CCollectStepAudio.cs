/*
 * Schedules the sound as a callback on the item's sequence, so it plays when the sequence gets
 * there, not during Apply.
 */
using Corvane.Audio;

namespace Corvane;

/// <summary>Plays a sound once, at its place among the copy's steps.</summary>
public sealed class CCollectStepAudio : CCollectStep
{
    internal bool _isInserted;
    internal float _insertTime;
    internal AudioConfig? _audio;

    public override string DisplayName => "Audio";

    public override void Apply(CCollectItem item)
    {
        if (item.sequence is not { } sequence || _audio is not { } audio)
            return;
        Action play = () => AudioManager.Play(audio, false);
        // An inserted sound sits at its own time; an appended one follows everything queued so
        // far.
        if (_isInserted)
            sequence.InsertCallback(_insertTime, play);
        else
            sequence.AppendCallback(play);
    }
}
