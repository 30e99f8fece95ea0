using Engine;
using Prison.Routine;
using Quarn.Framework.Timer;

namespace Prison.GuardTimer;

/// <summary>The countdown to the lunch break on screen: pops up when it starts, shows each second, and when it runs out hides itself and opens lunch at once.</summary>
public sealed class BeforeLunchBreakTimerEventSubscriber : Behaviour
{
    internal CountDownTimer beforeLunchBreakTimer = null!;
    internal GameObject guardTimerUI = null!;
    internal CountDownTimerUIUpdater guardTimerUIUpdater = null!;
    internal RoutineManager routineManager = null!;

    protected override void Awake()
    {
        beforeLunchBreakTimer.OnTimerStart += HandleTimerStart;
        beforeLunchBreakTimer.OnSecondReducedEvent += guardTimerUIUpdater.UpdateTimeText;
        beforeLunchBreakTimer.OnTimerEnd += HandleTimerEnd;
    }

    protected override void OnDestroy()
    {
        beforeLunchBreakTimer.OnTimerStart -= HandleTimerStart;
        beforeLunchBreakTimer.OnSecondReducedEvent -= guardTimerUIUpdater.UpdateTimeText;
        beforeLunchBreakTimer.OnTimerEnd -= HandleTimerEnd;
    }

    private void HandleTimerStart() => CountdownFace.PopUp(guardTimerUI, guardTimerUIUpdater, beforeLunchBreakTimer);

    private void HandleTimerEnd()
    {
        guardTimerUI.SetActive(false);
        routineManager.StartLunchBreak();
        guardTimerUIUpdater.HideWarning();
    }
}
