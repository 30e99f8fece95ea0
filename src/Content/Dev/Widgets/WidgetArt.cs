/*
 * Paints the board's sprites in memory instead of loading picture files. Icons and the pointer go
 * through Paint, which hands a 64 by 64 ShapePainter to a callback that fills shapes described by
 * distance functions. The aura and the wheel's face are computed pixel by pixel into arrays of
 * four bytes, red, green, blue and alpha. Icons are cached per world, the pointer and the aura are
 * kept in static fields, and Wheel paints a new sprite at each call.
 */
using System.Numerics;
using Content.Art;
using Engine;
using Engine.UI;
using Quarn.Framework.FortuneWheel;
using static Content.Art.ShapePainter;

namespace Content.Dev;

/// <summary>The board's painted pictures: the items' icons, the wheel's face and pointer, and the claim popup's aura.</summary>
internal static class WidgetArt
{
    /// <summary>
    /// WidgetItems.Prepare registers one sprite for each name here. "Key" has no case of its own in
    /// PaintIcon and is drawn by the default branch, so a name added here without a case would also
    /// come out as a key.
    /// </summary>
    public static readonly string[] IconNames = ["Coin", "ToiletPaper", "Soap", "Spoon", "Shovel", "Key"];

    /// <summary>
    /// Segments take these in turn, so index 5 gets the second colour. With eight prizes the last
    /// segment gets the fourth and differs from its neighbour, segment 0; with five, those two
    /// would match.
    /// </summary>
    private static readonly Color[] s_segments = [new(0.2f, 0.44f, 0.85f), new(0.88f, 0.47f, 0.12f), new(0.18f, 0.58f, 0.4f), new(0.55f, 0.3f, 0.72f)];
    // per world: fixtures booted side by side (tests) each paint their own
    private static readonly RuntimeLocal<Dictionary<string, Sprite>> s_icons = new(() => []);
    /// <summary>
    /// Unlike the icons, the pointer and the aura are shared by worlds in the same process: the
    /// first read paints them and later reads return the same sprite.
    /// </summary>
    private static Sprite? s_pointer;
    private static Sprite? s_aura;

    /// <summary>
    /// Returns the same sprite for a name within one world. The name isn't checked: an unknown one
    /// is painted as a key and cached under that name.
    /// </summary>
    public static Sprite Icon(string name)
    {
        if (!s_icons.Value.TryGetValue(name, out Sprite? sprite))
        {
            sprite = PaintIcon(name);
            s_icons.Value[name] = sprite;
        }
        return sprite;
    }

    public static Sprite Pointer => s_pointer ??= Paint(64, "Pointer", p =>
    {
        p.Fill(q => Polygon(q, [new(6f, 6f), new(58f, 6f), new(32f, 60f)]), new Color(0.55f, 0.4f, 0.05f));
        p.Fill(q => Polygon(q, [new(12f, 10f), new(52f, 10f), new(32f, 52f)]), Color.White);
    });

    public static Sprite Aura => s_aura ??= MakeAura();

    /// <summary>
    /// Coordinates are in the 64 by 64 picture, and the fills run in order, later over earlier. The
    /// coin shows this: a deep gold disc of radius 27, then a gold one of radius 22, leaves a
    /// darker edge 5 wide.
    /// </summary>
    private static Sprite PaintIcon(string name) => Paint(64, name, p =>
    {
        var gold = new Color(0.98f, 0.76f, 0.2f);
        var deepGold = new Color(0.84f, 0.56f, 0.08f);
        var steel = new Color(0.76f, 0.79f, 0.84f);
        var wood = new Color(0.6f, 0.38f, 0.18f);
        switch (name)
        {
            case "Coin":
                p.Fill(Round(32f, 32f, 27f), deepGold);
                p.Fill(Round(32f, 32f, 22f), gold);
                p.Fill(Ring(32f, 32f, 16f, 1.6f), deepGold);
                p.Fill(Stroke(32f, 22f, 32f, 42f, 3f), deepGold);
                p.Fill(Round(24f, 22f, 4f), new Color(1f, 1f, 1f, 0.45f));
                break;
            case "ToiletPaper":
                p.Fill(Box(44f, 46f, 8f, 14f, 2f), new Color(0.9f, 0.89f, 0.86f));
                p.Fill(Round(30f, 30f, 24f), new Color(0.97f, 0.96f, 0.93f));
                p.Fill(Ring(30f, 30f, 17f, 1f), new Color(0.82f, 0.8f, 0.76f));
                p.Fill(Round(30f, 30f, 9f), new Color(0.72f, 0.62f, 0.5f));
                p.Fill(Round(30f, 30f, 5f), new Color(0.32f, 0.27f, 0.23f));
                break;
            case "Soap":
                p.Fill(Box(32f, 40f, 25f, 15f, 9f), new Color(0.45f, 0.72f, 0.92f));
                p.Fill(Box(32f, 36f, 20f, 8f, 6f), new Color(0.62f, 0.84f, 0.98f));
                p.Fill(Round(22f, 16f, 7f), new Color(1f, 1f, 1f, 0.75f));
                p.Fill(Round(36f, 11f, 4.5f), new Color(1f, 1f, 1f, 0.7f));
                p.Fill(Round(46f, 19f, 3f), new Color(1f, 1f, 1f, 0.65f));
                break;
            case "Spoon":
                p.Fill(Stroke(28f, 28f, 54f, 54f, 4f), steel);
                p.Fill(Round(22f, 22f, 13f), steel);
                p.Fill(Round(20f, 20f, 7f), new Color(0.9f, 0.92f, 0.95f));
                break;
            case "Shovel":
                p.Fill(Stroke(24f, 7f, 40f, 7f, 4f), wood);
                p.Fill(Stroke(32f, 7f, 32f, 36f, 4f), wood);
                p.Fill(Box(32f, 45f, 13f, 12f, 6f), steel);
                p.Fill(Round(32f, 54f, 8f), steel);
                break;
            default:
                p.Fill(Ring(19f, 32f, 11f, 4.5f), gold);
                p.Fill(Stroke(30f, 32f, 56f, 32f, 4f), gold);
                p.Fill(Box(48f, 39f, 2.5f, 6f, 1f), gold);
                p.Fill(Box(55f, 38f, 2.5f, 5f, 1f), gold);
                break;
        }
    });

    private static Func<Vector2, float> Round(float x, float y, float r) => p => Circle(p, new Vector2(x, y), r);

    /// <summary>
    /// The absolute value turns the distance to a disc into the distance to its outline, and the
    /// subtraction gives that line its thickness. The coin's ring, radius 16 and half width 1.6,
    /// covers radii 14.4 to 17.6.
    /// </summary>
    private static Func<Vector2, float> Ring(float x, float y, float r, float halfWidth) =>
        p => MathF.Abs(Circle(p, new Vector2(x, y), r)) - halfWidth;

    private static Func<Vector2, float> Box(float x, float y, float hx, float hy, float round) =>
        p => RoundedBox(p, new Vector2(x, y), new Vector2(hx, hy), round);

    /// <summary>
    /// Subtracting r from the distance to a line gives a bar with round ends, which reaches r past
    /// both end points: the coin's stroke from y 22 to 42 with r 3 covers 19 to 45.
    /// </summary>
    private static Func<Vector2, float> Stroke(float ax, float ay, float bx, float by, float r) =>
        p => Segment(p, new Vector2(ax, ay), new Vector2(bx, by)) - r;

    private static Sprite Paint(int size, string name, Action<ShapePainter> paint)
    {
        var painter = new ShapePainter(size, size);
        paint(painter);
        return painter.ToSprite(name);
    }

    /// <summary>Soft rays around a glow, fading out toward the edge.</summary>
    private static Sprite MakeAura()
    {
        const int Size = 256;
        byte[] pixels = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Pixel centres are mapped to -1..1, so r is 1 at the middle of an edge and the
                // corners, beyond 1, clamp to a fade of zero.
                float dx = (x + 0.5f) / Size * 2f - 1f, dy = (y + 0.5f) / Size * 2f - 1f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                // The cosine peaks 12 times in a full turn, giving 12 rays, and the cube narrows
                // them.
                float rays = MathF.Pow(0.5f + 0.5f * MathF.Cos(12f * MathF.Atan2(dy, dx)), 3f);
                float fade = Math.Clamp(1f - r, 0f, 1f);
                // Rays and glow are summed and clamped. Halfway out, fade is 0.5: on a ray 0.225 +
                // 0.075 = 0.3, a byte of 76, and between rays 0.075, a byte of 19.
                float alpha = Math.Clamp(rays * fade * fade * 0.9f + MathF.Pow(fade, 3f) * 0.6f, 0f, 1f);
                int at = (y * Size + x) * 4;
                // The colour is plain white and the picture lives in the alpha, which leaves the
                // tint to the Image showing it.
                pixels[at] = pixels[at + 1] = pixels[at + 2] = 255;
                pixels[at + 3] = (byte)(alpha * 255f);
            }
        }
        return new Sprite("Aura", Size, Size, pixels);
    }

    /// <summary>
    /// The wheel's face: <paramref name="count"/> coloured segments, segment 0 centred at the top and the rest
    /// counter-clockwise as the prizes are laid out, with light dividers and a gold rim studded at each divider.
    /// </summary>
    public static Sprite Wheel(int count)
    {
        const int Size = 512;
        const float R = Size / 2f - 1f;
        float segment = 360f / count;
        byte[] pixels = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float dx = x + 0.5f - Size / 2f, up = Size / 2f - (y + 0.5f);
                float r = MathF.Sqrt(dx * dx + up * up);
                // One pixel of soft edge around radius 255. Pixels past it are skipped and stay at
                // zero, fully transparent.
                float cover = Math.Clamp(R - r + 0.5f, 0f, 1f);
                if (cover <= 0f)
                    continue;
                // Counter-clockwise from the top, as on screen.
                float angle = FortuneWheelVisual.NormalizeAngle(MathF.Atan2(-dx, up) * (180f / MathF.PI) + segment * 0.5f);
                // The angle includes half a segment, which centres segment 0 at the top. With 8
                // segments of 45 degrees, the top is 22.5, index 0, and the left side is 90 + 22.5
                // = 112.5, index 2. The remainder brings a quotient that reaches count back to 0;
                // count itself must not be zero.
                int index = (int)(angle / segment) % count;
                Color color = s_segments[index % s_segments.Length];
                // A little lighter toward the middle, so the face does not read flat.
                color = Color.Lerp(color, Color.White, 0.18f * (1f - r / R));
                // Angle to the nearest boundary turned into arc length in pixels, so dividers keep
                // their width from hub to rim: one degree at radius 200 is about 3.5 pixels.
                float offBoundary = MathF.Min(angle % segment, segment - angle % segment) * (MathF.PI / 180f) * r;
                color = Color.Lerp(color, WidgetBoard.Cream, Math.Clamp(2f - offBoundary, 0f, 1f) * 0.8f);
                float rim = MathF.Abs(r - (R - 7f));
                color = Color.Lerp(color, WidgetBoard.Gold, Math.Clamp(5.5f - rim, 0f, 1f));
                // Rounds to the nearest divider, then takes the half segment off again to get its
                // true angle from the top. With 8 segments, an angle of 50 rounds to 45 and gives
                // 22.5. The stud's centre lies on the rim's middle line, radius 248, so its 7
                // pixels end at the face's edge, 255.
                float studAngle = MathF.Round(angle / segment) * segment - segment * 0.5f;
                float sa = studAngle * (MathF.PI / 180f);
                float stud = MathF.Sqrt(MathF.Pow(dx + MathF.Sin(sa) * (R - 7f), 2f) + MathF.Pow(up - MathF.Cos(sa) * (R - 7f), 2f));
                color = Color.Lerp(color, Color.White, Math.Clamp(7f - stud, 0f, 1f));
                int at = (y * Size + x) * 4;
                pixels[at] = (byte)(color.R * 255f);
                pixels[at + 1] = (byte)(color.G * 255f);
                pixels[at + 2] = (byte)(color.B * 255f);
                pixels[at + 3] = (byte)(cover * 255f);
            }
        }
        return new Sprite("Wheel", Size, Size, pixels);
    }
}
