using System.Globalization;
using Engine;
using Services.Analytics;

namespace Ostrel;

/// <summary>A logger that forwards events to the analytics service, each pair of keys and values as a typed parameter.</summary>
public sealed class AnalyticsLogger : Behaviour
{
    /// <summary>
    /// Integers go as integers, floats and doubles as decimals, anything else as text; a missing, empty or odd
    /// array sends the event without parameters.
    /// </summary>
    public void Log(string eventName, object?[]? parameters)
    {
        if (parameters is not { Length: > 0 } || parameters.Length % 2 != 0)
        {
            LocalAnalytics.Current.LogEvent(eventName);
            return;
        }
        var typed = new AnalyticsParameter[parameters.Length / 2];
        for (int i = 0; i < typed.Length; i++)
        {
            string name = Convert.ToString(parameters[2 * i], CultureInfo.InvariantCulture) ?? "";
            typed[i] = parameters[2 * i + 1] switch
            {
                int whole => new AnalyticsParameter(name, whole),
                long whole => new AnalyticsParameter(name, whole),
                float real => new AnalyticsParameter(name, real),
                double real => new AnalyticsParameter(name, real),
                object other => new AnalyticsParameter(name, Convert.ToString(other, CultureInfo.InvariantCulture) ?? ""),
                null => new AnalyticsParameter(name, ""),
            };
        }
        LocalAnalytics.Current.LogEvent(eventName, typed);
    }

    public void LogAdRevenue(string source, double revenue, string currencyCode, object?[]? otherParameters)
    {
    }

    public void LogIAP(string productId, double revenue, string currencyCode, string receipt, object?[]? otherParameters)
    {
    }
}
