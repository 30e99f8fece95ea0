/*
 * Compares UrlEscape's two escapers with fixed expected texts: Escape for query texts and
 * EscapePathSegment for path segments, which differ here in how they write a space.
 */
namespace Engine.Tests.Core;

public sealed class UrlEscapeTests
{
    /// <summary>
    /// Text outside ASCII is escaped byte by byte from its UTF-8 form, so é (C3 A9) becomes %c3%a9.
    /// Null is accepted and gives an empty string.
    /// </summary>
    [Theory]
    [InlineData("day_played", "day_played")]
    [InlineData("a b&c=d", "a+b%26c%3dd")]
    [InlineData("AZaz09-_.~()*", "AZaz09-_.~()*")]
    [InlineData("@&;:<>=?\"'/\\!#%+$,{}|^[]`", "%40%26%3b%3a%3c%3e%3d%3f%22%27%2f%5c%21%23%25%2b%24%2c%7b%7d%7c%5e%5b%5d%60")]
    [InlineData("caf\u00e9 \u20ac", "caf%c3%a9+%e2%82%ac")]
    [InlineData("tab\tnl\ndel\u007f", "tab%09nl%0adel%7f")]
    [InlineData("pub:Studio One", "pub%3aStudio+One")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void Query_texts_are_utf8_with_plus_for_space_and_lower_case_hex(string? text, string expected) =>
        Assert.Equal(expected, UrlEscape.Escape(text));

    /// <summary>
    /// A slash becomes %2f, so the input stays one segment, while dots are kept as they are.
    /// </summary>
    [Theory]
    [InlineData("a b", "a%20b")]
    [InlineData("../x?y#z", "..%2fx%3fy%23z")]
    [InlineData("log_evt", "log_evt")]
    public void Path_segments_escape_the_same_but_keep_no_plus_for_space(string text, string expected) =>
        Assert.Equal(expected, UrlEscape.EscapePathSegment(text));
}
