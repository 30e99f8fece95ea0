/*
 * Turns the day clock's period index into a localization key and has the banner announce it. The
 * clock raises the same event on a switch or a load, so the banner shows then too. The
 * subscription runs from Awake to OnDestroy.
 */
using Engine;
using Prison.Timer;

namespace Prison.DayNight;

/// <summary>Shows the period's banner at every period change.</summary>
public sealed class DayNightNotificationSubscriber : Behaviour
{
    /// <summary>
    /// These strings are looked up as table entries, so a renamed one must be renamed there as
    /// well, or the banner shows the raw key.
    /// </summary>
    public const string KeyWakeUp = "WakeUp";
    public const string KeyLunchBreak = "LunchBreakStarted";
    public const string KeyLunchEnd = "EndLunchBreak";
    public const string KeyLightsOut = "LightsOut";

    internal DayNightNotificationUIUpdater dayNightNotificationUIUpdater = null!;
    internal PeriodTimer periodTimer = null!;

    protected override void Awake() => periodTimer.OnPeriodChanged += HandlePeriodChanged;

    protected override void OnDestroy() => periodTimer.OnPeriodChanged -= HandlePeriodChanged;

    private void HandlePeriodChanged(int periodIndex)
    {
        string? key = periodIndex switch
        {
            0 => KeyWakeUp,
            1 => KeyLunchBreak,
            2 => KeyLunchEnd,
            3 => KeyLightsOut,
            _ => null,
        };
        // Any other period shows the banner with the text it had.
        if (key is not null)
            dayNightNotificationUIUpdater.UpdateNotificationText(key);
        dayNightNotificationUIUpdater.ShowNotification();
    }
}
