/*
 * Carries one named value of an analytics event as a long, a double or a text: each public
 * constructor sets the kind and fills the matching slot, and readers switch on Kind to pick it.
 */
using System.Globalization;

namespace Services.Analytics;

public enum AnalyticsValueKind
{
    Long,
    Double,
    String,
}

/// <summary>One named, typed parameter of an analytics event.</summary>
public readonly record struct AnalyticsParameter
{
    public AnalyticsParameter(string name, long value) : this(name, AnalyticsValueKind.Long, value, 0.0, null)
    {
    }

    public AnalyticsParameter(string name, double value) : this(name, AnalyticsValueKind.Double, 0, value, null)
    {
    }

    public AnalyticsParameter(string name, string value) : this(name, AnalyticsValueKind.String, 0, 0.0, value ?? "")
    {
    }

    /// <summary>
    /// Slots that Kind does not name stay at 0 or null, so record equality rests on the name, kind
    /// and used value.
    /// </summary>
    private AnalyticsParameter(string name, AnalyticsValueKind kind, long longValue, double doubleValue, string? stringValue)
    {
        Name = name;
        Kind = kind;
        LongValue = longValue;
        DoubleValue = doubleValue;
        StringValue = stringValue;
    }

    public string Name { get; }
    public AnalyticsValueKind Kind { get; }
    public long LongValue { get; }
    public double DoubleValue { get; }
    public string? StringValue { get; }

    /// <summary>
    /// Invariant culture keeps the text independent of the machine's locale: 0.5 does not turn into
    /// 0,5.
    /// </summary>
    public override string ToString() => Kind switch
    {
        AnalyticsValueKind.Long => $"{Name}={LongValue.ToString(CultureInfo.InvariantCulture)}",
        AnalyticsValueKind.Double => $"{Name}={DoubleValue.ToString("R", CultureInfo.InvariantCulture)}",
        _ => $"{Name}={StringValue}",
    };
}
