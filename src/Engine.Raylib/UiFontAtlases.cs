using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Rasterised glyphs of the UI's TTF files, one atlas per font and pixel size. Sizes snap to a short ladder so a
/// scale tween does not make a new atlas every frame; glyphs are drawn scaled from the nearest larger size.
/// Code points that show up later are added and the font's atlases rebuilt on the next frame.
/// </summary>
internal sealed unsafe class UiFontAtlases : IDisposable
{
    private static readonly int[] s_ladder = [10, 12, 14, 16, 18, 20, 22, 24, 28, 32, 36, 40, 48, 56, 64, 72, 84, 96, 112, 128];

    private readonly Dictionary<Engine.UI.Font, FontEntry> _fonts = new(ReferenceEqualityComparer.Instance);

    /// <summary>A rasterised size: the Raylib font and where each code point's glyph sits in it.</summary>
    public sealed class Atlas(Raylib_cs.Font font, Dictionary<int, int> indexOf)
    {
        public Raylib_cs.Font Font { get; } = font;
        public Dictionary<int, int> IndexOf { get; } = indexOf;
    }

    private sealed class FontEntry(Engine.UI.Font font)
    {
        public Engine.UI.Font Font { get; } = font;
        public SortedSet<int> Codepoints { get; } = [];
        public Dictionary<int, Atlas> BySize { get; } = [];
        public bool Stale { get; set; }
    }

    /// <summary>Latin with its accented letters, Cyrillic, and common punctuation and symbols.</summary>
    private static IEnumerable<int> BaseCodepoints()
    {
        for (int c = 0x20; c <= 0x7E; c++)
            yield return c;
        for (int c = 0xA0; c <= 0x17F; c++)
        {
            // Ĵ's circumflex rises past the em box, and the font loader warns about it on every start; none of
            // our languages writes it, and text that does still gets it on demand.
            if (c != 0x134)
                yield return c;
        }
        for (int c = 0x218; c <= 0x21B; c++)
            yield return c;
        // Cyrillic letters only; the block's combining signs rasterise wider than a line.
        for (int c = 0x400; c <= 0x45F; c++)
            yield return c;
        yield return 0x490;
        yield return 0x491;
        for (int c = 0x2010; c <= 0x203A; c++)
            yield return c;
        foreach (int c in new[] { 0x20AC, 0x20BD, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2715, 0x25B2, 0x25BC, 0x25CF })
            yield return c;
    }

    /// <summary>Atlas pixel size for a glyph em size in screen pixels: the line height, rounded up the ladder.</summary>
    public static int AtlasSize(Engine.UI.Font font, float emPixels)
    {
        float lineHeight = emPixels * font.LineHeightScale;
        foreach (int size in s_ladder)
        {
            if (size >= lineHeight)
                return size;
        }
        return s_ladder[^1];
    }

    /// <summary>The atlas for a font at a size, or null when the font has no file to rasterise.</summary>
    public Atlas? Get(Engine.UI.Font font, int atlasSize)
    {
        if (font.FilePath is null)
            return null;
        if (!_fonts.TryGetValue(font, out FontEntry? entry))
        {
            entry = new FontEntry(font);
            foreach (int c in BaseCodepoints())
            {
                if (font.HasGlyph(c))
                    entry.Codepoints.Add(c);
            }
            _fonts[font] = entry;
        }
        if (entry.BySize.TryGetValue(atlasSize, out Atlas? atlas))
            return atlas;
        atlas = Load(entry, atlasSize);
        entry.BySize[atlasSize] = atlas;
        return atlas;
    }

    /// <summary>Notes a code point the atlas lacks; it is rasterised from the next <see cref="Refresh"/> on.</summary>
    public void Want(Engine.UI.Font font, int codepoint)
    {
        if (_fonts.TryGetValue(font, out FontEntry? entry) && font.HasGlyph(codepoint) && entry.Codepoints.Add(codepoint))
            entry.Stale = true;
    }

    /// <summary>Drops atlases that miss code points asked for since they were made; they load again on use.</summary>
    public void Refresh()
    {
        foreach (FontEntry entry in _fonts.Values)
        {
            if (!entry.Stale)
                continue;
            entry.Stale = false;
            foreach (Atlas atlas in entry.BySize.Values)
                Rl.UnloadFont(atlas.Font);
            entry.BySize.Clear();
        }
    }

    private static Atlas Load(FontEntry entry, int size)
    {
        int[] codepoints = [.. entry.Codepoints];
        Raylib_cs.Font font = Rl.LoadFontEx(entry.Font.FilePath!, size, codepoints, codepoints.Length);
        Rl.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        var indexOf = new Dictionary<int, int>(font.GlyphCount);
        for (int i = 0; i < font.GlyphCount; i++)
            indexOf[font.Glyphs[i].Value] = i;
        return new Atlas(font, indexOf);
    }

    public void Dispose()
    {
        foreach (FontEntry entry in _fonts.Values)
        {
            foreach (Atlas atlas in entry.BySize.Values)
                Rl.UnloadFont(atlas.Font);
        }
        _fonts.Clear();
    }
}
