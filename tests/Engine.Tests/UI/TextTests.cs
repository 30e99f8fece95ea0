/*
 * Covers text from the font file up to the glyphs that are drawn. The font tests query Font
 * directly and need no host. The wrapping test reads line counts straight from a Text without a
 * canvas or a step, while the rich text and truncation tests put a Text on a canvas, step the host
 * once and then inspect the draw list of UiRenderer.Current, which holds commands and a shared
 * glyph buffer.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class TextTests
{
    [Theory]
    [InlineData("en", "The quick brown fox jumps over the lazy dog. 0123456789 £$€%&?!")]
    [InlineData("fr", "Évadez-vous : « Où est la clé ? » Çà et là, l'œuvre d'un geôlier âgé — Noël, maïs, cœur.")]
    [InlineData("de", "Größe, Übermut, Ärger, Öffnung: Fluchtweg über die Straße, Schlüssel für 5 €.")]
    [InlineData("es", "¿Dónde está la llave? ¡Escapa! Año, niño, acción, pingüino, útil.")]
    [InlineData("pt", "Fuga da prisão: ação, coração, não, avô, você, pé, à noite.")]
    [InlineData("ru", "Побег из тюрьмы: ключ, охранник, Ёлка, щётка, съешь же ещё этих мягких булок.")]
    public void The_shipped_fonts_cover_every_locale(string locale, string sample)
    {
        foreach (Font font in new[] { Font.Default, Font.DefaultBold })
        {
            // Collects every uncovered character, so that one failure names all the gaps. Testing
            // char by char is enough because the samples contain no surrogate pairs; a character
            // beyond U+FFFF would need its code point instead.
            string missing = string.Concat(sample.Where(c => !font.HasGlyph(c)));
            Assert.True(missing.Length == 0, $"{font.Name} lacks '{missing}' for {locale}");
        }
    }

    [Fact]
    public void Font_metrics_come_from_the_file()
    {
        Font font = Font.Default;
        Assert.Equal(2048, font.UnitsPerEm);
        Assert.True(font.Ascender > 0 && font.Descender < 0);
        Assert.Same(Font.DefaultBold, font.Bold);
        // Proportional: 'W' is wider than 'i', bold is wider than regular, missing characters still advance.
        Assert.True(font.Advance('W') > font.Advance('i'));
        Assert.True(Font.DefaultBold.MeasureWidth("Escape", 20f) > font.MeasureWidth("Escape", 20f));
        // Index 0 is the glyph for missing characters, and U+E000 is a private use code point that
        // the font does not map. Its advance must still be positive, or unknown characters would
        // pile up on each other.
        Assert.Equal(0, font.GlyphIndex(0xE000));
        Assert.True(font.Advance(0xE000) > 0);
        // The width of a string is the plain sum of its advances, here with no kerning between the
        // two letters.
        Assert.Equal(font.MeasureWidth("ab", 32f), font.Advance('a', 32f) + font.Advance('b', 32f), 3);
    }

    [Fact]
    public void Reading_something_that_is_not_a_font_fails_clearly()
    {
        // Assert.Throws accepts only this exact exception type, so an index error from reading
        // past the end of the data would fail the test.
        Assert.Throws<InvalidDataException>(() => Font.FromBytes("junk", [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13]));
    }

    [Theory]
    [InlineData(1000f, 1)]
    [InlineData(120f, 3)]
    [InlineData(5f, 18)]   // narrower than any letter: one letter per line, spaces hang at line ends
    public void Text_wraps_at_spaces_and_inside_words_that_do_not_fit(float width, int expectedLines)
    {
        using var host = new HeadlessHost();
        Text text = UiObjects.Create<Text>("Text", null, t =>
        {
            t.Value = "Guards change at dawn";
            t.FontSize = 20f;
        });
        text.RectTransform.SizeDelta = new Vector2(width, 500f);

        // The 18 in the narrowest case is 6 + 6 + 2 + 4 letters. The three spaces add no lines of
        // their own.
        Assert.Equal(expectedLines, text.LineCount);
        // The preferred width is that of the whole text on one line, whatever width the rect has.
        // Layout relies on it to ask for room.
        Assert.Equal(Font.Default.MeasureWidth("Guards change at dawn", 20f), text.PreferredWidth, 3);
    }

    [Fact]
    public void Rich_text_tags_become_runs_and_unknown_tags_stay_literal()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiTestKit.Canvas();
        Text text = UiObjects.Create<Text>("Text", canvas.Transform, t =>
        {
            t.Value = "Hi <color=#ff0000>red</color> <b>bold</b> <size=40>big</size> <x>";
            t.FontSize = 20f;
            // Keeps everything on one line, which the shared baseline and rising x checks below
            // depend on.
            t.HorizontalOverflow = HorizontalWrapMode.Overflow;
        });
        text.RectTransform.SizeDelta = new Vector2(600f, 100f);
        host.Step();

        UiDrawList list = UiRenderer.Current.DrawList;
        var runs = list.Commands.ToArray().Where(c => c.Kind == DrawCommandKind.Text).ToList();
        // A command does not own its glyphs: Start and Count mark its slice of the list's common
        // buffer.
        string RunText(DrawCommand c) => string.Concat(list.Glyphs.Slice(c.Start, c.Count).ToArray().Select(g => char.ConvertFromUtf32(g.Codepoint)));

        // Runs come out in text order and without the spaces between them. The unknown tag is
        // drawn as typed.
        Assert.Equal(["Hi", "red", "bold", "big", "<x>"], runs.Select(RunText));
        Assert.Equal(Color.Red, runs[1].Color);
        Assert.Same(Font.DefaultBold, runs[2].Font);
        Assert.Equal(40f, runs[3].FontSize);
        // The closing size tag must bring back the base size of 20 for the text after it.
        Assert.Equal(20f, runs[4].FontSize);
        // Glyphs sit on one baseline and advance left to right.
        UiGlyph[] glyphs = list.Glyphs.ToArray();
        Assert.All(glyphs, g => Assert.Equal(glyphs[0].Position.Y, g.Position.Y, 3));
        // Strictly rising x across run borders shows that each run starts after the previous one,
        // even when font or size changes.
        Assert.True(glyphs.Zip(glyphs.Skip(1)).All(p => p.Second.Position.X > p.First.Position.X));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, VerticalWrapMode.Overflow, 3)]
    [InlineData(TextAnchor.UpperLeft, VerticalWrapMode.Truncate, 1)]
    [InlineData(TextAnchor.LowerRight, VerticalWrapMode.Truncate, 1)]
    public void Lines_that_do_not_fit_are_truncated_unless_overflow_is_allowed(TextAnchor alignment, VerticalWrapMode overflow, int drawnLines)
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiTestKit.Canvas();
        Text text = UiObjects.Create<Text>("Text", canvas.Transform, t =>
        {
            t.Value = "one\ntwo\nthree";
            t.FontSize = 20f;
            t.Alignment = alignment;
            t.VerticalOverflow = overflow;
        });
        // A height of 30 has room for one line at size 20 but not for two, so truncation leaves
        // one of the three.
        text.RectTransform.SizeDelta = new Vector2(300f, 30f);
        host.Step();

        // Each line has its own baseline, so the number of distinct y values is the number of
        // lines drawn.
        var baselines = UiRenderer.Current.DrawList.Glyphs.ToArray().Select(g => g.Position.Y).Distinct().ToList();
        Assert.Equal(drawnLines, baselines.Count);
        // The box is centred and 30 high, so its top edge is at canvas y 15, or 375 on screen. The
        // first baseline must lie between 345 and 375, in the overflow case too.
        float top = UiTestKit.Screen(new Vector2(0f, 15f)).Y;
        Assert.True(baselines[0] < top && baselines[0] > top - 30f);
    }
}
