using System.Numerics;
using Engine.UI;

namespace Content.Art;

/// <summary>
/// The player's on-screen controls, drawn in code in white so an image's colour tints them: a disc, a ring for
/// the stick's base, the jump and crouch arrows, the interact button's hand and shovel, the tapping finger of
/// its hint, and the depth bar's marker.
/// </summary>
public static class HudSprites
{
    private const int Size = 128;
    private const int Samples = 3;

    private static Sprite? s_disc;
    private static Sprite? s_ring;
    private static Sprite? s_jump;
    private static Sprite? s_crouch;
    private static Sprite? s_hand;
    private static Sprite? s_shovel;
    private static Sprite? s_pointer;
    private static Sprite? s_marker;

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

    /// <summary>An open hand, fingers up: use what is aimed at.</summary>
    public static Sprite Hand => s_hand ??= Paint("Hand", p => Min(
        RoundedBox(p, new Vector2(0.5f, 0.64f), new Vector2(0.17f, 0.14f), 0.07f),
        Segment(p, new Vector2(0.37f, 0.56f), new Vector2(0.36f, 0.3f)) - 0.052f,
        Segment(p, new Vector2(0.47f, 0.54f), new Vector2(0.47f, 0.2f)) - 0.054f,
        Segment(p, new Vector2(0.57f, 0.54f), new Vector2(0.58f, 0.22f)) - 0.054f,
        Segment(p, new Vector2(0.65f, 0.58f), new Vector2(0.68f, 0.33f)) - 0.048f,
        Segment(p, new Vector2(0.36f, 0.7f), new Vector2(0.22f, 0.5f)) - 0.052f));

    /// <summary>A shovel on the diagonal, grip top left, blade bottom right: dig here.</summary>
    public static Sprite Shovel => s_shovel ??= Paint("Shovel", p => Min(
        Segment(p, new Vector2(0.27f, 0.27f), new Vector2(0.6f, 0.6f)) - 0.04f,
        Segment(p, new Vector2(0.18f, 0.33f), new Vector2(0.33f, 0.18f)) - 0.045f,
        RoundedBox(Rotate45(p, new Vector2(0.68f, 0.68f)), Vector2.Zero, new Vector2(0.12f, 0.1f), 0.03f),
        RoundedBox(p, new Vector2(0.76f, 0.76f), new Vector2(0.085f, 0.085f), 0.01f)));

    /// <summary>A hand with the index finger out, for the tap hint.</summary>
    public static Sprite Pointer => s_pointer ??= Paint("Pointer", p => Min(
        Segment(p, new Vector2(0.45f, 0.55f), new Vector2(0.45f, 0.14f)) - 0.07f,
        RoundedBox(p, new Vector2(0.55f, 0.7f), new Vector2(0.17f, 0.15f), 0.08f),
        Segment(p, new Vector2(0.37f, 0.68f), new Vector2(0.27f, 0.52f)) - 0.06f));

    /// <summary>A triangle pointing right, at the bar it marks.</summary>
    public static Sprite Marker => s_marker ??= Paint("Marker", p => MathF.Max(MathF.Max(
        HalfPlane(p, new Vector2(0.15f, 0.15f), new Vector2(0.9f, 0.5f)),
        HalfPlane(p, new Vector2(0.9f, 0.5f), new Vector2(0.15f, 0.85f))),
        HalfPlane(p, new Vector2(0.15f, 0.85f), new Vector2(0.15f, 0.15f))));

    private static readonly Vector2 s_centre = new(0.5f, 0.5f);

    private static float Min(params float[] distances) => distances.Min();

    private static float RoundedBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        Vector2 q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>The point in a frame at <paramref name="centre"/> turned 45 degrees, so a box there lies on the diagonal.</summary>
    private static Vector2 Rotate45(Vector2 p, Vector2 centre)
    {
        Vector2 d = p - centre;
        const float c = 0.70710678f;
        return new Vector2((d.X + d.Y) * c, (d.Y - d.X) * c);
    }

    /// <summary>Negative on the inner side of the edge from a to b, for a triangle wound clockwise on screen (y down).</summary>
    private static float HalfPlane(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 edge = Vector2.Normalize(b - a);
        Vector2 d = p - a;
        return edge.Y * d.X - edge.X * d.Y;
    }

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
