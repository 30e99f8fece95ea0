using Engine.Persistence;
using Ostrel;

namespace Prison.Timer;

/// <summary>
/// The "day_played" game event, each day once per installation: sent only for a day above the preference
/// "current_day", which then remembers it. Stands in for the analytics wrapper's entry until that is in.
/// </summary>
internal static class DayPlayedLog
{
    public const string CurrentDayKey = "current_day";

    public static void LogDayPlayed(int day)
    {
        if (Preferences.HasKey(CurrentDayKey) && Preferences.GetInt(CurrentDayKey) >= day)
            return;
        Preferences.SetInt(CurrentDayKey, day);
        OstrelSdk.LogEvent("day_played", ["day", day]);
    }
}
