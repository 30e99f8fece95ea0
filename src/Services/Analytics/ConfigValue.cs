using System.Globalization;

namespace Services.Analytics;

public enum ConfigValueSource
{
    /// <summary>Neither a default nor a fetched value: the empty text.</summary>
    Static,
    Default,
    Remote,
}

/// <summary>A remote-configuration value; every value is a text, the typed readers convert it.</summary>
public readonly record struct ConfigValue(string StringValue, ConfigValueSource Source)
{
    public long LongValue => long.TryParse(StringValue, NumberStyles.Integer, CultureInfo.InvariantCulture, out long value)
        ? value
        : (long)DoubleValue;

    public double DoubleValue => double.TryParse(StringValue, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) ? value : 0.0;

    public bool BooleanValue => StringValue.Equals("true", StringComparison.OrdinalIgnoreCase) || StringValue == "1";
}
