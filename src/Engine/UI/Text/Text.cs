/*
 * Draws a string inside its rect and reports its preferred size to layout. Populate and the
 * measuring properties share one TextLayout, which BuildLayout refills only when an input that
 * affects line breaking or metrics has changed. Because they may ask for different wrap widths,
 * each must call BuildLayout before it reads the layout. Populate then drops lines that do not
 * fit, aligns what is left and sends it to the draw context as runs of one style.
 */
using System.Numerics;

namespace Engine.UI;

public enum FontStyle
{
    Normal,
    Bold,
    Italic,
    BoldItalic,
}

/// <summary>Where text sits in its rect.</summary>
public enum TextAnchor
{
    /// <summary>
    /// The order matters: Populate takes the column as value % 3 and the row as value / 3, so
    /// MiddleRight, 5, is column 2 and row 1.
    /// </summary>
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

public enum HorizontalWrapMode
{
    Wrap,
    Overflow,
}

public enum VerticalWrapMode
{
    /// <summary>Lines that do not fit the rect's height are not drawn.</summary>
    Truncate,
    Overflow,
}

/// <summary>A text label: font, size, colour, alignment, wrapping and rich-text tags. Layout is cached until something changes.</summary>
public sealed class Text : Graphic, ILayoutElement
{
    private readonly TextLayout _layout = new();
    private string _value = "";
    /// <summary>
    /// The inputs the shared layout was last built from.
    /// </summary>
    private (string Text, Font Font, float Size, FontStyle Style, float Spacing, bool Rich, float Wrap) _built;
    private bool _hasBuilt;

    public string Value
    {
        get => _value;
        set => _value = value ?? "";
    }

    /// <summary>
    /// The first label created loads the shipped regular and bold faces from disk.
    /// </summary>
    public Font Font { get; set; } = Font.Default;
    public float FontSize { get; set; } = 14f;
    public FontStyle FontStyle { get; set; }
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public HorizontalWrapMode HorizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;
    public VerticalWrapMode VerticalOverflow { get; set; } = VerticalWrapMode.Truncate;
    public bool RichText { get; set; } = true;
    public float LineSpacing { get; set; } = 1f;

    public float MinWidth => 0f;
    public float MinHeight => 0f;

    /// <summary>Width of the widest line without wrapping.</summary>
    public float PreferredWidth
    {
        get
        {
            // When wrapping is on, this replaces the wrapped layout, and the next read at the
            // rect's width builds it again.
            BuildLayout(float.PositiveInfinity);
            return _layout.Width;
        }
    }

    /// <summary>Height of all lines wrapped at the current width.</summary>
    public float PreferredHeight
    {
        get
        {
            BuildLayout(WrapWidth);
            return _layout.Height;
        }
    }

    public float FlexibleWidth => -1f;
    public float FlexibleHeight => -1f;

    /// <summary>How many lines the current text takes at the current width.</summary>
    public int LineCount
    {
        get
        {
            BuildLayout(WrapWidth);
            return _layout.Lines.Count;
        }
    }

    private float WrapWidth => HorizontalOverflow == HorizontalWrapMode.Wrap ? RectTransform.Rect.Width : float.PositiveInfinity;

    protected internal override void Populate(DrawContext context)
    {
        Rect rect = RectTransform.Rect;
        BuildLayout(WrapWidth);
        if (_layout.Lines.Count == 0)
            return;
        // Truncation keeps the first lines that fit; the kept block is then aligned.
        int shown = _layout.Lines.Count;
        if (VerticalOverflow == VerticalWrapMode.Truncate)
        {
            shown = 0;
            // The small allowance keeps a line that fits exactly from being lost to float
            // rounding. Three lines of 20 in a height of 45 give shown = 2.
            while (shown < _layout.Lines.Count && _layout.Lines[shown].Top + _layout.Lines[shown].Height <= rect.Height + 0.01f)
                shown++;
        }
        if (shown == 0)
            return;
        TextLayout.Line lastShown = _layout.Lines[shown - 1];
        // Measured over the kept lines only: two lines of 20 make a block of 40, which a middle
        // anchor in a height of 45 starts at 2.5.
        float blockHeight = lastShown.Top + lastShown.Height;
        int column = (int)Alignment % 3, row = (int)Alignment / 3;
        // With overflow on, a block taller than the rect makes top negative, so middle text spills
        // equally above and below and lower text spills upwards.
        float top = row switch
        {
            0 => 0f,
            1 => (rect.Height - blockHeight) * 0.5f,
            _ => rect.Height - blockHeight,
        };
        for (int l = 0; l < shown; l++)
        {
            TextLayout.Line line = _layout.Lines[l];
            float left = column switch
            {
                0 => 0f,
                1 => (rect.Width - line.Width) * 0.5f,
                _ => rect.Width - line.Width,
            };
            // Layout measures down from the block's top while the canvas's y grows upwards, hence
            // the subtraction from YMax.
            float baselineY = rect.YMax - top - line.Baseline;
            int g = line.Start, end = line.Start + line.Count;
            while (g < end)
            {
                // One run per stretch of glyphs in the same style.
                int style = _layout.Glyphs[g].Style;
                int first = context.GlyphCount;
                for (; g < end && _layout.Glyphs[g].Style == style; g++)
                {
                    TextLayout.LaidGlyph glyph = _layout.Glyphs[g];
                    // Spaces need no glyph, since the positions of the glyphs after them already
                    // include their advance.
                    if (glyph.Codepoint != ' ')
                        context.Glyph(glyph.Codepoint, new Vector2(rect.X + left + glyph.X, baselineY));
                }
                // A stretch of nothing but spaces added no glyphs, so there is no run to emit.
                if (context.GlyphCount == first)
                    continue;
                TextStyle s = _layout.Styles[style];
                Color color = context.Tint(s.Color ?? Color);
                context.TextRun(first, _layout.Face(Font, style), _layout.SizeOf(style, FontSize), color, s.Italic);
            }
        }
    }

    private void BuildLayout(float wrapWidth)
    {
        // Colour, alignment and vertical overflow are left out because Populate applies them on
        // each draw. A new property that changes metrics or line breaks must be added here, or the
        // old layout will be reused.
        var key = (_value, Font, FontSize, FontStyle, LineSpacing, RichText, wrapWidth);
        if (_hasBuilt && key == _built)
            return;
        _layout.Build(_value, RichText, Font, FontSize, FontStyle, LineSpacing, wrapWidth);
        _built = key;
        _hasBuilt = true;
    }
}
