/*
 * Holds one user record and reads its loosely typed properties. A property may be a JsonElement,
 * as System.Text.Json leaves object-typed values, or a plain value set in code, so the readers
 * match both forms. GetLong and GetDouble share ReadNumber, which unwraps a JSON string to its
 * text; GetInt and GetFloat narrow their results. A missing key, a null and an unreadable value
 * give the same default, so a caller cannot tell them apart.
 */
using System.Globalization;
using System.Text.Json;

namespace com.ostrel.sdk.message;

/// <summary>
/// A user as the socket server describes one, with free-form properties. The typed readers take a value of the
/// wanted kind or a text that reads as one, and answer the default for anything else.
/// </summary>
public sealed class UserInfo
{
    public string id = "";
    public int rank;
    public string country = "";
    public Dictionary<string, object?> properties = [];

    /// <summary>
    /// JSON numbers and flags keep their raw spelling, so 1.50 stays "1.50" and true gives "true",
    /// while a plain bool gives "True". JSON objects and arrays give the default.
    /// </summary>
    public string GetString(string key, string defaultValue = "") => properties.TryGetValue(key, out object? value) switch
    {
        false => defaultValue,
        true => value switch
        {
            null => defaultValue,
            JsonElement { ValueKind: JsonValueKind.String } text => text.GetString() ?? defaultValue,
            JsonElement { ValueKind: JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False } raw => raw.GetRawText(),
            JsonElement => defaultValue,
            _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? defaultValue,
        },
    };

    /// <summary>
    /// Only whole numbers count: a JSON 1.5, the text "1.5" and a plain double give the default,
    /// with no rounding.
    /// </summary>
    public long GetLong(string key, long defaultValue = 0) => ReadNumber(key) switch
    {
        JsonElement n when n.TryGetInt64(out long whole) => whole,
        string text when long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long whole) => whole,
        long whole => whole,
        int whole => whole,
        _ => defaultValue,
    };

    public int GetInt(string key, int defaultValue = 0)
    {
        // Reading through long lets the range check catch overflow: 3000000000 gives the default
        // instead of wrapping to a negative int.
        long value = GetLong(key, defaultValue);
        return value is >= int.MinValue and <= int.MaxValue ? (int)value : defaultValue;
    }

    /// <summary>
    /// Exponents are read but group separators are not: the text "1.5e3" gives 1500, "1,500" the
    /// default.
    /// </summary>
    public double GetDouble(string key, double defaultValue = 0) => ReadNumber(key) switch
    {
        JsonElement n when n.TryGetDouble(out double real) => real,
        string text when double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double real) => real,
        double real => real,
        float real => real,
        long whole => whole,
        int whole => whole,
        _ => defaultValue,
    };

    /// <summary>
    /// The cast rounds to the nearest float; a value beyond float's range, such as 1e300, becomes
    /// infinity, not the default.
    /// </summary>
    public float GetFloat(string key, float defaultValue = 0f) => (float)GetDouble(key, defaultValue);

    /// <summary>
    /// Text matches true or false in any letter case; numbers and the text "1" give the default.
    /// </summary>
    public bool GetBool(string key, bool defaultValue = false) => properties.TryGetValue(key, out object? value) switch
    {
        false => defaultValue,
        true => value switch
        {
            bool flag => flag,
            JsonElement { ValueKind: JsonValueKind.True } => true,
            JsonElement { ValueKind: JsonValueKind.False } => false,
            JsonElement { ValueKind: JsonValueKind.String } text => bool.TryParse(text.GetString(), out bool flag) ? flag : defaultValue,
            string text => bool.TryParse(text, out bool flag) ? flag : defaultValue,
            _ => defaultValue,
        },
    };

    // A number as the JSON reader left it, a text that may hold one, or the plain value set in code.
    private object? ReadNumber(string key) => properties.TryGetValue(key, out object? value) switch
    {
        false => null,
        true => value switch
        {
            JsonElement { ValueKind: JsonValueKind.Number } number => number,
            JsonElement { ValueKind: JsonValueKind.String } text => text.GetString(),
            _ => value,
        },
    };
}
