using System.Globalization;

namespace Game;

/// <summary>Short number texts: plain digits below 10000, then K, M, B, T and two-letter units ("aa", "ab", ...).</summary>
public static class UtilsNumber
{
#pragma warning disable IDE1006 // the layer's names
    public const int charA = 'a';
    public const string strFormat = "{0:0.##}{1}";
    public const double minValueFormat = 10000;
    public static readonly IReadOnlyList<string> units = ["", "K", "M", "B", "T"];
#pragma warning restore IDE1006

    public static string Format(double value)
    {
        if (value < minValueFormat)
            return Math.Round(value, MidpointRounding.ToEven).ToString("0", CultureInfo.InvariantCulture);
        int k = (int)Math.Floor(Math.Log(value, 1000));
        // The logarithm can land a hair below a whole power of 1000.
        if (Math.Pow(1000, k + 1) <= value)
            k++;
        string unit = k < units.Count
            ? units[k]
            : string.Concat((char)(charA + (k - units.Count) / 26), (char)(charA + (k - units.Count) % 26));
        double number = Math.Floor(value / Math.Pow(1000, k) * 100) * 0.01;
        return string.Format(CultureInfo.InvariantCulture, strFormat, number, unit);
    }
}
