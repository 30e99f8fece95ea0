using System.Numerics;
using Engine;
using Engine.UI;

namespace Content.Art;

/// <summary>The HUD's economy icons, drawn in code: a toilet roll, a banknote, a lightning bolt and a sack.</summary>
public static class EconomyIcons
{
    private const int Size = 64;
    private const int Samples = 4;

    private static Sprite? s_toiletPaper;
    private static Sprite? s_money;
    private static Sprite? s_energy;
    private static Sprite? s_bag;

    public static Sprite ToiletPaper => s_toiletPaper ??= Paint("Toilet paper", ToiletPaperShade);
    public static Sprite Money => s_money ??= Paint("Money", MoneyShade);
    public static Sprite Energy => s_energy ??= Paint("Energy", EnergyShade);
    public static Sprite Bag => s_bag ??= Paint("Bag", BagShade);

    private static readonly Color s_paper = new(0.97f, 0.97f, 0.95f);
    private static readonly Color s_paperShadow = new(0.78f, 0.79f, 0.8f);
    private static readonly Color s_tube = new(0.62f, 0.5f, 0.36f);

    // Each shade takes a point in [0, 1]² with y down and answers a colour, transparent outside the icon.
    private static Color ToiletPaperShade(Vector2 p)
    {
        // A roll seen end-on, its loose sheet hanging down the right side.
        float d = Vector2.Distance(p, new Vector2(0.42f, 0.42f));
        if (d < 0.12f)
            return s_tube;
        if (d < 0.15f)
            return s_paperShadow;
        if (d < 0.36f)
            return d > 0.33f ? s_paperShadow : s_paper;
        if (p.X > 0.62f && p.X < 0.78f && p.Y > 0.42f && p.Y < 0.92f)
            return p.X > 0.75f ? s_paperShadow : s_paper;
        return default;
    }

    private static Color MoneyShade(Vector2 p)
    {
        var dark = new Color(0.12f, 0.45f, 0.2f);
        var light = new Color(0.45f, 0.78f, 0.45f);
        float note = RoundedBox(p - new Vector2(0.5f, 0.5f), new Vector2(0.45f, 0.27f), 0.05f);
        if (note > 0f)
            return default;
        if (note > -0.04f)
            return dark;
        float medal = Vector2.Distance(p, new Vector2(0.5f, 0.5f));
        if (medal < 0.13f)
            return medal > 0.1f ? dark : new Color(0.85f, 0.95f, 0.8f);
        bool corner = MathF.Abs(p.X - 0.5f) > 0.3f && MathF.Abs(p.Y - 0.5f) > 0.12f;
        return corner ? dark : light;
    }

    private static readonly Vector2[] s_bolt =
    [
        new(0.58f, 0.04f), new(0.2f, 0.56f), new(0.46f, 0.56f), new(0.36f, 0.96f), new(0.8f, 0.4f), new(0.54f, 0.4f), new(0.7f, 0.04f),
    ];

    private static Color EnergyShade(Vector2 p)
    {
        if (!Inside(p, s_bolt))
            return default;
        return EdgeDistance(p, s_bolt) < 0.045f ? new Color(0.9f, 0.45f, 0.05f) : new Color(1f, 0.85f, 0.15f);
    }

    private static Color BagShade(Vector2 p)
    {
        var cloth = new Color(0.62f, 0.45f, 0.26f);
        var seam = new Color(0.42f, 0.29f, 0.15f);
        // A round sack with a tied neck and a knot of rope.
        float body = Vector2.Distance(new Vector2(p.X, p.Y * 1.1f), new Vector2(0.5f, 0.68f * 1.1f)) - 0.3f;
        float neck = RoundedBox(p - new Vector2(0.5f, 0.3f), new Vector2(0.1f, 0.1f), 0.03f);
        float top = RoundedBox(p - new Vector2(0.5f, 0.14f), new Vector2(0.2f, 0.08f), 0.06f);
        if (MathF.Abs(p.Y - 0.34f) < 0.035f && MathF.Abs(p.X - 0.5f) < 0.15f)
            return seam;
        float shape = MathF.Min(body, MathF.Min(neck, top));
        if (shape > 0f)
            return default;
        return shape > -0.035f ? seam : cloth;
    }

    private static float RoundedBox(Vector2 p, Vector2 half, float radius)
    {
        Vector2 q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static bool Inside(Vector2 p, Vector2[] polygon)
    {
        bool inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            Vector2 a = polygon[i], b = polygon[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }

    private static float EdgeDistance(Vector2 p, Vector2[] polygon)
    {
        float best = float.MaxValue;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            Vector2 a = polygon[j], ab = polygon[i] - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }

    /// <summary>Supersampled, so the edges are smooth at HUD size.</summary>
    private static Sprite Paint(string name, Func<Vector2, Color> shade)
    {
        byte[] pixels = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                Vector4 sum = Vector4.Zero;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        var p = new Vector2((x + (sx + 0.5f) / Samples) / Size, (y + (sy + 0.5f) / Samples) / Size);
                        Color c = shade(p);
                        sum += new Vector4(c.R * c.A, c.G * c.A, c.B * c.A, c.A);
                    }
                }
                sum /= Samples * Samples;
                int at = (y * Size + x) * 4;
                float alpha = sum.W;
                pixels[at] = ToByte(alpha > 0f ? sum.X / alpha : 0f);
                pixels[at + 1] = ToByte(alpha > 0f ? sum.Y / alpha : 0f);
                pixels[at + 2] = ToByte(alpha > 0f ? sum.Z / alpha : 0f);
                pixels[at + 3] = ToByte(alpha);
            }
        }
        return new Sprite(name, Size, Size, pixels);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
