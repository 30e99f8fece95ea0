namespace Engine.UI;

/// <summary>
/// Breaks styled text into lines: pen positions per glyph (x from the line start, baseline from the block top,
/// both in canvas units) and per-line widths and heights. Wraps at spaces, or mid-word when a word alone is too wide.
/// </summary>
internal sealed class TextLayout
{
    internal readonly record struct LaidGlyph(int Codepoint, float X, int Style);

    internal readonly record struct Line(int Start, int Count, float Width, float Top, float Height, float Baseline);

    private readonly List<(int Codepoint, int Style)> _chars = [];

    public List<TextStyle> Styles { get; } = [];
    public List<LaidGlyph> Glyphs { get; } = [];
    public List<Line> Lines { get; } = [];
    public float Width { get; private set; }
    public float Height { get; private set; }

    public void Build(string text, bool rich, Font font, float size, FontStyle fontStyle, float lineSpacing, float wrapWidth)
    {
        _chars.Clear();
        Styles.Clear();
        Glyphs.Clear();
        Lines.Clear();
        Width = 0f;
        Height = 0f;
        var baseStyle = new TextStyle(null, null, fontStyle is FontStyle.Bold or FontStyle.BoldItalic, fontStyle is FontStyle.Italic or FontStyle.BoldItalic);
        RichText.Parse(text, rich, baseStyle, _chars, Styles);

        int lineStart = 0;     // index into _chars
        float top = 0f;
        int i = 0;
        while (i <= _chars.Count)
        {
            // Find the end of this line: a newline, the end, or the last break that still fits.
            float x = 0f;
            int lastSpace = -1;
            int end = lineStart;
            int next = -1;
            while (end < _chars.Count)
            {
                (int cp, int style) = _chars[end];
                if (cp == '\n')
                {
                    next = end + 1;
                    break;
                }
                float advance = Face(font, style).Advance(cp, SizeOf(style, size));
                if (x + advance > wrapWidth && end > lineStart && cp != ' ')
                {
                    if (lastSpace > lineStart)
                    {
                        next = lastSpace + 1;
                        end = lastSpace;
                    }
                    else
                        next = end;
                    break;
                }
                if (cp == ' ')
                    lastSpace = end;
                x += advance;
                end++;
            }
            if (next < 0)
                next = end + 1;

            AddLine(font, size, lineSpacing, lineStart, end, ref top);
            lineStart = next;
            i = next;
            if (lineStart > _chars.Count)
                break;
        }
        Height = top;
    }

    private void AddLine(Font font, float size, float lineSpacing, int start, int end, ref float top)
    {
        // Spaces at a wrap point do not count towards the width the line is aligned by.
        int trimmed = end;
        while (trimmed > start && _chars[trimmed - 1].Codepoint == ' ')
            trimmed--;
        float maxSize = start < end ? 0f : size;
        for (int c = start; c < end; c++)
            maxSize = MathF.Max(maxSize, SizeOf(_chars[c].Style, size));
        int first = Glyphs.Count;
        float x = 0f, width = 0f;
        for (int c = start; c < end; c++)
        {
            (int cp, int style) = _chars[c];
            Glyphs.Add(new LaidGlyph(cp, x, style));
            x += Face(font, style).Advance(cp, SizeOf(style, size));
            if (c < trimmed)
                width = x;
        }
        float height = maxSize * font.LineSpacingScale * lineSpacing;
        float baseline = top + maxSize * font.Ascender / font.UnitsPerEm;
        Lines.Add(new Line(first, Glyphs.Count - first, width, top, height, baseline));
        Width = MathF.Max(Width, width);
        top += height;
    }

    public Font Face(Font font, int style) => Styles[style].Bold && font.Bold is { } bold ? bold : font;

    public float SizeOf(int style, float size) => Styles[style].Size ?? size;
}
