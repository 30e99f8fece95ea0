/*
 * Reads a TrueType file held in memory once, in the private constructor, and keeps two lookups:
 * code point to glyph index, and glyph index to advance width. Load and FromBytes both go through
 * that constructor, which finds the tables first and then takes the numbers it needs from them;
 * bad data throws, so no half-read font gets out. Measuring afterwards is a lookup in font units
 * scaled by size / UnitsPerEm. Only Bold is set after construction, by Default.
 */
using System.Buffers.Binary;

namespace Engine.UI;

/// <summary>
/// A TrueType font as the UI measures it: code point to glyph (cmap formats 4 and 12), advance widths (hmtx),
/// em size (head) and line metrics (hhea). Headless tests and the window measure with the same numbers; the
/// window rasterises glyphs from <see cref="FilePath"/>.
/// </summary>
public sealed class Font
{
    private static Font? s_default;
    private static Font? s_defaultBold;

    private readonly Dictionary<int, int> _glyphOf;
    /// <summary>
    /// Indexed by glyph, not by code point, and held in unscaled font units.
    /// </summary>
    private readonly ushort[] _advances;

    private Font(string name, string? filePath, byte[] data)
    {
        Name = name;
        FilePath = filePath;
        var tables = ReadTableDirectory(data);
        ReadOnlySpan<byte> head = Table(data, tables, "head");
        ReadOnlySpan<byte> hhea = Table(data, tables, "hhea");
        ReadOnlySpan<byte> maxp = Table(data, tables, "maxp");
        UnitsPerEm = U16(head, 18);
        // The scaled measures divide by this as floats, so a zero would spread infinities or NaN
        // through layout instead of failing here.
        if (UnitsPerEm == 0)
            throw new InvalidDataException($"Font '{name}' has no em size.");
        Ascender = I16(hhea, 4);
        Descender = I16(hhea, 6);
        LineGap = I16(hhea, 8);
        int metricsCount = U16(hhea, 34);
        GlyphCount = U16(maxp, 4);
        // The table holds no counts of its own: hhea says how many full metrics it has and maxp
        // how many glyphs, so both must be read before this.
        _advances = ReadAdvances(Table(data, tables, "hmtx"), metricsCount, GlyphCount);
        _glyphOf = ReadCmap(Table(data, tables, "cmap"));
    }

    public string Name { get; }

    /// <summary>The file the font came from, for rasterisers; null for fonts made from bytes.</summary>
    public string? FilePath { get; }

    public int UnitsPerEm { get; }
    public int Ascender { get; }

    /// <summary>Below the baseline, so negative.</summary>
    public int Descender { get; }
    public int LineGap { get; }
    public int GlyphCount { get; }

    /// <summary>The bold face of this family, when one is known.</summary>
    public Font? Bold { get; private set; }

    /// <summary>Line height (ascender − descender) per em.</summary>
    public float LineHeightScale => (Ascender - Descender) / (float)UnitsPerEm;

    /// <summary>Baseline-to-baseline distance per em.</summary>
    public float LineSpacingScale => (Ascender - Descender + LineGap) / (float)UnitsPerEm;

    /// <summary>The shipped sans-serif face; its <see cref="Bold"/> is the shipped bold face.</summary>
    public static Font Default
    {
        get
        {
            // Bold is attached before the static field is set, so a cached default has its bold
            // face. If either file fails to load, the field stays null and the next access tries
            // again.
            if (s_default is null)
            {
                Font regular = Load(Path.Combine(FontFolder, "DejaVuSans.ttf"));
                regular.Bold = DefaultBold;
                s_default = regular;
            }
            return s_default;
        }
    }

    public static Font DefaultBold => s_defaultBold ??= Load(Path.Combine(FontFolder, "DejaVuSans-Bold.ttf"));

    private static string FontFolder => Path.Combine(AppContext.BaseDirectory, "Fonts");

    /// <summary>
    /// The path is made absolute so that FilePath still finds the file if the working directory
    /// changes later.
    /// </summary>
    public static Font Load(string path) => new(Path.GetFileNameWithoutExtension(path), Path.GetFullPath(path), File.ReadAllBytes(path));

    public static Font FromBytes(string name, byte[] data) => new(name, null, data);

    public bool HasGlyph(int codepoint) => _glyphOf.ContainsKey(codepoint);

    /// <summary>The glyph index, 0 (the missing-glyph box) when the font lacks the character.</summary>
    public int GlyphIndex(int codepoint) => _glyphOf.TryGetValue(codepoint, out int glyph) ? glyph : 0;

    /// <summary>Advance width in font units.</summary>
    public int Advance(int codepoint)
    {
        // A character the font lacks is given the advance of glyph 0, so it takes up the width of
        // the box drawn for it.
        int glyph = GlyphIndex(codepoint);
        return glyph < _advances.Length ? _advances[glyph] : 0;
    }

    /// <summary>
    /// For example, 1024 units at size 16 in a font of 2048 units per em gives 1024 * 16 / 2048 =
    /// 8.
    /// </summary>
    public float Advance(int codepoint, float size) => Advance(codepoint) * size / UnitsPerEm;

    /// <summary>Width of a single line of plain text at an em size in pixels.</summary>
    public float MeasureWidth(string text, float size)
    {
        // Whole font units are summed and scaled once at the end, so rounding does not build up
        // along the line.
        int units = 0;
        for (int i = 0; i < text.Length; i++)
        {
            // A surrogate pair is measured as one code point, with ++i stepping over its second
            // half. A high surrogate that ends the string is looked up as it stands.
            int cp = char.IsHighSurrogate(text[i]) && i + 1 < text.Length ? char.ConvertToUtf32(text[i], text[++i]) : text[i];
            units += Advance(cp);
        }
        return units * size / UnitsPerEm;
    }

    public override string ToString() => $"Font {Name}";

    private static Dictionary<string, (int Offset, int Length)> ReadTableDirectory(byte[] data)
    {
        if (data.Length < 12)
            throw new InvalidDataException("Not a TrueType font: too short.");
        uint version = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (version != 0x00010000 && version != 0x74727565)
            throw new InvalidDataException("Not a TrueType font: unknown version.");
        int count = U16(data, 4);
        var tables = new Dictionary<string, (int, int)>(count);
        for (int i = 0; i < count; i++)
        {
            // Records of 16 bytes follow a 12-byte header: tag at 0, offset at 8, length at 12.
            // Record 2 thus starts at 12 + 2 * 16 = 44.
            int record = 12 + i * 16;
            string tag = System.Text.Encoding.ASCII.GetString(data, record, 4);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 8));
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 12));
            // A stored value too big for int turns negative in the cast and is caught here, and
            // the sum is done in long so it cannot overflow. Table relies on this check when it
            // slices.
            if (offset < 0 || length < 0 || (long)offset + length > data.Length)
                throw new InvalidDataException($"Font table '{tag}' lies outside the file.");
            tables[tag] = (offset, length);
        }
        return tables;
    }

    private static ReadOnlySpan<byte> Table(byte[] data, Dictionary<string, (int Offset, int Length)> tables, string tag) =>
        tables.TryGetValue(tag, out var t) ? data.AsSpan(t.Offset, t.Length) : throw new InvalidDataException($"Font has no '{tag}' table.");

    private static ushort[] ReadAdvances(ReadOnlySpan<byte> hmtx, int metricsCount, int glyphCount)
    {
        // Each full metric is four bytes, of which the first two are the advance. With 3 metrics
        // of 500, 600 and 700 and 5 glyphs, the result is 500, 600, 700, 700, 700. A table that is
        // cut short repeats its last readable advance in the same way.
        var advances = new ushort[Math.Max(glyphCount, metricsCount)];
        ushort last = 0;
        for (int g = 0; g < advances.Length; g++)
        {
            // Glyphs past the last full metric share its advance (monospaced tails).
            if (g < metricsCount && g * 4 + 2 <= hmtx.Length)
                last = (ushort)U16(hmtx, g * 4);
            advances[g] = last;
        }
        return advances;
    }

    private static Dictionary<int, int> ReadCmap(ReadOnlySpan<byte> cmap)
    {
        int count = U16(cmap, 2);
        int best = -1, bestRank = 0;
        for (int i = 0; i < count; i++)
        {
            int platform = U16(cmap, 4 + i * 8);
            int encoding = U16(cmap, 6 + i * 8);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(cmap[(8 + i * 8)..]);
            if (offset >= cmap.Length)
                continue;
            int format = U16(cmap, offset);
            // Prefer the full Unicode table, then the BMP one.
            int rank = (format, platform, encoding) switch
            {
                (12, 3, 10) or (12, 0, _) => 3,
                (4, 3, 1) or (4, 0, _) => 2,
                _ => 0,
            };
            // The strict comparison keeps the first of equally ranked tables, and a rank of 0 can
            // never win, so best stays -1 when no usable format is present.
            if (rank > bestRank)
            {
                bestRank = rank;
                best = offset;
            }
        }
        if (best < 0)
            throw new InvalidDataException("Font has no Unicode character map.");
        // Offsets inside a subtable count from its own start, hence the slice. Only formats 4 and
        // 12 earn a rank, so whatever is not 12 here is 4.
        ReadOnlySpan<byte> sub = cmap[best..];
        return U16(sub, 0) == 12 ? ReadFormat12(sub) : ReadFormat4(sub);
    }

    private static Dictionary<int, int> ReadFormat4(ReadOnlySpan<byte> sub)
    {
        int segments = U16(sub, 6) / 2;
        // Four parallel arrays of 16-bit values, with two unused bytes after the end codes. With 3
        // segments they start at 14, 22, 28 and 34.
        int endCodes = 14, startCodes = endCodes + segments * 2 + 2, deltas = startCodes + segments * 2, rangeOffsets = deltas + segments * 2;
        var map = new Dictionary<int, int>();
        for (int s = 0; s < segments; s++)
        {
            int end = U16(sub, endCodes + s * 2);
            int start = U16(sub, startCodes + s * 2);
            int delta = I16(sub, deltas + s * 2);
            int rangeOffsetPos = rangeOffsets + s * 2;
            int rangeOffset = U16(sub, rangeOffsetPos);
            // 0xFFFF is left out because it only marks the closing segment and is not a character.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // The sum wraps at 16 bits: code 65 with delta -36 is glyph 29, and code 40000
                // with delta 30000 is 70000 - 65536 = 4464.
                if (rangeOffset == 0)
                    glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts bytes from the position of its own entry. An entry
                    // at 34 holding 4, in a segment starting at 65, puts code 67 at 34 + 4 + 2 * 2
                    // = 42.
                    int at = rangeOffsetPos + rangeOffset + (c - start) * 2;
                    if (at + 2 > sub.Length)
                        continue;
                    glyph = U16(sub, at);
                    // Zero means the glyph is missing, so it must not be shifted by delta into
                    // some other glyph.
                    if (glyph != 0)
                        glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0)
                    map[c] = glyph;
            }
        }
        return map;
    }

    private static Dictionary<int, int> ReadFormat12(ReadOnlySpan<byte> sub)
    {
        int groups = (int)BinaryPrimitives.ReadUInt32BigEndian(sub[12..]);
        var map = new Dictionary<int, int>();
        for (int g = 0; g < groups; g++)
        {
            // Groups of 12 bytes start at 16, each holding the first code, the last code and the
            // first code's glyph.
            ReadOnlySpan<byte> group = sub.Slice(16 + g * 12, 12);
            uint start = BinaryPrimitives.ReadUInt32BigEndian(group);
            uint end = BinaryPrimitives.ReadUInt32BigEndian(group[4..]);
            uint glyph = BinaryPrimitives.ReadUInt32BigEndian(group[8..]);
            // Skipping reversed ranges and those beyond the last Unicode code point keeps the loop
            // below bounded and its casts to int in range.
            if (end < start || end > 0x10FFFF)
                continue;
            for (uint c = start; c <= end; c++)
                map[(int)c] = (int)(glyph + (c - start));
        }
        return map;
    }

    /// <summary>
    /// TrueType numbers are big-endian. Reading past the end of the span throws.
    /// </summary>
    private static int U16(ReadOnlySpan<byte> data, int offset) => BinaryPrimitives.ReadUInt16BigEndian(data[offset..]);
    private static int I16(ReadOnlySpan<byte> data, int offset) => BinaryPrimitives.ReadInt16BigEndian(data[offset..]);
}
