/*
 * Turns CSV text into one StringTable per locale column. A bad header abandons the whole table,
 * while a bad row costs only that row; either way a message goes into the result object the caller
 * passes in. Tables and locales are registered only once the entire header has passed, so a
 * rejected file contributes nothing but its message.
 */
namespace Engine.Localization;

/// <summary>Turns one table's CSV (key column, then a column per locale code) into a table per locale.</summary>
internal static class StringTableLoader
{
    public static void Load(string tableName, string fileName, string text, string fallbackCode, LocalizationModule.LoadResult result)
    {
        List<CsvRecord> records = CsvReader.Read(text);
        if (records.Count == 0 || records[0].Error is not null || records[0].Fields.Count < 2)
        {
            string reason = records.Count == 0 ? "the file is empty" : records[0].Error ?? "the header names no locale";
            result.Messages.Add((LogLevel.Error, $"{fileName}:{(records.Count == 0 ? 1 : records[0].Line)}: bad header, {reason}; table {tableName} skipped"));
            return;
        }

        IReadOnlyList<string> header = records[0].Fields;
        // Column 0 holds the key, so locales[i] belongs to field i + 1: a header of key,en,de puts
        // en at 0 and de at 1.
        var locales = new Locale[header.Count - 1];
        for (int c = 1; c < header.Count; c++)
        {
            string code = header[c].Trim();
            // Entries to the right of the current column are still null, hence the null test
            // inside the search.
            if (code.Length == 0 || Array.Exists(locales, l => l is not null && string.Equals(l.Code, code, StringComparison.OrdinalIgnoreCase)))
            {
                result.Messages.Add((LogLevel.Error, $"{fileName}:{records[0].Line}: bad header, locale column {c + 1} is empty or repeated; table {tableName} skipped"));
                return;
            }
            locales[c - 1] = new Locale(code);
        }

        // Gives -1 when no column matches the fallback code; empty cells then have nothing to
        // borrow from.
        int fallbackColumn = Array.FindIndex(locales, l => string.Equals(l.Code, fallbackCode, StringComparison.OrdinalIgnoreCase));
        var tables = new Dictionary<string, StringTable>(StringComparer.OrdinalIgnoreCase);
        foreach (Locale locale in locales)
        {
            tables[locale.Code] = new StringTable(tableName, locale);
            if (!result.Locales.Contains(locale))
                result.Locales.Add(locale);
        }

        var firstLine = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int r = 1; r < records.Count; r++)
        {
            CsvRecord record = records[r];
            string? problem = record.Error;
            // An exact field count lets the code below index Fields by column without further
            // range checks.
            if (problem is null && record.Fields.Count != header.Count)
                problem = $"expected {header.Count} fields, found {record.Fields.Count}";
            string key = problem is null ? record.Fields[0].Trim() : "";
            if (problem is null && key.Length == 0)
                problem = "the key is empty";
            // The first row with a key wins. Keys are trimmed but case-sensitive, so Menu and menu
            // are two keys.
            if (problem is null && firstLine.TryGetValue(key, out int earlier))
                problem = $"key '{key}' repeats line {earlier}";
            if (problem is not null)
            {
                result.Messages.Add((LogLevel.Warning, $"{fileName}:{record.Line}: {problem}; row skipped"));
                continue;
            }
            firstLine[key] = record.Line;

            string fallbackText = fallbackColumn >= 0 ? record.Fields[fallbackColumn + 1] : "";
            for (int c = 0; c < locales.Length; c++)
            {
                string value = record.Fields[c + 1];
                if (value.Length == 0)
                    value = fallbackText;
                // With en as fallback, the row ok,OK, under key,en,de stores OK for de too. If the
                // fallback cell is also empty, that locale gets no entry for the key.
                if (value.Length > 0)
                    tables[locales[c].Code].Add(key, value);
            }
        }

        result.Tables[tableName] = tables;
    }
}
