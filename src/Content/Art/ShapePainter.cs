/*
 * Keeps a canvas of premultiplied colours, blends shapes onto it with Fill, and converts it to a
 * sprite with ToSprite. The static functions give distances for Fill to evaluate, and callers
 * combine them: the smaller of two joins shapes, the larger intersects them, and subtracting a
 * number grows one by that many pixels. Fill order matters, since each layer goes over what is
 * already there.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Content.Art;

/// <summary>
/// Paints large sprites layer by layer from signed distances in pixels (negative inside), one sample a pixel,
/// so edges come out smooth without supersampling. Pixel coordinates run right and down from the top-left.
/// </summary>
internal sealed class ShapePainter(int width, int height)
{
    // Premultiplied colour per pixel.
    private readonly Vector4[] _pixels = new Vector4[width * height];

    public int Width { get; } = width;
    public int Height { get; } = height;

    /// <summary>Lays <paramref name="color"/> over what is there wherever the distance is below zero, within the box.</summary>
    public void Fill(Func<Vector2, float> distance, Color color, Vector2 min, Vector2 max)
    {
        // Grown by a pixel so the soft edge isn't cut off, then held to the canvas so a box
        // reaching outside can't index past the array.
        int x0 = Math.Max((int)MathF.Floor(min.X) - 1, 0), y0 = Math.Max((int)MathF.Floor(min.Y) - 1, 0);
        int x1 = Math.Min((int)MathF.Ceiling(max.X) + 1, Width), y1 = Math.Min((int)MathF.Ceiling(max.Y) + 1, Height);
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                // Sampled at the pixel's centre: distance 0 gives half coverage, -0.5 or less
                // full, 0.5 or more none. This one-pixel ramp is right only if distances are in
                // pixels; a scaled function would blur or harden the edge.
                float coverage = Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f) * color.A;
                if (coverage <= 0f)
                    continue;
                ref Vector4 at = ref _pixels[y * Width + x];
                // Half coverage over an opaque pixel gives alpha 0.5 + 1 × 0.5 = 1, so soft edges
                // inside a filled area leave no holes.
                at = new Vector4(color.R, color.G, color.B, 1f) * coverage + at * (1f - coverage);
            }
        }
    }

    /// <summary>
    /// Tests the whole canvas; the overload with a box spares the distance calls for a small shape.
    /// </summary>
    public void Fill(Func<Vector2, float> distance, Color color) => Fill(distance, color, Vector2.Zero, new Vector2(Width, Height));

    /// <summary>
    /// Copies into a new array, so later fills don't alter a sprite already made.
    /// </summary>
    public Sprite ToSprite(string name)
    {
        byte[] bytes = new byte[Width * Height * 4];
        for (int i = 0; i < _pixels.Length; i++)
        {
            Vector4 p = _pixels[i];
            float alpha = p.W;
            // Turns premultiplied colour back to straight colour; untouched pixels have zero alpha
            // and are written as clear black.
            bytes[i * 4] = ToByte(alpha > 0f ? p.X / alpha : 0f);
            bytes[i * 4 + 1] = ToByte(alpha > 0f ? p.Y / alpha : 0f);
            bytes[i * 4 + 2] = ToByte(alpha > 0f ? p.Z / alpha : 0f);
            bytes[i * 4 + 3] = ToByte(alpha);
        }
        return new Sprite(name, Width, Height, bytes);
    }

    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    public static float RoundedBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        // Shrinks the box by the radius, and the final subtraction grows it back with round
        // corners, so the radius should not exceed the smaller half-size.
        Vector2 q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    public static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        // The floor on the divisor lets both ends coincide: the stroke becomes a point and the
        // result is the distance to it.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Distance to a closed polygon's outline, negative inside.</summary>
    public static float Polygon(Vector2 p, Vector2[] corners)
    {
        bool inside = false;
        float nearest = float.MaxValue;
        for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i++)
        {
            Vector2 a = corners[j], b = corners[i];
            // Each edge crossed by a ray towards larger x flips the flag. The y test comes first
            // and excludes level edges, which would divide by zero.
            if ((b.Y > p.Y) != (a.Y > p.Y) && p.X < (a.X - b.X) * (p.Y - b.Y) / (a.Y - b.Y) + b.X)
                inside = !inside;
            nearest = MathF.Min(nearest, Segment(p, a, b));
        }
        // Corners may wind either way, as the sign comes from the crossing count. With no corners
        // the result is float.MaxValue, outside everywhere.
        return inside ? -nearest : nearest;
    }

    /// <summary>
    /// Clamped before the cast, so a colour component above 1 becomes 255 and doesn't wrap.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
