using Engine;
using Prison.DayNight;
using Prison.Tutorial.Runtime;
using Quarn.Framework.EventBus;

namespace Prison.Timer;

/// <summary>
/// Stops and restarts the day clock on the bus's pause and resume messages. A tutorial that holds the time keeps
/// it stopped as it keeps the countdowns: pause and resume are flags, so without that a popup closed meanwhile
/// (the settings, the currency shop) would start the clock under the tutorial.
/// </summary>
public sealed class PeriodTimerSubscriber : Behaviour
{
    internal PeriodTimer periodTimer = null!;
    internal TutorialManager? tutorialManager;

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

    /// <summary>The tutorial lets go of its hold before it raises its own resume.</summary>
    private void HandleResume()
    {
        if (tutorialManager is { IsTutorialPauseTime: true, IsDestroyed: false })
            return;
        periodTimer.ResumeTimer();
    }
}
