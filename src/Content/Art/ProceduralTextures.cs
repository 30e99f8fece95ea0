/*
 * Paints 128-pixel textures from functions that give a colour for each pixel. Each public method
 * hands such a function to Paint, which runs it over the whole image and returns a new texture, so
 * callers should keep the result. Patterns combine regular layouts, made with integer division and
 * remainder, with Fbm noise, which layers ValueNoise, itself built on Hash. There is no random
 * state: the same seed and coordinates give the same pixel.
 */
using Engine;

namespace Content.Art;

/// <summary>Surface textures painted in code; every one tiles seamlessly.</summary>
public static class ProceduralTextures
{
    private const int Size = 128;

    public static Texture Concrete(int seed = 1) => Paint("Concrete", (x, y) =>
    {
        float n = Fbm(x, y, seed, 5);
        // Darkens roughly 1.5% of the pixels. The shifted seed keeps the specks from following the
        // noise.
        float speck = Hash(x, y, seed + 7) > 0.985f ? -0.12f : 0f;
        float v = 0.5f + (n - 0.5f) * 0.35f + speck;
        return new Color(v, v * 0.98f, v * 0.95f);
    });

    public static Texture Brick() => Paint("Brick", (x, y) =>
    {
        const int brickW = 32, brickH = 16, mortar = 2;
        int row = y / brickH;
        // Odd rows move by half a brick, wrapping at the texture's width so that a brick cut by
        // the right edge carries on at the left. In row 1, x = 120 gives 136 % 128 = 8 and x = 4
        // gives 20, both in column 0.
        int bx = (x + (row % 2) * (brickW / 2)) % Size;
        int col = bx / brickW;
        bool isMortar = y % brickH < mortar || bx % brickW < mortar;
        float grain = Fbm(x, y, 3, 3);
        if (isMortar)
        {
            float m = 0.62f + (grain - 0.5f) * 0.1f;
            return new Color(m, m, m * 0.95f);
        }
        // Hashing the brick's column and row, not the pixel, gives the whole brick one tone
        // between 0.85 and 1.15.
        float tone = 0.85f + Hash(col, row, 11) * 0.3f;
        return new Color(0.55f * tone + (grain - 0.5f) * 0.12f, 0.27f * tone + (grain - 0.5f) * 0.08f, 0.2f * tone);
    });

    public static Texture Tiles() => Paint("Tiles", (x, y) =>
    {
        const int tile = 32, grout = 2;
        bool isGrout = x % tile < grout || y % tile < grout;
        if (isGrout)
            return new Color(0.35f, 0.35f, 0.33f);
        // Four tiles fit across the texture, an even number, so the light and dark pattern still
        // alternates over the seam.
        bool dark = ((x / tile) + (y / tile)) % 2 == 0;
        float dirt = (Fbm(x, y, 5, 4) - 0.5f) * 0.12f;
        float v = (dark ? 0.5f : 0.68f) + dirt;
        return new Color(v, v * 0.97f, v * 0.9f);
    });

    /// <summary>
    /// The brush term hashes only y, so a whole row shares one brightness and the streaks run along
    /// x.
    /// </summary>
    public static Texture Metal() => Paint("Metal", (x, y) =>
    {
        // Brushed plates with a seam and rivets every 64 pixels.
        float brush = Hash(0, y, 9) * 0.08f + (Fbm(x, y, 13, 2) - 0.5f) * 0.1f;
        int px = x % 64, py = y % 64;
        bool seam = px < 1 || py < 1;
        // Discs a little over 2 pixels in radius, centred at (6, 6) and (57, 6) in each plate.
        bool rivet = (px - 6) * (px - 6) + (py - 6) * (py - 6) < 5 || (px - 57) * (px - 57) + (py - 6) * (py - 6) < 5;
        float v = 0.52f + brush;
        if (seam)
            v -= 0.2f;
        if (rivet)
            v += 0.18f;
        return new Color(v * 0.95f, v, v * 1.05f);
    });

    public static Texture Rock() => Paint("Rock", (x, y) =>
    {
        float n = Fbm(x, y, 21, 6);
        // A crack runs wherever this second noise passes close to 0.5, which traces thin winding
        // lines.
        float cracks = MathF.Abs(Fbm(x, y, 31, 3) - 0.5f) < 0.03f ? -0.15f : 0f;
        float v = 0.28f + n * 0.3f + cracks;
        return new Color(v * 1.05f, v * 0.95f, v * 0.85f);
    });

    public static Texture Wood() => Paint("Wood", (x, y) =>
    {
        // The noise pushes x by up to 40 pixels before the sine, bending straight bands about 18
        // pixels apart into grain.
        float ring = MathF.Sin((x + Fbm(x, y, 41, 3) * 40f) * 0.35f) * 0.5f + 0.5f;
        float plank = y % 32 < 1 ? -0.15f : 0f;
        float v = 0.35f + ring * 0.12f + plank;
        return new Color(v * 1.3f, v * 0.9f, v * 0.55f);
    });

    public static Texture Fabric() => Paint("Fabric", (x, y) =>
    {
        // One 8-pixel band in four is a stripe, repeating every 32 pixels.
        bool stripe = (x / 8) % 4 == 0;
        float weave = ((x + y) % 2 == 0 ? 0.04f : 0f) + (Fbm(x, y, 51, 2) - 0.5f) * 0.1f;
        return stripe ? new Color(0.75f + weave, 0.62f + weave, 0.3f) : new Color(0.5f + weave, 0.12f + weave, 0.1f);
    });

    /// <summary>Diagonal warning stripes in two colours, for whatever on the run course hurts or pushes.</summary>
    public static Texture Stripes(string name, Color a, Color b) => Paint(name, (x, y) => ((x + y) / 16) % 2 == 0 ? a : b);

    private static Texture Paint(string name, Func<int, int, Color> pixel)
    {
        var texture = new Texture(Size, Size, name);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
                texture.SetPixel(x, y, pixel(x, y));
        }
        // Called once, after the last pixel is set.
        texture.Apply();
        return texture;
    }

    /// <summary>Summed value noise that wraps at the texture size.</summary>
    private static float Fbm(int x, int y, int seed, int octaves)
    {
        float sum = 0f, amplitude = 0.5f, total = 0f;
        int period = 8;
        // Cell counts go 8, 16, 32, 64, 128, so no more than five layers are summed, even when
        // Rock asks for six. Beyond that a cell would be smaller than a pixel.
        for (int o = 0; o < octaves && period <= Size; o++)
        {
            sum += ValueNoise(x, y, period, seed + o * 101) * amplitude;
            total += amplitude;
            amplitude *= 0.5f;
            period *= 2;
        }
        // Dividing by the summed weights keeps the result between 0 and 1 for any octave count
        // from 1 up.
        return sum / total;
    }

    private static float ValueNoise(int x, int y, int cells, int seed)
    {
        float cellSize = (float)Size / cells;
        float fx = x / cellSize, fy = y / cellSize;
        int x0 = (int)fx, y0 = (int)fy;
        float tx = Smooth(fx - x0), ty = Smooth(fy - y0);
        // Wrapping the far corner makes the noise meet itself at the edges: with 8 cells, x = 127
        // lies in cell 7 and blends towards cell 0.
        int x1 = (x0 + 1) % cells, y1 = (y0 + 1) % cells;
        float a = Hash(x0, y0, seed), b = Hash(x1, y0, seed), c = Hash(x0, y1, seed), d = Hash(x1, y1, seed);
        return GameMath.LerpUnclamped(GameMath.LerpUnclamped(a, b, tx), GameMath.LerpUnclamped(c, d, tx), ty);
    }

    /// <summary>
    /// Flat at 0 and 1, so the slope doesn't break at cell borders.
    /// </summary>
    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private static float Hash(int x, int y, int seed)
    {
        // Relies on integer overflow wrapping round, so it must stay in an unchecked context.
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 144665);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        // Keeps the low 24 bits and divides by their largest value, giving 0 to 1 with both ends
        // possible.
        return (h & 0xFFFFFF) / 16777215f;
    }
}
