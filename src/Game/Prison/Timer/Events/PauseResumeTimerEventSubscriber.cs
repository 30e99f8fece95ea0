using Engine;
using Quarn.Framework.EventBus;
using Quarn.Framework.Timer;

namespace Prison.DayNight;

/// <summary>
/// Stops and restarts the two warning countdowns on the bus's pause and resume messages. It listens with the
/// record, and the bus calls those listeners first, so the countdowns stop and restart before the day clock.
/// </summary>
public sealed class PauseResumeTimerEventSubscriber : Behaviour
{
    internal CountDownTimer guardTimer = null!;
    internal CountDownTimer beforeLunchBreakTimer = null!;

    protected override void OnEnable()
    {
        EventBus<PauseTimerEvent>.OnEvent += HandlePause;
        EventBus<ResumeTimerEvent>.OnEvent += HandleResume;
    }

    protected override void OnDisable()
    {
        EventBus<PauseTimerEvent>.OnEvent -= HandlePause;
        EventBus<ResumeTimerEvent>.OnEvent -= HandleResume;
    }

    private void HandlePause(PauseTimerEvent message)
    {
        guardTimer.PauseTimer();
        beforeLunchBreakTimer.PauseTimer();
    }

    private void HandleResume(ResumeTimerEvent message)
    {
        guardTimer.ResumeTimer();
        beforeLunchBreakTimer.ResumeTimer();
    }
}
