using System.Globalization;
using Engine;
using Engine.Persistence;

namespace Quarn.Framework.FortuneWheel;

/// <summary>The local time of the last spin, kept in the preferences as invariant text ("01/31/2026 14:05:09").</summary>
internal static class LastSpinRecord
{
    public const string Key = "LastSpin";

    /// <summary>
    /// The stored time; missing, empty or unreadable counts as no spin yet (the earliest time). An unreadable value is
    /// reported against <paramref name="context"/>; without one it is read quietly.
    /// </summary>
    public static DateTime Read(EngineObject? context)
    {
        string text = Preferences.GetString(Key, "");
        if (string.IsNullOrEmpty(text))
            return DateTime.MinValue;
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime time))
            return time;
        if (context is not null)
            Log.Warning($"[FortuneWheel] The last spin time \"{text}\" cannot be read; the wheel counts as never spun.", context);
        return DateTime.MinValue;
    }

    public static void Write(DateTime localTime)
    {
        Preferences.SetString(Key, localTime.ToString(CultureInfo.InvariantCulture));
        Preferences.Save();
    }

    public static bool IsInCooldown(DateTime lastSpin, float cooldownMinutes) =>
        (WallTime.Now - lastSpin).TotalMinutes < cooldownMinutes;
}
