/*
 * Checks that CsvReader splits text into records with fields, a starting line and an optional
 * error. Faults are reported on the record itself rather than thrown, so one bad line does not
 * stop the rest from being read.
 */
using Engine.Localization;

namespace Engine.Tests.Localization;

public sealed class CsvReaderTests
{
    /// <summary>
    /// The rows also fix the edge cases: a leading byte order mark is dropped, blank lines give no
    /// record, doubled quotes become one, and a lone carriage return stays in the field.
    /// </summary>
    public static TheoryData<string, string[][]> GoodFiles => new()
    {
        { "a,b\nc,d", [["a", "b"], ["c", "d"]] },
        { "a,b\r\nc,d\r\n", [["a", "b"], ["c", "d"]] },
        { "\uFEFFkey,en\n", [["key", "en"]] },
        { "a,b\n\n\nc,d\n", [["a", "b"], ["c", "d"]] },
        { "k,\"one, two\"", [["k", "one, two"]] },
        { "k,\"say \"\"hi\"\"\"", [["k", "say \"hi\""]] },
        { "k,\"line one\nline two\",x", [["k", "line one\nline two", "x"]] },
        { "k,,\"\"", [["k", "", ""]] },
        { "k,a\rb", [["k", "a\rb"]] },
    };

    [Theory]
    [MemberData(nameof(GoodFiles))]
    public void Reads_quoted_and_plain_fields(string text, string[][] expected)
    {
        List<CsvRecord> records = CsvReader.Read(text);
        Assert.All(records, r => Assert.Null(r.Error));
        Assert.Equal(expected, records.Select(r => r.Fields.ToArray()).ToArray());
    }

    [Theory]
    [InlineData("k,a\"b\nnext,ok", "quote inside an unquoted field")]
    [InlineData("k,\"a\"b\nnext,ok", "text after a closing quote")]
    public void A_broken_record_is_reported_and_the_next_line_still_reads(string text, string reason)
    {
        List<CsvRecord> records = CsvReader.Read(text);
        Assert.Equal(2, records.Count);
        Assert.Contains(reason, records[0].Error);
        Assert.Equal(["next", "ok"], records[1].Fields);
        Assert.Equal(2, records[1].Line);
    }

    [Fact]
    public void An_unclosed_quote_is_reported_with_its_line()
    {
        List<CsvRecord> records = CsvReader.Read("key,en\nok,fine\nbad,\"never closed\nmore");
        // The open quote swallows the rest of the text, so "more" gives no fourth record.
        Assert.Equal(3, records.Count);
        Assert.Equal(3, records[2].Line);
        Assert.Contains("line 3 is never closed", records[2].Error);
    }

    [Fact]
    public void Line_numbers_count_the_breaks_inside_quotes()
    {
        List<CsvRecord> records = CsvReader.Read("key,en\nk1,\"a\nb\nc\"\nk2,d");
        Assert.Equal([1, 2, 5], records.Select(r => r.Line));
    }
}
