/*
 * Follows the period timer while enabled and fades the light linearly over one second. A period
 * change stores its index and then picks the fade; TryTurnOn reuses that stored index, so it does
 * nothing until a late enough period has been announced.
 */
using Engine;
using Engine.Tweening;
using Prison.Timer;

namespace Prison;

/// <summary>The light the player carries: on at lights out, off by day.</summary>
public sealed class PlayerLighting : Behaviour
{
#pragma warning disable IDE1006 // the constant's name as the game's code knows it
    private const float INTENSITY = 1.5f;
#pragma warning restore IDE1006

    private const float FadeSeconds = 1f;
    /// <summary>
    /// Periods up to 2 count as day, so index 3 is the first that lights up.
    /// </summary>
    private const int LastDayPeriod = 2;

    internal Light playerLight = null!;
    internal PeriodTimer periodTimer = null!;

    private int _periodIndex;

    public void TurnOn() => FadeTo(INTENSITY);

    public void TurnOff() => FadeTo(0f);

    /// <summary>On only when the last period it saw was lights out.</summary>
    public void TryTurnOn()
    {
        if (_periodIndex > LastDayPeriod)
            TurnOn();
    }

    /// <summary>
    /// Changes raised while this is disabled are missed, leaving the stored index as it was.
    /// </summary>
    protected override void OnEnable() => periodTimer.OnPeriodChanged += HandlePeriodChanged;

    protected override void OnDisable() => periodTimer.OnPeriodChanged -= HandlePeriodChanged;

    private void HandlePeriodChanged(int periodIndex)
    {
        _periodIndex = periodIndex;
        // By day, a light already at zero gets no new fade.
        if (periodIndex > LastDayPeriod)
            TurnOn();
        else if (playerLight.Intensity != 0f)
            TurnOff();
    }

    private void FadeTo(float intensity) => playerLight.IntensityTo(intensity, FadeSeconds).SetEase(Ease.Linear);
}
