/*
 * Paints the minigames' card pictures from formulas and keeps each finished sprite for the life of
 * the process. A property asks Get for a sprite by name, and only a miss runs Paint, which calls a
 * shade function for nine points in each pixel. Face supplies the shade for the six fronts,
 * differing only in ink and shape, and BackShade the one for the back. Shapes are signed distances
 * in card widths, negative inside, so outlines are simply bands of distance just below zero.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using static Content.Art.IconPainter;

namespace Content.Art;

/// <summary>
/// The minigames' playing cards, drawn in code: a cream card with a prison thing on it (a key, a spoon, a bar of
/// soap, a toilet roll, handcuffs, a warden's star), each in a colour of its own so pairs are told apart at a
/// glance, and one back for all of them: prison orange with stripes and a barred window.
/// </summary>
public static class CardFaces
{
    public const int Width = 150;
    public const int Height = 210;

    /// <summary>
    /// The card's height in card widths: 210 / 150 = 1.4. The cast matters, as whole-number
    /// division would give 1.
    /// </summary>
    private const float Aspect = (float)Height / Width;

    /// <summary>
    /// Keyed by name alone: on a hit the shade passed in is ignored, so two pictures sharing a name
    /// would both show the first one painted.
    /// </summary>
    private static readonly Dictionary<string, Sprite> s_painted = [];

    private static readonly Color s_cream = new(0.99f, 0.96f, 0.88f);
    private static readonly Color s_rim = new(0.78f, 0.7f, 0.56f);
    private static readonly Color s_orange = new(0.93f, 0.47f, 0.12f);
    private static readonly Color s_orangeDark = new(0.78f, 0.34f, 0.07f);

    public static Sprite Back => Get("Card back", BackShade);
    public static Sprite Key => Face("Key", new Color(0.95f, 0.7f, 0.12f), KeyShape);
    public static Sprite Spoon => Face("Spoon", new Color(0.45f, 0.56f, 0.72f), SpoonShape);
    public static Sprite Soap => Face("Soap", new Color(0.9f, 0.42f, 0.6f), SoapShape);
    public static Sprite Roll => Face("Roll", new Color(0.25f, 0.58f, 0.9f), RollShape);
    public static Sprite Cuffs => Face("Cuffs", new Color(0.33f, 0.35f, 0.4f), CuffsShape);
    public static Sprite Star => Face("Star", new Color(0.84f, 0.22f, 0.18f), StarShape);

    /// <summary>The memory game's faces, one pair each.</summary>
    public static IReadOnlyList<Sprite> MemoryFaces => [Key, Spoon, Soap, Roll, Cuffs, Star];

    private static Sprite Face(string name, Color ink, Func<Vector2, float> shape) => Get(name, p =>
    {
        float card = CardShape(p);
        if (card > 0f)
            return default;
        // Tests run from the outside inwards, each relying on the ones before it. This rim is
        // 0.025 card widths, just under 4 pixels.
        if (card > -0.025f)
            return s_rim;
        // The thing, centred on the card, with a darker edge.
        float d = shape(p - new Vector2(0.5f, Aspect * 0.5f));
        if (d < 0f)
            return d > -0.022f ? ink.WithBrightness(0.7f) : ink;
        // Small corner marks in the thing's colour, as on a playing card.
        if (Vector2.Distance(p, new Vector2(0.14f, 0.16f)) < 0.05f || Vector2.Distance(p, new Vector2(0.86f, Aspect - 0.16f)) < 0.05f)
            return ink;
        return s_cream;
    });

    private static Color BackShade(Vector2 p)
    {
        float card = CardShape(p);
        if (card > 0f)
            return default;
        if (card > -0.04f)
            return s_cream;
        if (card > -0.06f)
            return s_orangeDark;
        Vector2 c = p - new Vector2(0.5f, Aspect * 0.5f);
        // A barred window in the middle: a dark rounded frame, four bars.
        float window = RoundedBox(c, new Vector2(0.22f, 0.24f), 0.05f);
        if (window < 0f)
        {
            if (window > -0.04f)
                return s_cream;
            // Inside the window c.X + 0.22 runs from 0 to 0.44, four periods of 0.11, with a bar
            // in the middle of each. At c.X = -0.165 the remainder is 0.055, the centre of the
            // first bar.
            bool bar = MathF.Abs(((c.X + 0.22f) % 0.11f) - 0.055f) < 0.018f;
            return bar ? new Color(0.85f, 0.85f, 0.82f) : new Color(0.16f, 0.12f, 0.1f);
        }
        // Diagonal stripes: the fraction of (x + y) * 7, light below a half. The point (0.2, 0.1)
        // gives 2.1, so 0.1 and light; (0.2, 0.2) gives 2.8, so 0.8 and dark. Adding 1 before the
        // second remainder keeps a negative sum within 0 to 1.
        bool stripe = ((p.X + p.Y) * 7f % 1f + 1f) % 1f < 0.5f;
        return stripe ? s_orange : s_orangeDark.WithBrightness(1.12f);
    }

    /// <summary>
    /// Front and back share this outline, so a card keeps its silhouette when turned. The size
    /// given stops 0.02 card widths, 3 pixels, short of the picture's half width and half height.
    /// </summary>
    private static float CardShape(Vector2 p) => RoundedBox(p - new Vector2(0.5f, Aspect * 0.5f), new Vector2(0.48f, Aspect * 0.5f - 0.02f), 0.08f);

    // Shapes about the card's middle, in card widths, y down.
    private static float KeyShape(Vector2 c)
    {
        // Taking the absolute distance from a circle makes a ring: radius 0.13, give or take 0.05,
        // so solid from 0.08 to 0.18.
        float ring = MathF.Abs(Vector2.Distance(c, new Vector2(0f, -0.2f)) - 0.13f) - 0.05f;
        float shaft = RoundedBox(c - new Vector2(0f, 0.12f), new Vector2(0.045f, 0.22f), 0.02f);
        float tooth1 = RoundedBox(c - new Vector2(0.08f, 0.22f), new Vector2(0.06f, 0.03f), 0.01f);
        float tooth2 = RoundedBox(c - new Vector2(0.07f, 0.3f), new Vector2(0.05f, 0.03f), 0.01f);
        // The smallest distance joins the parts into one shape, so the dark edge runs round the
        // whole key and not round each part.
        return MathF.Min(MathF.Min(ring, shaft), MathF.Min(tooth1, tooth2));
    }

    private static float SpoonShape(Vector2 c)
    {
        // Dividing by the radii turns the ellipse into a unit circle. Scaling back by 0.15 is
        // exact only sideways, so the dark edge grows from 0.022 at the sides to about 0.031 at
        // the top.
        Vector2 bowl = (c - new Vector2(0f, -0.17f)) / new Vector2(0.15f, 0.21f);
        float bowlDistance = (bowl.Length() - 1f) * 0.15f;
        // Starts at 0.02, inside the bowl that ends at 0.04, so the two join without a gap.
        float handle = Segment(c, new Vector2(0f, 0.02f), new Vector2(0f, 0.36f)) - 0.04f;
        return MathF.Min(bowlDistance, handle);
    }

    private static float SoapShape(Vector2 c)
    {
        float bar = RoundedBox(c - new Vector2(0f, 0.06f), new Vector2(0.28f, 0.15f), 0.09f);
        float bubble1 = Vector2.Distance(c, new Vector2(-0.12f, -0.2f)) - 0.07f;
        float bubble2 = Vector2.Distance(c, new Vector2(0.06f, -0.27f)) - 0.05f;
        float bubble3 = Vector2.Distance(c, new Vector2(0.17f, -0.17f)) - 0.035f;
        return MathF.Min(bar, MathF.Min(bubble1, MathF.Min(bubble2, bubble3)));
    }

    private static float RollShape(Vector2 c)
    {
        float body = RoundedBox(c - new Vector2(0f, 0.04f), new Vector2(0.22f, 0.24f), 0.04f);
        Vector2 top = (c - new Vector2(0f, -0.2f)) / new Vector2(0.22f, 0.07f);
        float rim = (top.Length() - 1f) * 0.07f;
        Vector2 hole = (c - new Vector2(0f, -0.2f)) / new Vector2(0.07f, 0.025f);
        float tube = (hole.Length() - 1f) * 0.025f;
        float sheet = RoundedBox(c - new Vector2(0.18f, 0.2f), new Vector2(0.1f, 0.14f), 0.02f);
        // The larger of the shape and the negated tube cuts the hole out: at its centre tube is
        // -0.025, the result +0.025, and the card's cream shows through.
        return MathF.Max(MathF.Min(MathF.Min(body, rim), sheet), -tube);
    }

    private static float CuffsShape(Vector2 c)
    {
        float left = MathF.Abs(Vector2.Distance(c, new Vector2(-0.15f, 0.1f)) - 0.13f) - 0.045f;
        float right = MathF.Abs(Vector2.Distance(c, new Vector2(0.15f, -0.1f)) - 0.13f) - 0.045f;
        // The rings' outer radii add up to 0.35 while their centres lie about 0.36 apart; this
        // link bridges the gap.
        float chain = Segment(c, new Vector2(-0.04f, 0.02f), new Vector2(0.04f, -0.02f)) - 0.03f;
        return MathF.Min(MathF.Min(left, right), chain);
    }

    private static float StarShape(Vector2 c)
    {
        var corners = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts straight up, since y points down, and turns 36 degrees a step, even corners
            // being the tips and odd ones the notches.
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? 0.32f : 0.14f;
            corners[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        // EdgeDistance gives no sign, so Inside supplies it to match the other shapes.
        return Inside(c, corners) ? -EdgeDistance(c, corners) : EdgeDistance(c, corners);
    }

    /// <summary>Painted once per process; worlds side by side in the tests share the cache, hence the lock.</summary>
    private static Sprite Get(string name, Func<Vector2, Color> shade)
    {
        // Held while painting as well, so a second caller for the same name waits and gets the
        // finished sprite instead of painting another.
        lock (s_painted)
        {
            if (!s_painted.TryGetValue(name, out Sprite? sprite))
                s_painted[name] = sprite = Paint(name, shade);
            return sprite;
        }
    }

    /// <summary>A card-shaped sprite: x across the width from 0 to 1, y down in the same unit.</summary>
    private static Sprite Paint(string name, Func<Vector2, Color> shade)
    {
        const int Samples = 3;
        byte[] pixels = new byte[Width * Height * 4];
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                Vector4 sum = Vector4.Zero;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        // Samples sit at 1/6, 1/2 and 5/6 of the pixel. Both axes are divided by
                        // Width, which keeps circles round and lets y run to 1.4.
                        var p = new Vector2((x + (sx + 0.5f) / Samples) / Width, (y + (sy + 0.5f) / Samples) / Width);
                        Color c = shade(p);
                        // Weighted by alpha so that transparent samples do not darken the edge:
                        // three cream samples of nine give cream at one third alpha.
                        sum += new Vector4(c.R * c.A, c.G * c.A, c.B * c.A, c.A);
                    }
                }
                sum /= Samples * Samples;
                int at = (y * Width + x) * 4;
                float alpha = sum.W;
                // Undoes the alpha weighting; a wholly transparent pixel skips the division, which
                // would be 0 / 0.
                pixels[at] = ToByte(alpha > 0f ? sum.X / alpha : 0f);
                pixels[at + 1] = ToByte(alpha > 0f ? sum.Y / alpha : 0f);
                pixels[at + 2] = ToByte(alpha > 0f ? sum.Z / alpha : 0f);
                pixels[at + 3] = ToByte(alpha);
            }
        }
        return new Sprite(name, Width, Height, pixels);
    }

    /// <summary>
    /// Clamped before the cast, so a value slightly above 1 stays 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);

    private static Color WithBrightness(this Color c, float factor) =>
        new(Math.Clamp(c.R * factor, 0f, 1f), Math.Clamp(c.G * factor, 0f, 1f), Math.Clamp(c.B * factor, 0f, 1f), c.A);
}
