using Engine.Persistence;
using Ostrel;

namespace Prison.ThirdParty;

/// <summary>The prison game's analytics events, one operation each; they go to the SDK's event log and report nothing back.</summary>
public static class LogWrapper
{
#pragma warning disable IDE1006 // the preference key's name as the game's code knows it
    /// <summary>The highest day already reported, so each day is reported once per installation.</summary>
    public const string CURRENT_DAY_KEY = "current_day";
#pragma warning restore IDE1006

    /// <summary>Reports a day only above the highest one reported so far, and remembers it even when the log drops it.</summary>
    public static void LogDayPlayed(int day)
    {
        if (Preferences.HasKey(CURRENT_DAY_KEY) && Preferences.GetInt(CURRENT_DAY_KEY) >= day)
            return;
        Preferences.SetInt(CURRENT_DAY_KEY, day);
        OstrelSdk.LogEvent("day_played", ["day", day]);
    }

    public static void LogPurchaseDigTool(string itemId) => OstrelSdk.LogEvent("purchase_dig_tool", ["item_id", itemId]);

    public static void LogPlayerDied(string reason, int day) => OstrelSdk.LogEvent("player_died", ["reason", reason, "day", day]);

    public static void LogTutorialCompleted(string tutorialType) => OstrelSdk.LogEvent("completed_tut", ["type", tutorialType]);

    /// <summary>Digs ever made.</summary>
    public static void LogDigCounter(int count) => OstrelSdk.LogEvent("dig_counter", ["count", count]);

    public static void LogEnding(string endingId) => OstrelSdk.LogEvent("ending", ["ending_id", endingId]);

    public static void LogSellItems() => OstrelSdk.LogEvent("sell_items", []);
}
