/*
 * Turns CSV text into records in one forward pass, keeping a broken record in the list with its
 * error. Read owns the position and the line counter and hands both by reference to the helpers,
 * which must advance them together. ReadRecord consumes one record with its line end, or stops at
 * the fault and returns a message; SkipRestOfLine then moves on to the next line.
 */
using System.Text;

namespace Engine.Localization;

/// <summary>One record of a CSV file, or the reason it could not be read.</summary>
internal readonly record struct CsvRecord(int Line, IReadOnlyList<string> Fields, string? Error);

/// <summary>
/// Reads RFC 4180 CSV: comma-separated fields, records ended by LF or CRLF, quoted fields that may hold
/// commas, doubled quotes and line breaks. A broken record is reported with its first line and skipped.
/// </summary>
internal static class CsvReader
{
    public static List<CsvRecord> Read(string text)
    {
        var records = new List<CsvRecord>();
        // Steps over a leading byte order mark, which would otherwise become part of the first
        // field.
        int pos = text.Length > 0 && text[0] == '\uFEFF' ? 1 : 0;
        int line = 1;
        while (pos < text.Length)
        {
            int startLine = line;
            if (IsLineEnd(text, pos))
            {
                // Blank lines carry no record.
                SkipLineEnd(text, ref pos, ref line);
                continue;
            }
            var fields = new List<string>();
            string? error = ReadRecord(text, ref pos, ref line, fields);
            // The position still stands at the fault here; without the skip, the rest of the line
            // would be read as a new record.
            if (error is not null)
                SkipRestOfLine(text, ref pos, ref line);
            records.Add(new CsvRecord(startLine, fields, error));
        }
        return records;
    }

    private static string? ReadRecord(string text, ref int pos, ref int line, List<string> fields)
    {
        var field = new StringBuilder();
        while (true)
        {
            field.Clear();
            if (pos < text.Length && text[pos] == '"')
            {
                int quoteLine = line;
                pos++;
                while (true)
                {
                    if (pos >= text.Length)
                        return $"a quoted field opened on line {quoteLine} is never closed";
                    char c = text[pos];
                    if (c == '"')
                    {
                        // Two quotes stand for one and the field goes on: "a""b" gives a"b.
                        if (pos + 1 < text.Length && text[pos + 1] == '"')
                        {
                            field.Append('"');
                            pos += 2;
                            continue;
                        }
                        pos++;
                        break;
                    }
                    // Counting only the LF makes a quoted CRLF one line; both characters stay in
                    // the field.
                    if (c == '\n')
                        line++;
                    field.Append(c);
                    pos++;
                }
                if (pos < text.Length && text[pos] != ',' && !IsLineEnd(text, pos))
                    return "text after a closing quote";
            }
            else
            {
                while (pos < text.Length && text[pos] != ',' && !IsLineEnd(text, pos))
                {
                    if (text[pos] == '"')
                        return "a quote inside an unquoted field";
                    field.Append(text[pos]);
                    pos++;
                }
            }
            fields.Add(field.ToString());
            if (pos >= text.Length)
                return null;
            if (text[pos] == ',')
            {
                // A comma promises another field, even an empty one: a, at the end of the text
                // gives two fields.
                pos++;
                continue;
            }
            SkipLineEnd(text, ref pos, ref line);
            return null;
        }
    }

    /// <summary>
    /// A lone CR ends a line only as the last character of the text; elsewhere it is field content.
    /// The position must be inside the text.
    /// </summary>
    private static bool IsLineEnd(string text, int pos) =>
        text[pos] == '\n' || (text[pos] == '\r' && pos + 1 < text.Length && text[pos + 1] == '\n') || (text[pos] == '\r' && pos + 1 == text.Length);

    private static void SkipLineEnd(string text, ref int pos, ref int line)
    {
        if (text[pos] == '\r')
            pos++;
        if (pos < text.Length && text[pos] == '\n')
            pos++;
        line++;
    }

    private static void SkipRestOfLine(string text, ref int pos, ref int line)
    {
        while (pos < text.Length && !IsLineEnd(text, pos))
            pos++;
        if (pos < text.Length)
            SkipLineEnd(text, ref pos, ref line);
    }
}
