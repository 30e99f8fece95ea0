/*
 * Draws the HUD's economy icons from formulas, each painted when first read and then kept in a
 * static field. IconPainter's Paint turns a shade function into a sprite of the given size. Within
 * a shade the first matching test decides the colour, so the order of tests is also what lies in
 * front of what.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using static Content.Art.IconPainter;

namespace Content.Art;

/// <summary>The HUD's economy icons, drawn in code: a toilet roll, a banknote, a lightning bolt and a sack.</summary>
public static class EconomyIcons
{
    private const int Size = 64;

    private static Sprite? s_toiletPaper;
    private static Sprite? s_money;
    private static Sprite? s_energy;
    private static Sprite? s_bag;

    public static Sprite ToiletPaper => s_toiletPaper ??= Paint("Toilet paper", Size, ToiletPaperShade);
    public static Sprite Money => s_money ??= Paint("Money", Size, MoneyShade);
    public static Sprite Energy => s_energy ??= Paint("Energy", Size, EnergyShade);
    public static Sprite Bag => s_bag ??= Paint("Bag", Size, BagShade);

    private static readonly Color s_paper = new(0.97f, 0.97f, 0.95f);
    private static readonly Color s_paperShadow = new(0.78f, 0.79f, 0.8f);
    private static readonly Color s_tube = new(0.62f, 0.5f, 0.36f);

    // Each shade takes a point in [0, 1]² with y down and answers a colour, transparent outside the icon.
    private static Color ToiletPaperShade(Vector2 p)
    {
        // A roll seen end-on, its loose sheet hanging down the right side.
        float d = Vector2.Distance(p, new Vector2(0.42f, 0.42f));
        // The radii must be tested in rising order, as each ring is only what the smaller ones
        // left over.
        if (d < 0.12f)
            return s_tube;
        if (d < 0.15f)
            return s_paperShadow;
        if (d < 0.36f)
            return d > 0.33f ? s_paperShadow : s_paper;
        // Tested after the roll, so the sheet hangs behind it: at x = 0.7 the roll covers it down
        // to about y = 0.65.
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
        // Both distances must be large, which leaves four dark blocks, one in each corner of the
        // note, instead of a full border.
        bool corner = MathF.Abs(p.X - 0.5f) > 0.3f && MathF.Abs(p.Y - 0.5f) > 0.12f;
        return corner ? dark : light;
    }

    /// <summary>
    /// The outline in drawing order, the last corner joining the first; swapping entries would make
    /// edges cross.
    /// </summary>
    private static readonly Vector2[] s_bolt =
    [
        new(0.58f, 0.04f), new(0.2f, 0.56f), new(0.46f, 0.56f), new(0.36f, 0.96f), new(0.8f, 0.4f), new(0.54f, 0.4f), new(0.7f, 0.04f),
    ];

    private static Color EnergyShade(Vector2 p)
    {
        if (!Inside(p, s_bolt))
            return default;
        // Safe to read as an inner border only because points outside have already left:
        // EdgeDistance is small on both sides of the line.
        return EdgeDistance(p, s_bolt) < 0.045f ? new Color(0.9f, 0.45f, 0.05f) : new Color(1f, 0.85f, 0.15f);
    }

    /// <summary>
    /// The body's y is stretched by 1.1 for point and centre alike, which flattens the circle: 0.3
    /// to each side, but about 0.27 up and down.
    /// </summary>
    private static Color BagShade(Vector2 p)
    {
        var cloth = new Color(0.62f, 0.45f, 0.26f);
        var seam = new Color(0.42f, 0.29f, 0.15f);
        // A round sack with a tied neck and a knot of rope.
        float body = Vector2.Distance(new Vector2(p.X, p.Y * 1.1f), new Vector2(0.5f, 0.68f * 1.1f)) - 0.3f;
        float neck = RoundedBox(p - new Vector2(0.5f, 0.3f), new Vector2(0.1f, 0.1f), 0.03f);
        float top = RoundedBox(p - new Vector2(0.5f, 0.14f), new Vector2(0.2f, 0.08f), 0.06f);
        // Comes before the cloth so the rope lies over the neck, and reaches 0.05 past it on both
        // sides as a knot.
        if (MathF.Abs(p.Y - 0.34f) < 0.035f && MathF.Abs(p.X - 0.5f) < 0.15f)
            return seam;
        float shape = MathF.Min(body, MathF.Min(neck, top));
        if (shape > 0f)
            return default;
        // Measured on the joined shape, so the seam follows the outer outline and does not cross
        // where body, neck and top overlap.
        return shape > -0.035f ? seam : cloth;
    }
}
