/*
 * Paints the reel symbols from shade functions, each on first use, and keeps every sprite in a
 * static field of its own. A shade tests its parts from front to back and returns at the first
 * hit. Cherries, lemon and bell come from circles and formulas, while the seven and the star are
 * closed polygons held in static arrays, with EdgeDistance deciding how wide their darker rim is.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using static Content.Art.IconPainter;

namespace Content.Art;

/// <summary>The slot machine's reel symbols, painted in code: cherries, a lemon, a bell, a seven and a star.</summary>
public static class SlotSymbols
{
    private const int Size = 64;

    private static Sprite? s_cherry, s_lemon, s_bell, s_seven, s_star;

    public static Sprite Cherry => s_cherry ??= Paint("Cherry", Size, CherryShade);
    public static Sprite Lemon => s_lemon ??= Paint("Lemon", Size, LemonShade);
    public static Sprite Bell => s_bell ??= Paint("Bell", Size, BellShade);
    public static Sprite Seven => s_seven ??= Paint("Seven", Size, SevenShade);
    public static Sprite Star => s_star ??= Paint("Star", Size, StarShade);

    private static readonly Color s_outline = new(0.18f, 0.1f, 0.08f);

    // Each shade takes a point in [0, 1]² with y down and answers a colour, transparent outside the symbol.
    private static Color CherryShade(Vector2 p)
    {
        var red = new Color(0.86f, 0.1f, 0.14f);
        var shine = new Color(1f, 0.62f, 0.62f);
        var stem = new Color(0.25f, 0.55f, 0.18f);
        // The fruits are tested before the stems, which start inside them (y 0.5 against a top at
        // 0.48), so no gap shows where they meet.
        foreach (Vector2 c in new[] { new Vector2(0.3f, 0.68f), new Vector2(0.68f, 0.7f) })
        {
            float d = Vector2.Distance(p, c);
            if (d < 0.2f)
            {
                // The shine's far side is about 0.099 + 0.05 = 0.149 from the cherry's centre,
                // short of the outline that begins at 0.17.
                if (Vector2.Distance(p, c + new Vector2(-0.07f, -0.07f)) < 0.05f)
                    return shine;
                return d > 0.17f ? s_outline : red;
            }
        }
        if (Segment(p, new Vector2(0.3f, 0.5f), new Vector2(0.55f, 0.14f)) < 0.03f
            || Segment(p, new Vector2(0.68f, 0.52f), new Vector2(0.55f, 0.14f)) < 0.03f)
            return stem;
        // The leaf is a box turned by half a radian about its own centre. Its corner radius equals
        // its half height, which rounds the ends fully.
        if (RoundedBox(Rotate(p, new Vector2(0.68f, 0.16f), 0.5f) - new Vector2(0.68f, 0.16f), new Vector2(0.12f, 0.05f), 0.05f) < 0f)
            return stem;
        return default;
    }

    private static Color LemonShade(Vector2 p)
    {
        var yellow = new Color(1f, 0.86f, 0.16f);
        var light = new Color(1f, 0.96f, 0.6f);
        // Dividing by the half axes turns the ellipse into a unit circle, so r is 1 on the rim
        // whatever the direction.
        Vector2 q = (p - new Vector2(0.5f, 0.52f)) / new Vector2(0.42f, 0.3f);
        float r = q.Length();
        // Pointed tips at both ends of the lemon.
        float tip = MathF.Max(0f, 1f - MathF.Abs(q.Y) * 4f) * 0.18f;
        // On the middle line the limit rises to 1.18 and it falls back to 1 where |q.Y| reaches
        // 0.25. The tips therefore end at 0.5 ± 0.42 × 1.18, about 0.004 and 0.996, just inside
        // the picture.
        if (r > 1f + tip)
            return default;
        if (r > 0.9f + tip)
            return new Color(0.72f, 0.56f, 0.05f);
        return Vector2.Distance(p, new Vector2(0.38f, 0.42f)) < 0.08f ? light : yellow;
    }

    private static Color BellShade(Vector2 p)
    {
        var gold = new Color(0.98f, 0.72f, 0.12f);
        var dark = new Color(0.7f, 0.45f, 0.05f);
        if (Vector2.Distance(p, new Vector2(0.5f, 0.84f)) < 0.09f)
            return dark;
        if (Vector2.Distance(p, new Vector2(0.5f, 0.12f)) < 0.06f)
            return dark;
        // Narrow at the crown, flaring to a rim.
        float width = 0.14f + 0.26f * MathF.Pow(Math.Clamp((p.Y - 0.16f) / 0.58f, 0f, 1f), 1.6f);
        // The half width grows from 0.14 at y 0.16 to 0.4 at y 0.74 and then holds. The rim below
        // 0.7 adds 0.06, so the bell is at most 0.46 wide on either side of the middle.
        if (p.Y < 0.16f || p.Y > 0.78f || MathF.Abs(p.X - 0.5f) > width + (p.Y > 0.7f ? 0.06f : 0f))
            return default;
        if (p.Y > 0.7f)
            return dark;
        return p.X < 0.42f && p.X > 0.36f ? new Color(1f, 0.9f, 0.55f) : gold;
    }

    private static readonly Vector2[] s_sevenOutline =
    [
        new(0.2f, 0.14f), new(0.82f, 0.14f), new(0.82f, 0.28f), new(0.5f, 0.9f), new(0.32f, 0.9f), new(0.62f, 0.3f), new(0.2f, 0.3f),
    ];

    private static Color SevenShade(Vector2 p)
    {
        if (!Inside(p, s_sevenOutline))
            return default;
        return EdgeDistance(p, s_sevenOutline) < 0.04f ? new Color(0.45f, 0.02f, 0.05f) : new Color(0.92f, 0.12f, 0.16f);
    }

    private static readonly Vector2[] s_starOutline = MakeStar();

    private static Vector2[] MakeStar()
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // The first point is at -90 degrees, which is up because y runs down, and each step
            // turns 36 degrees. Even points are tips and odd ones are notches.
            float angle = -MathF.PI / 2f + i * MathF.PI / 5f;
            float radius = i % 2 == 0 ? 0.44f : 0.19f;
            // The centre is at 0.54 because a star reaches further up than down: the top tip is at
            // 0.54 - 0.44 = 0.1 and the lowest tips are at about 0.9, which leaves equal margins.
            points[i] = new Vector2(0.5f + radius * MathF.Cos(angle), 0.54f + radius * MathF.Sin(angle));
        }
        return points;
    }

    private static Color StarShade(Vector2 p)
    {
        if (!Inside(p, s_starOutline))
            return default;
        return EdgeDistance(p, s_starOutline) < 0.035f ? new Color(0.1f, 0.3f, 0.7f) : new Color(0.3f, 0.62f, 1f);
    }
}
