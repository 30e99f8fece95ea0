/*
 * Subscribes the text updater to the countdown's events on Awake and unsubscribes on destroy, so
 * the timer keeps no reference to a destroyed listener.
 */
using Engine;

namespace Quarn.Framework.Timer;

/// <summary>Shows a countdown's seconds in a timer text.</summary>
public sealed class CountDownTimerController : Behaviour
{
    internal CountDownTimer countDownTimer = null!;
    internal TimerTextUIUpdater timerTextUIUpdater = null!;

    protected override void Awake()
    {
        countDownTimer.OnSecondReducedEvent += timerTextUIUpdater.UpdateUI;
        countDownTimer.OnTimerEnd += ShowEnd;
    }

    protected override void OnDestroy()
    {
        countDownTimer.OnSecondReducedEvent -= timerTextUIUpdater.UpdateUI;
        countDownTimer.OnTimerEnd -= ShowEnd;
    }

    /// <summary>
    /// Adapts the end event, which carries no number, to UpdateUI.
    /// </summary>
    private void ShowEnd() => timerTextUIUpdater.UpdateUI(0);
}
