using System.Globalization;

namespace Quarn.Framework.ExtensionMethods;

/// <summary>Short counts for small labels: 1500 is "1.5K", 2,000,000 is "2M".</summary>
public static class NumberShortHandExtensions
{
    private const double Thousand = 1e3;
    private const double Million = 1e6;
    private const double Billion = 1e9;
    private const double Trillion = 1e12;
    private const double WholeTolerance = 0.0001;
    private const int MaxDecimalPlaces = 15;

    public static string ToShorthand(this int number, int decimalPlaces) => ((long)number).ToShorthand(decimalPlaces);

    public static string ToShorthand(this long number, int decimalPlaces)
    {
        if (number == 0)
            return "0";
        bool negative = number < 0;
        // Through a double, so long.MinValue (which has no positive counterpart) still divides correctly.
        double a = Math.Abs((double)number);
        string text = Scaled(a, decimalPlaces) ?? Math.Abs(number).ToString(CultureInfo.InvariantCulture);
        return negative ? "-" + text : text;
    }

    public static string ToShorthand(this float number, int decimalPlaces) => ((double)number).ToShorthand(decimalPlaces);

    public static string ToShorthand(this double number, int decimalPlaces)
    {
        if (number == 0)
            return "0";
        bool negative = number < 0;
        double a = Math.Abs(number);
        string text = Scaled(a, decimalPlaces) ?? FormatValue(a, decimalPlaces);
        return negative ? "-" + text : text;
    }

    /// <summary>
    /// The value as a whole number when it is within 0.0001 of one, else with up to <paramref name="decimalPlaces"/>
    /// decimals and no trailing zeros. Always in the invariant culture: the zeros are trimmed after a "." only.
    /// </summary>
    internal static string FormatValue(double value, int decimalPlaces)
    {
        double whole = Math.Round(value, MidpointRounding.ToEven);
        if (Math.Abs(value - whole) < WholeTolerance)
            return whole.ToString(CultureInfo.InvariantCulture);
        int places = Math.Clamp(decimalPlaces, 0, MaxDecimalPlaces);
        string text = value.ToString("F" + places.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
        if (text.Contains('.'))
            text = text.TrimEnd('0').TrimEnd('.');
        return text;
    }

    private static string? Scaled(double a, int decimalPlaces) => a switch
    {
        >= Trillion => FormatValue(a / Trillion, decimalPlaces) + "T",
        >= Billion => FormatValue(a / Billion, decimalPlaces) + "B",
        >= Million => FormatValue(a / Million, decimalPlaces) + "M",
        >= Thousand => FormatValue(a / Thousand, decimalPlaces) + "K",
        _ => null,
    };
}
