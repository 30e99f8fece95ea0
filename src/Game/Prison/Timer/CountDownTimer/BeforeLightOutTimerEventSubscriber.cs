using Engine;
using Prison.Routine;
using Quarn.Framework.Timer;

namespace Prison.GuardTimer;

/// <summary>
/// The countdown to lights out on screen: pops up when it starts, shows each second, flashes red through its
/// warning seconds, and when it runs out hides itself and starts lights out at once.
/// </summary>
public sealed class BeforeLightOutTimerEventSubscriber : Behaviour
{
    internal CountDownTimer beforeLightOutTimer = null!;
    internal GameObject guardTimerUI = null!;
    internal CountDownTimerUIUpdater guardTimerUIUpdater = null!;
    internal RoutineManager routineManager = null!;

    protected override void Awake()
    {
        beforeLightOutTimer.OnTimerStart += HandleTimerStart;
        beforeLightOutTimer.OnSecondReducedEvent += guardTimerUIUpdater.UpdateTimeText;
        beforeLightOutTimer.OnTimerEnd += HandleTimerEnd;
        beforeLightOutTimer.OnWarningSecondReducedEvent += HandleWarningSecond;
    }

    protected override void OnDestroy()
    {
        beforeLightOutTimer.OnTimerStart -= HandleTimerStart;
        beforeLightOutTimer.OnSecondReducedEvent -= guardTimerUIUpdater.UpdateTimeText;
        beforeLightOutTimer.OnTimerEnd -= HandleTimerEnd;
        beforeLightOutTimer.OnWarningSecondReducedEvent -= HandleWarningSecond;
    }

    private void HandleTimerStart() => CountdownFace.PopUp(guardTimerUI, guardTimerUIUpdater, beforeLightOutTimer);

    private void HandleWarningSecond(int seconds) => guardTimerUIUpdater.FlashRed();

    private void HandleTimerEnd()
    {
        guardTimerUI.SetActive(false);
        routineManager.StartLightsOut();
        guardTimerUIUpdater.HideWarning();
    }
}
