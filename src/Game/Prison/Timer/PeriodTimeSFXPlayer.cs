using Engine;
using Quarn.Framework.Audio;

namespace Prison.Timer;

/// <summary>The sound of each period's start: a rooster in the morning, the bell for lunch and its end, a low "dun" at lights out.</summary>
public sealed class PeriodTimeSFXPlayer : Behaviour
{
    internal PeriodTimer periodTimer = null!;
    internal AudioCue roosterCue = null!;
    internal AudioCue alarmBellCue = null!;
    internal AudioCue dunCue = null!;

    protected override void OnEnable() => periodTimer.OnPeriodChanged += Play;

    protected override void OnDisable() => periodTimer.OnPeriodChanged -= Play;

    private void Play(int index)
    {
        AudioCue? cue = index switch
        {
            0 => roosterCue,
            1 or 2 => alarmBellCue,
            3 => dunCue,
            _ => null,
        };
        cue?.PlayAudioCue();
    }
}
