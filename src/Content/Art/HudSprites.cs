using System.Numerics;
using Engine.UI;

namespace Content.Art;

/// <summary>
/// The player's on-screen controls, drawn in code in white so an image's colour tints them: a disc, a ring for
/// the stick's base, and the jump and crouch arrows.
/// </summary>
public static class HudSprites
{
    private const int Size = 128;
    private const int Samples = 3;

    private static Sprite? s_disc;
    private static Sprite? s_ring;
    private static Sprite? s_jump;
    private static Sprite? s_crouch;

    public static Sprite Disc => s_disc ??= Paint("Disc", p => Vector2.Distance(p, s_centre) - 0.5f);
    public static Sprite Ring => s_ring ??= Paint("Ring", p => MathF.Abs(Vector2.Distance(p, s_centre) - 0.46f) - 0.04f);

    /// <summary>An arrow pointing up.</summary>
    public static Sprite Jump => s_jump ??= Paint("Jump", p => MathF.Min(
        Chevron(p, new Vector2(0.5f, 0.3f), up: true),
        Segment(p, new Vector2(0.5f, 0.34f), new Vector2(0.5f, 0.76f)) - 0.065f));

    /// <summary>A chevron pointing down onto a floor line.</summary>
    public static Sprite Crouch => s_crouch ??= Paint("Crouch", p => MathF.Min(
        Chevron(p, new Vector2(0.5f, 0.6f), up: false),
        Segment(p, new Vector2(0.26f, 0.78f), new Vector2(0.74f, 0.78f)) - 0.065f));

    private static readonly Vector2 s_centre = new(0.5f, 0.5f);

    /// <summary>Two strokes meeting at <paramref name="tip"/> (y runs down the image).</summary>
    internal static float Chevron(Vector2 p, Vector2 tip, bool up)
    {
        float dy = up ? 0.22f : -0.22f;
        Vector2 left = tip + new Vector2(-0.24f, dy), right = tip + new Vector2(0.24f, dy);
        return MathF.Min(Segment(p, tip, left), Segment(p, tip, right)) - 0.065f;
    }

    internal static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>White where the distance is below zero, supersampled so the edges stay smooth.</summary>
    internal static Sprite Paint(string name, Func<Vector2, float> distance)
    {
        byte[] pixels = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                int inside = 0;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        var p = new Vector2((x + (sx + 0.5f) / Samples) / Size, (y + (sy + 0.5f) / Samples) / Size);
                        if (distance(p) < 0f)
                            inside++;
                    }
                }
                int at = (y * Size + x) * 4;
                pixels[at] = pixels[at + 1] = pixels[at + 2] = 255;
                pixels[at + 3] = (byte)(inside * 255 / (Samples * Samples));
            }
        }
        return new Sprite(name, Size, Size, pixels);
    }
}
