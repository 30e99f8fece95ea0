/*
 * Paints a small white icon by testing points against simple shapes. Paint takes four samples per
 * pixel and asks Distance whether each lies inside the drawing; the share that does becomes the
 * pixel's alpha. Distance joins the shapes by taking the smallest signed distance, and Segment
 * supplies the straight strokes.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Content.Surface;

/// <summary>The rope button's picture, drawn in code in white: a knotted rope hanging from a hook, with an arrow up beside it.</summary>
internal static class RopeIcon
{
    private const int Size = 96;

    private static readonly RuntimeLocal<Sprite> s_sprite = new(Paint);

    public static Sprite Sprite => s_sprite.Value;

    // Rows run down the image, as the other HUD pictures are painted.
    private static Sprite Paint()
    {
        byte[] pixels = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                int inside = 0;
                for (int s = 0; s < 4; s++)
                {
                    // Samples lie at 0.25 and 0.75 of the pixel on each axis, with the low bit of
                    // s choosing x and the high bit y.
                    var p = new Vector2((x + 0.25f + (s & 1) * 0.5f) / Size, (y + 0.25f + (s >> 1) * 0.5f) / Size);
                    if (Distance(p) < 0f)
                        inside++;
                }
                int at = (y * Size + x) * 4;
                // Colour stays white even where alpha is 0, so a tint applies evenly and edges
                // don't darken. Counts of 0 to 4 give alpha 0, 63, 127, 191 and 255.
                pixels[at] = pixels[at + 1] = pixels[at + 2] = 255;
                pixels[at + 3] = (byte)(inside * 255 / 4);
            }
        }
        return new Sprite("Rope", Size, Size, pixels);
    }

    // y runs down the picture.
    private static float Distance(Vector2 p)
    {
        // A ring of radius 0.09; dropping its lower right quarter opens the hook. Its left edge,
        // at 0.38 - 0.09 = 0.29, is where the rope begins.
        float hook = MathF.Abs(Vector2.Distance(p, new Vector2(0.38f, 0.2f)) - 0.09f) - 0.035f;
        if (p.Y > 0.2f && p.X > 0.38f)
            hook = 1f;
        float rope = Segment(p, new Vector2(0.29f, 0.2f), new Vector2(0.31f, 0.86f)) - 0.04f;
        float knots = MathF.Min(Vector2.Distance(p, new Vector2(0.3f, 0.5f)), Vector2.Distance(p, new Vector2(0.31f, 0.72f))) - 0.065f;
        float shaft = Segment(p, new Vector2(0.7f, 0.3f), new Vector2(0.7f, 0.8f)) - 0.045f;
        float head = MathF.Min(Segment(p, new Vector2(0.7f, 0.26f), new Vector2(0.56f, 0.42f)), Segment(p, new Vector2(0.7f, 0.26f), new Vector2(0.84f, 0.42f))) - 0.045f;
        return MathF.Min(MathF.Min(hook, rope), MathF.Min(knots, MathF.Min(shaft, head)));
    }

    /// <summary>
    /// Clamping t rounds the stroke's ends. The ends must differ, or the division is by zero.
    /// </summary>
    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
