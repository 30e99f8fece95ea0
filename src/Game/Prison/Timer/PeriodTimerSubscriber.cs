using Engine;
using Prison.DayNight;
using Prison.Ending1;
using Prison.Tutorial.Runtime;
using Quarn.Framework.EventBus;

namespace Prison.Timer;

/// <summary>
/// Stops and restarts the day clock on the bus's pause and resume messages. A tutorial that holds the time keeps
/// it stopped as it keeps the countdowns: pause and resume are flags, so without that a popup closed meanwhile
/// (the settings, the currency shop) would start the clock under the tutorial. The night escape holds it likewise.
/// </summary>
public sealed class PeriodTimerSubscriber : Behaviour
{
    internal PeriodTimer periodTimer = null!;
    internal TutorialManager? tutorialManager;
    internal Ending1StartTrigger? escapeStart;

    protected override void OnEnable()
    {
        EventBus<PauseTimerEvent>.OnEventNoArgs += periodTimer.PauseTimer;
        EventBus<ResumeTimerEvent>.OnEventNoArgs += HandleResume;
    }

    protected override void OnDisable()
    {
        EventBus<PauseTimerEvent>.OnEventNoArgs -= periodTimer.PauseTimer;
        EventBus<ResumeTimerEvent>.OnEventNoArgs -= HandleResume;
    }

    /// <summary>The tutorial and the escape let go of their holds before they raise their own resume.</summary>
    private void HandleResume()
    {
        if (tutorialManager is { IsTutorialPauseTime: true, IsDestroyed: false })
            return;
        if (escapeStart is { IsHoldingTime: true, IsDestroyed: false })
            return;
        periodTimer.ResumeTimer();
    }
}
