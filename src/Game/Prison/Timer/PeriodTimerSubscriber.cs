using Engine;
using Prison.DayNight;
using Quarn.Framework.EventBus;

namespace Prison.Timer;

/// <summary>Stops and restarts the day clock on the bus's pause and resume messages.</summary>
public sealed class PeriodTimerSubscriber : Behaviour
{
    internal PeriodTimer periodTimer = null!;

    protected override void OnEnable()
    {
        EventBus<PauseTimerEvent>.OnEventNoArgs += periodTimer.PauseTimer;
        EventBus<ResumeTimerEvent>.OnEventNoArgs += periodTimer.ResumeTimer;
    }

    protected override void OnDisable()
    {
        EventBus<PauseTimerEvent>.OnEventNoArgs -= periodTimer.PauseTimer;
        EventBus<ResumeTimerEvent>.OnEventNoArgs -= periodTimer.ResumeTimer;
    }
}
