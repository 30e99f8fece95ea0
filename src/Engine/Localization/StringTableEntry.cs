using System.Globalization;

namespace Engine.Localization;

/// <summary>One text of a string table; placeholders are the usual {0}, {1:N0} kind.</summary>
public sealed class StringTableEntry
{
    internal StringTableEntry(StringTable table, string key, string value)
    {
        Table = table;
        Key = key;
        Value = value;
    }

    public StringTable Table { get; }
    public string Key { get; }

    /// <summary>The raw text, placeholders unfilled.</summary>
    public string Value { get; }

    public string GetLocalizedString() => Value;

    /// <summary>The text with its placeholders filled, formatted for the table's locale.</summary>
    public string GetLocalizedString(params object?[] args)
    {
        if (args is null || args.Length == 0)
            return Value;
        try
        {
            return string.Format(Table.Locale.Culture ?? CultureInfo.InvariantCulture, Value, args);
        }
        catch (FormatException e)
        {
            // A bad placeholder in the data should cost a log line, not the caller's frame.
            Log.Warning($"Cannot format {Table.TableName}/{Key} ({Table.Locale.Code}): {e.Message}");
            return Value;
        }
    }
}
