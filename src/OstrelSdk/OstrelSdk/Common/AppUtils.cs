using System.Globalization;
using Engine;

namespace Ostrel;

/// <summary>Unix time from the game's wall clock, and the app's version number as the remote rules and the event log count it.</summary>
public static class AppUtils
{
    internal static int appVersion
    {
        get => s_appVersion.Value;
        set => s_appVersion.Value = value;
    }
    private static readonly RuntimeLocal<int> s_appVersion = new(() => -1);

    /// <summary>
    /// The part after the dot of a "1.N" or "M.N" version text (so "1.23" is 23), moved up by the A/B group as
    /// group + N * 1000; cached once it reads. Any other form logs an error and gives 1.
    /// </summary>
    public static int GetAppVersion()
    {
        if (appVersion >= 0)
            return appVersion;
        if (ReadAppVersion() is { } version)
        {
            appVersion = version;
            return version;
        }
        return 1;
    }

    public static long CurrentTimeMiliseconds() => (long)(WallTime.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;

    public static long CurrentTimeSeconds() => CurrentTimeMiliseconds() / 1000;

    /// <summary>The version number without the cache; null after an error line.</summary>
    internal static int? ReadAppVersion()
    {
        string[] parts = Application.Version.Split('.');
        bool firstIsOne = int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int first) && first == 1;
        if (parts.Length < 2 || (parts.Length != 2 && !firstIsOne))
        {
            Log.Error("Version Code format invalid. You murst use format: 1.1, 1.2, 1.3, ...");
            return null;
        }
        if (!int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int number))
        {
            Log.Error($"Version Code format invalid: \"{parts[1]}\" is not a whole number");
            return null;
        }
        return OstrelSdk.abTestId >= 0 ? OstrelSdk.abTestId + number * 1000 : number;
    }
}
