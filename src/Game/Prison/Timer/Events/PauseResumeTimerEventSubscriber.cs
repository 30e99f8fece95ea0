using Engine;
using Quarn.Framework.EventBus;
using Prison.Tutorial.Runtime;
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
    internal TutorialManager? tutorialManager;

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

    /// <summary>A tutorial that holds the time keeps the countdowns stopped; it lets go of its hold before its own resume.</summary>
    private void HandleResume(ResumeTimerEvent message)
    {
        if (tutorialManager is { IsTutorialPauseTime: true, IsDestroyed: false })
            return;
        guardTimer.ResumeTimer();
        beforeLunchBreakTimer.ResumeTimer();
    }
}
