/*
 * Turns marked-up text into a flat list of code points, each with an index into a list of styles.
 * Parse walks the string once; at a '<' it asks TryTag whether a known tag starts there and
 * TryApply what style it makes from the current one. A small stack remembers which style to go
 * back to when a tag closes. If either step refuses, the '<' is added as an ordinary character and
 * the scan goes on right after it.
 */
namespace Engine.UI;

/// <summary>Style of a stretch of text; a null colour or size means the component's own.</summary>
internal readonly record struct TextStyle(Color? Color, float? Size, bool Bold, bool Italic);

/// <summary>
/// Reads the tags &lt;b&gt;, &lt;i&gt;, &lt;color=#rrggbb[aa]|name&gt; and &lt;size=N&gt; with their closing tags.
/// Anything that is not a well-formed known tag stays as literal text.
/// </summary>
internal static class RichText
{
    /// <summary>
    /// Consulted only after Color.TryParseHtml has refused the argument.
    /// </summary>
    private static readonly Dictionary<string, Color> s_named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White, ["black"] = Color.Black, ["red"] = Color.Red, ["green"] = Color.Green,
        ["blue"] = Color.Blue, ["yellow"] = Color.Yellow, ["grey"] = Color.Gray, ["gray"] = Color.Gray,
        ["orange"] = new Color(1f, 0.65f, 0f), ["cyan"] = new Color(0f, 1f, 1f), ["magenta"] = new Color(1f, 0f, 1f),
        ["purple"] = new Color(0.5f, 0f, 0.5f), ["brown"] = new Color(0.65f, 0.16f, 0.16f),
    };

    /// <summary>Appends (code point, style index) pairs and the styles they use.</summary>
    public static void Parse(string text, bool rich, TextStyle baseStyle, List<(int Codepoint, int Style)> chars, List<TextStyle> styles)
    {
        // The base style has to land at index 0, where current starts, so the style list must be
        // empty on entry.
        styles.Add(baseStyle);
        int current = 0;
        // Open tags, each with the style index that was current before it.
        Span<(char Tag, int Previous)> stack = stackalloc (char, int)[16];
        // Sixteen tags can be open at once; an opening tag beyond that stays as text.
        int depth = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (rich && ch == '<' && TryTag(text, i, out int length, out char tag, out bool closing, out string? argument))
            {
                if (closing)
                {
                    // A closing tag counts only if it matches the innermost open one: in
                    // "<b><i>x</b>" the "</b>" stays as text. Tags left open run to the end.
                    if (depth > 0 && stack[depth - 1].Tag == tag)
                    {
                        current = stack[--depth].Previous;
                        // One less than the tag's length, because the loop's own i++ adds the last
                        // step.
                        i += length - 1;
                        continue;
                    }
                }
                else if (depth < stack.Length && TryApply(styles[current], tag, argument, out TextStyle next))
                {
                    stack[depth++] = (tag, current);
                    // Styles build on the current one, so nested tags combine. For "<b>a</b>c" the
                    // list is base, bold; 'a' gets index 1 and 'c' goes back to 0.
                    styles.Add(next);
                    current = styles.Count - 1;
                    i += length - 1;
                    continue;
                }
            }
            int cp = ch;
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                cp = char.ConvertToUtf32(ch, text[++i]);
            chars.Add((cp, current));
        }
    }

    private static bool TryTag(string text, int at, out int length, out char tag, out bool closing, out string? argument)
    {
        length = 0;
        tag = '\0';
        argument = null;
        int end = text.IndexOf('>', at + 1);
        closing = at + 1 < text.Length && text[at + 1] == '/';
        if (end < 0)
            return false;
        string body = text.Substring(at + (closing ? 2 : 1), end - at - (closing ? 2 : 1));
        int eq = body.IndexOf('=');
        string name = eq >= 0 ? body[..eq] : body;
        // Names match in lower case only, so "<B>" is shown as written.
        tag = name switch { "b" => 'b', "i" => 'i', "color" => 'c', "size" => 's', _ => '\0' };
        // An opening color or size needs an '=', while b, i and closing tags must not have one.
        if (tag == '\0' || (closing && eq >= 0) || (!closing && (tag is 'c' or 's') != eq >= 0))
            return false;
        argument = eq >= 0 ? body[(eq + 1)..].Trim('"') : null;
        length = end - at + 1;
        return true;
    }

    private static bool TryApply(TextStyle style, char tag, string? argument, out TextStyle next)
    {
        next = style;
        switch (tag)
        {
            case 'b':
                next = style with { Bold = true };
                return true;
            case 'i':
                next = style with { Italic = true };
                return true;
            case 'c':
                // The argument is not null here, as TryTag refuses an opening color tag without
                // '='.
                if (Color.TryParseHtml(argument!, out Color color) || s_named.TryGetValue(argument!, out color))
                {
                    next = style with { Color = color };
                    return true;
                }
                return false;
            default:
                // The invariant culture makes "1.5" read the same on every machine. Zero, negative
                // and unreadable sizes are refused, which leaves the tag visible as text.
                if (float.TryParse(argument, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float size) && size > 0f)
                {
                    next = style with { Size = size };
                    return true;
                }
                return false;
        }
    }
}
