using System.Globalization;
using System.Text;
using Engine;

namespace Ostrel;

// How requests are written on the wire: addresses, the query of key/value pairs and the typed value texts.
public sealed partial class OstrelLog
{
    /// <summary>"base/path", or "base/path?query" when there are parameters.</summary>
    public string BuildUrl(string? baseUrl, string path, OrderedDictionary<string, object>? parameters)
    {
        string? query = BuildParams(parameters);
        return query is null
            ? string.Format(CultureInfo.InvariantCulture, "{0}/{1}", baseUrl, path)
            : string.Format(CultureInfo.InvariantCulture, "{0}/{1}?{2}", baseUrl, path, query);
    }

    /// <summary>key=value pairs joined by '&amp;' in the map's order; keys as they are, values typed and escaped. Null for none.</summary>
    public string? BuildParams(OrderedDictionary<string, object>? parameters)
    {
        if (parameters is null || parameters.Count == 0)
            return null;
        var query = new StringBuilder();
        foreach ((string key, object value) in parameters)
        {
            if (query.Length > 0)
                query.Append('&');
            query.Append(key).Append('=').Append(ConvertValue(value));
        }
        return query.ToString();
    }

    /// <summary>A value's text in the query: a type prefix for numbers, flags and arrays; other values escaped without one.</summary>
    public string ConvertValue(object value) => value switch
    {
        int i => "_i" + i.ToString(CultureInfo.InvariantCulture),
        float f => "_f" + Number(f),
        bool b => "_b" + Flag(b),
        long l => "_l" + l.ToString(CultureInfo.InvariantCulture),
        double d => "_d" + Number(d),
        int[] items => "_I" + string.Join(';', items.Select(i => i.ToString(CultureInfo.InvariantCulture))),
        float[] items => "_F" + string.Join(';', items.Select(Number)),
        bool[] items => "_B" + string.Join(';', items.Select(Flag)),
        long[] items => "_L" + string.Join(';', items.Select(l => l.ToString(CultureInfo.InvariantCulture))),
        double[] items => "_D" + string.Join(';', items.Select(Number)),
        string[] items => "_S" + string.Join(';', items.Select(UrlEscape.Escape)),
        _ => UrlEscape.Escape(Convert.ToString(value, CultureInfo.InvariantCulture)),
    };

    /// <summary>The text of a query key of an event: floats read back exactly, everything in the invariant culture.</summary>
    public static string ConvertToString(object? value) => value switch
    {
        null => "",
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        int i => i.ToString(CultureInfo.InvariantCulture),
        string text => text,
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
    };

    /// <summary>
    /// Reads the flat key/value array two items at a time; a repeated key keeps its first place and its last value.
    /// An odd array or a missing value throws.
    /// </summary>
    internal static OrderedDictionary<string, object> ToMap(object?[]? keyValues, Func<object?, string> keyText)
    {
        var map = new OrderedDictionary<string, object>(StringComparer.Ordinal);
        if (keyValues is null)
            return map;
        if (keyValues.Length % 2 != 0)
            throw new ArgumentException($"The key/value array has {keyValues.Length} items: the key \"{keyText(keyValues[^1])}\" has no value.", nameof(keyValues));
        for (int i = 0; i < keyValues.Length; i += 2)
        {
            string key = keyText(keyValues[i]);
            map[key] = keyValues[i + 1] ?? throw new ArgumentException($"The value of \"{key}\" is missing.", nameof(keyValues));
        }
        return map;
    }

    /// <summary>Invariant text of a key for the property store: its plain text form.</summary>
    internal static string PlainText(object? value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";

    private static string Flag(bool value) => value ? "True" : "False";

    // Round-trip digits; the escape only ever touches the '+' of an exponent, which a query would read as a space.
    private static string Number(float value) => UrlEscape.Escape(value.ToString("R", CultureInfo.InvariantCulture));

    private static string Number(double value) => UrlEscape.Escape(value.ToString("R", CultureInfo.InvariantCulture));

    private static string Segment(string? text) => UrlEscape.EscapePathSegment(text);
}
