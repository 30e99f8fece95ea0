/*
 * Turns a shade function into a sprite by averaging a grid of sample points in each pixel, and
 * supplies geometry that such functions can call. Paint hands the shade points between 0 and 1 on
 * both axes, so helper sizes and radii used with it are fractions of the image. The helpers keep
 * no state, and Paint caches nothing, so a caller that needs the sprite again should hold on to
 * it.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Content.Art;

/// <summary>
/// Paints icons from a shade function over the unit square (y down), supersampled so edges stay smooth, and the
/// small distance and shape helpers the shades are made of.
/// </summary>
internal static class IconPainter
{
    /// <summary>
    /// The shade runs size × size × samples × samples times: 262,144 calls for a 128-pixel icon at
    /// the default 4 samples.
    /// </summary>
    public static Sprite Paint(string name, int size, Func<Vector2, Color> shade, int samples = 4)
    {
        byte[] pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                Vector4 sum = Vector4.Zero;
                for (int sy = 0; sy < samples; sy++)
                {
                    for (int sx = 0; sx < samples; sx++)
                    {
                        // With 4 samples the offsets inside a pixel are 0.125, 0.375, 0.625 and
                        // 0.875, evenly spread about its centre.
                        var p = new Vector2((x + (sx + 0.5f) / samples) / size, (y + (sy + 0.5f) / samples) / size);
                        Color c = shade(p);
                        // Colour is weighted by alpha so that clear samples don't tint the edge
                        // pixels.
                        sum += new Vector4(c.R * c.A, c.G * c.A, c.B * c.A, c.A);
                    }
                }
                sum /= samples * samples;
                int at = (y * size + x) * 4;
                float alpha = sum.W;
                // Divides the weighting out again. If half the samples are opaque red and half
                // clear, the sum is red 0.5 and alpha 0.5, stored as full red at half alpha. Fully
                // clear pixels skip the division by zero.
                pixels[at] = ToByte(alpha > 0f ? sum.X / alpha : 0f);
                pixels[at + 1] = ToByte(alpha > 0f ? sum.Y / alpha : 0f);
                pixels[at + 2] = ToByte(alpha > 0f ? sum.Z / alpha : 0f);
                pixels[at + 3] = ToByte(alpha);
            }
        }
        return new Sprite(name, size, size, pixels);
    }

    /// <summary>Signed distance to a box of half-size <paramref name="half"/> about the origin with rounded corners.</summary>
    public static float RoundedBox(Vector2 p, Vector2 half, float radius)
    {
        Vector2 q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    public static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        // Clamping holds the nearest point between the two ends, which rounds the caps of a
        // stroke. The ends must differ, as their squared length is the divisor.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    public static bool Inside(Vector2 p, Vector2[] polygon)
    {
        bool inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            Vector2 a = polygon[i], b = polygon[j];
            // Counts edges crossed by a ray towards larger x; an odd count means inside. The first
            // test also rules out level edges, whose division would be by zero.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }

    /// <summary>
    /// Unsigned, so Inside is needed to tell which side the point is on. An empty polygon gives
    /// float.MaxValue.
    /// </summary>
    public static float EdgeDistance(Vector2 p, Vector2[] polygon)
    {
        float best = float.MaxValue;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
            best = MathF.Min(best, Segment(p, polygon[j], polygon[i]));
        return best;
    }

    /// <summary>A point turned about <paramref name="centre"/> by <paramref name="radians"/>.</summary>
    public static Vector2 Rotate(Vector2 p, Vector2 centre, float radians)
    {
        // With y down, a positive angle turns clockwise on screen: (1, 0) about the origin by 90
        // degrees becomes (0, 1).
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        Vector2 d = p - centre;
        return centre + new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
