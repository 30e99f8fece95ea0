/*
 * Holds the texts of one table for one locale, matching keys ordinally, so "Title" and "title" are
 * different entries.
 */
namespace Engine.Localization;

/// <summary>One string table ("UI", "Gameplay", …) in one locale.</summary>
public sealed class StringTable
{
    private readonly Dictionary<string, StringTableEntry> _entries = new(StringComparer.Ordinal);

    internal StringTable(string tableName, Locale locale)
    {
        TableName = tableName;
        Locale = locale;
    }

    public string TableName { get; }
    public Locale Locale { get; }
    public int Count => _entries.Count;
    public IEnumerable<string> Keys => _entries.Keys;

    public StringTableEntry? GetEntry(string key) => _entries.GetValueOrDefault(key);

    /// <summary>
    /// On false the entry is null despite its type, so check the result first.
    /// </summary>
    public bool TryGetEntry(string key, out StringTableEntry entry)
    {
        bool found = _entries.TryGetValue(key, out StringTableEntry? value);
        entry = value!;
        return found;
    }

    /// <summary>
    /// A repeated key replaces the earlier entry. The entry refers back to this table for its
    /// formatting culture.
    /// </summary>
    internal void Add(string key, string value) => _entries[key] = new StringTableEntry(this, key, value);
}
