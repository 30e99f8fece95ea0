using Engine;
using Prison.Timer;
using Quarn.Framework.Timer;

namespace Content.Day;

/// <summary>
/// Starts a warning countdown once its period has no more than the countdown's length left, so it runs out when
/// the period does. Armed again each time its period begins.
/// </summary>
public sealed class CountdownStarter : Behaviour
{
    internal PeriodTimer periodTimer = null!;
    internal CountDownTimer countdown = null!;

    /// <summary>The period the countdown runs at the end of.</summary>
    internal int period;

    internal float leadSeconds;

    private bool _armed;

    protected override void OnEnable()
    {
        periodTimer.OnPeriodChanged += HandlePeriodChanged;
        periodTimer.OnTimeChanged += HandleTimeChanged;
    }

    protected override void OnDisable()
    {
        periodTimer.OnPeriodChanged -= HandlePeriodChanged;
        periodTimer.OnTimeChanged -= HandleTimeChanged;
    }

    private void HandlePeriodChanged(int index) => _armed = index == period;

    private void HandleTimeChanged(float timeLeft)
    {
        if (!_armed || periodTimer.CurrentPeriodIndex != period || timeLeft > leadSeconds || timeLeft <= 0f)
            return;
        _armed = false;
        countdown.SetTime(timeLeft);
        countdown.StartTimer();
    }
}
