/*
 * Paints each shop icon on its first request and keeps the sprite in a dictionary under a lock. A
 * shade function receives a point in fractions of the picture, y down, and returns a colour; it
 * tests the front parts first, so the first hit wins, and a point that hits nothing gets the
 * transparent default. Shapes are signed distances, negative inside, so a small negative threshold
 * splits a dark rim from the fill. The one-colour marks supply only a distance, and White turns it
 * into a shade.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using static Content.Art.IconPainter;

namespace Content.Art;

/// <summary>
/// The shops' icons, drawn in code: the goods (two dig tools, a sandwich, an energy drink), a padlock and a gift,
/// and white marks that an image's colour tints (play for an ad, plus, close, a clock).
/// </summary>
public static class ShopIcons
{
    /// <summary>
    /// The shades work in fractions of the square, so this number can change without touching a
    /// shape.
    /// </summary>
    private const int Size = 96;

    /// <summary>
    /// The key is the icon's name. Two icons with the same name would both get the picture that was
    /// painted first.
    /// </summary>
    private static readonly Dictionary<string, Sprite> s_painted = [];

    /// <summary>
    /// Both dig tools use one shape and differ only in three colours: blade, lit half and edge.
    /// </summary>
    public static Sprite IronShovel => Get("Iron shovel", q => ShovelShade(q, s_iron, s_ironLight, s_ironDark));
    public static Sprite SteelSpade => Get("Steel spade", q => ShovelShade(q, s_steel, new Color(0.92f, 0.94f, 0.96f), s_steelDark));
    public static Sprite Sandwich => Get("Sandwich", SandwichShade);
    public static Sprite EnergyDrink => Get("Energy drink", EnergyDrinkShade);
    public static Sprite Padlock => Get("Padlock", PadlockShade);
    public static Sprite Gift => Get("Gift", GiftShade);

    /// <summary>A play mark in a screen's frame: "watch an ad".</summary>
    public static Sprite Play => Get("Play", White(PlayDistance));
    /// <summary>
    /// The minimum of two signed distances is the union of the shapes, so one wide bar and one tall
    /// bar make the plus.
    /// </summary>
    public static Sprite Plus => Get("Plus", White(p => MathF.Min(Bar(p, 0.5f, 0.5f, 0.34f, 0.09f), Bar(p, 0.5f, 0.5f, 0.09f, 0.34f))));
    /// <summary>
    /// Taking 0.085 off the distance to a line turns it into a stroke 0.17 wide with round ends.
    /// </summary>
    public static Sprite Close => Get("Close", White(p => MathF.Min(
        Segment(p, new Vector2(0.27f, 0.27f), new Vector2(0.73f, 0.73f)),
        Segment(p, new Vector2(0.73f, 0.27f), new Vector2(0.27f, 0.73f))) - 0.085f));

    /// <summary>
    /// The absolute value makes a ring: radius 0.38 give or take 0.06, so from 0.32 to 0.44. The
    /// hands are strokes 0.1 wide from the centre, the long one straight up because y runs down.
    /// </summary>
    public static Sprite Clock => Get("Clock", White(p => MathF.Min(
        MathF.Abs(Vector2.Distance(p, new Vector2(0.5f)) - 0.38f) - 0.06f,
        MathF.Min(Segment(p, new Vector2(0.5f), new Vector2(0.5f, 0.25f)), Segment(p, new Vector2(0.5f), new Vector2(0.68f, 0.55f))) - 0.05f)));

    /// <summary>
    /// The shade is used only when the name is not in the dictionary yet; later calls ignore it.
    /// Painting happens inside the lock, so a second thread waits for the finished sprite instead
    /// of painting its own.
    /// </summary>
    private static Sprite Get(string name, Func<Vector2, Color> shade)
    {
        // worlds on other threads (tests side by side) may ask at the same time
        lock (s_painted)
        {
            if (!s_painted.TryGetValue(name, out Sprite? sprite))
                s_painted[name] = sprite = Paint(name, Size, shade);
            return sprite;
        }
    }

    /// <summary>
    /// Only the sign of the distance counts here, and exactly zero is outside.
    /// </summary>
    private static Func<Vector2, Color> White(Func<Vector2, float> distance) => p => distance(p) < 0f ? Color.White : default;

    private static float Bar(Vector2 p, float cx, float cy, float hx, float hy) => RoundedBox(p - new Vector2(cx, cy), new Vector2(hx, hy), 0.03f);

    private static float PlayDistance(Vector2 p)
    {
        // Taking the absolute value of the box distance keeps a band of 0.045 on either side of
        // its outline, which leaves the screen hollow.
        float frame = MathF.Abs(RoundedBox(p - new Vector2(0.5f), new Vector2(0.42f, 0.32f), 0.08f)) - 0.045f;
        Vector2[] triangle = [new(0.4f, 0.32f), new(0.68f, 0.5f), new(0.4f, 0.68f)];
        // Inside the triangle the value is a flat -1, which is enough for White's sign test but is
        // no depth, so it can't be used to cut a rim.
        float play = Inside(p, triangle) ? -1f : EdgeDistance(p, triangle);
        return MathF.Min(frame, play);
    }

    private static readonly Color s_wood = new(0.62f, 0.4f, 0.2f);
    private static readonly Color s_woodDark = new(0.42f, 0.26f, 0.12f);
    /// <summary>
    /// The can's lid and the padlock's shackle use this pair of steels too, so a new tint for the
    /// spade changes them as well.
    /// </summary>
    private static readonly Color s_steel = new(0.78f, 0.82f, 0.86f);
    private static readonly Color s_steelDark = new(0.42f, 0.46f, 0.52f);

    private static readonly Color s_iron = new(0.4f, 0.41f, 0.45f);
    private static readonly Color s_ironLight = new(0.55f, 0.56f, 0.6f);
    private static readonly Color s_ironDark = new(0.2f, 0.21f, 0.24f);

    // The tool is drawn upright, then turned so it lies corner to corner; the blade's left half catches the light.
    private static Color ShovelShade(Vector2 q, Color blade, Color lit, Color edge)
    {
        // The sample point is turned instead of the tool, so the shapes below stay upright. They
        // must all test p, not q.
        Vector2 p = Rotate(q, new Vector2(0.5f), -MathF.PI / 4f);
        Vector2[] outline = [new(0.33f, 0.6f), new(0.67f, 0.6f), new(0.66f, 0.82f), new(0.5f, 0.97f), new(0.34f, 0.82f)];
        // The blade comes before the shaft because the shaft runs down to 0.62, past the blade's
        // top at 0.6, and would show over it. The rim is chosen before the lit half so that it
        // stays dark all the way round.
        if (Inside(p, outline))
            return EdgeDistance(p, outline) < 0.035f ? edge : p.X < 0.45f ? lit : blade;
        float grip = RoundedBox(p - new Vector2(0.5f, 0.08f), new Vector2(0.12f, 0.04f), 0.03f);
        float shaft = RoundedBox(p - new Vector2(0.5f, 0.35f), new Vector2(0.035f, 0.27f), 0.02f);
        // Joining grip and shaft first gives them one shared outline instead of a rim around each.
        float d = MathF.Min(grip, shaft);
        if (d < 0f)
            return d > -0.018f ? s_woodDark : s_wood;
        return default;
    }

    private static Color SandwichShade(Vector2 p)
    {
        var crust = new Color(0.72f, 0.46f, 0.2f);
        var bread = new Color(0.96f, 0.82f, 0.55f);
        // The layers are tested from the top slice down, and each one hides what comes after it.
        float top = RoundedBox(p - new Vector2(0.5f, 0.33f), new Vector2(0.4f, 0.13f), 0.12f);
        if (top < 0f)
            return top > -0.04f ? crust : bread;
        float tomato = RoundedBox(p - new Vector2(0.5f, 0.52f), new Vector2(0.38f, 0.05f), 0.04f);
        if (tomato < 0f)
            return new Color(0.88f, 0.2f, 0.15f);
        // Lettuce hangs over the edge in waves.
        float wave = 0.6f + 0.025f * MathF.Sin(p.X * 40f);
        // The lower edge swings between 0.615 and 0.665 while the bottom slice starts at 0.64, so
        // the lettuce has to be tested first to hang over the bread.
        if (p.X > 0.06f && p.X < 0.94f && p.Y > 0.56f && p.Y < wave + 0.04f)
            return new Color(0.35f, 0.72f, 0.25f);
        float bottom = RoundedBox(p - new Vector2(0.5f, 0.72f), new Vector2(0.39f, 0.08f), 0.06f);
        if (bottom < 0f)
            return bottom > -0.035f ? crust : bread;
        return default;
    }

    /// <summary>
    /// The corners must follow one another around the outline, since Inside and EdgeDistance read
    /// them as a closed polygon.
    /// </summary>
    private static readonly Vector2[] s_bolt =
    [
        new(0.56f, 0.3f), new(0.38f, 0.56f), new(0.5f, 0.56f), new(0.44f, 0.78f), new(0.64f, 0.5f), new(0.52f, 0.5f), new(0.6f, 0.3f),
    ];

    private static Color EnergyDrinkShade(Vector2 p)
    {
        float lid = RoundedBox(p - new Vector2(0.5f, 0.13f), new Vector2(0.2f, 0.05f), 0.03f);
        if (lid < 0f)
            return lid > -0.02f ? s_steelDark : s_steel;
        float can = RoundedBox(p - new Vector2(0.5f, 0.54f), new Vector2(0.24f, 0.38f), 0.06f);
        // Every test after this one may assume that the point is on the can.
        if (can >= 0f)
            return default;
        // The bolt lies within the can, so it must be tested before the can's own colours or they
        // would cover it.
        if (Inside(p, s_bolt))
            return EdgeDistance(p, s_bolt) < 0.02f ? new Color(0.9f, 0.45f, 0.05f) : new Color(1f, 0.88f, 0.2f);
        if (can > -0.03f)
            return new Color(0.05f, 0.3f, 0.2f);
        // A highlight down the left of the can.
        return p.X < 0.36f ? new Color(0.3f, 0.85f, 0.55f) : new Color(0.12f, 0.62f, 0.4f);
    }

    private static Color PadlockShade(Vector2 p)
    {
        // A ring from radius 0.145 to 0.255, of which only the part above y 0.5 is kept. It is
        // tested before the body, whose top is at 0.41, so its two ends are drawn over the body.
        float shackle = MathF.Abs(Vector2.Distance(p, new Vector2(0.5f, 0.38f)) - 0.2f) - 0.055f;
        if (shackle < 0f && p.Y < 0.5f)
            return shackle > -0.02f ? s_steelDark : s_steel;
        float body = RoundedBox(p - new Vector2(0.5f, 0.66f), new Vector2(0.32f, 0.25f), 0.07f);
        if (body >= 0f)
            return default;
        // The keyhole is a circle joined to a narrow slot below it.
        float hole = MathF.Min(Vector2.Distance(p, new Vector2(0.5f, 0.62f)) - 0.065f, RoundedBox(p - new Vector2(0.5f, 0.72f), new Vector2(0.025f, 0.08f), 0.01f));
        if (hole < 0f)
            return new Color(0.25f, 0.17f, 0.05f);
        return body > -0.035f ? new Color(0.66f, 0.45f, 0.08f) : new Color(0.95f, 0.74f, 0.2f);
    }

    private static Color GiftShade(Vector2 p)
    {
        var ribbon = new Color(1f, 0.82f, 0.2f);
        // Scaling x by 0.8 on both sides stretches the circle: the loop is 0.1 / 0.8 = 0.125 wide
        // and 0.1 high, measured from its centre.
        float bowLeft = Vector2.Distance(new Vector2(p.X * 0.8f, p.Y), new Vector2(0.37f * 0.8f, 0.2f)) - 0.1f;
        float bowRight = Vector2.Distance(new Vector2(p.X * 0.8f, p.Y), new Vector2(0.63f * 0.8f, 0.2f)) - 0.1f;
        if (MathF.Min(bowLeft, bowRight) < 0f)
            return MathF.Min(bowLeft, bowRight) > -0.03f ? new Color(0.8f, 0.55f, 0.05f) : ribbon;
        float lid = RoundedBox(p - new Vector2(0.5f, 0.37f), new Vector2(0.4f, 0.08f), 0.03f);
        float box = RoundedBox(p - new Vector2(0.5f, 0.66f), new Vector2(0.34f, 0.22f), 0.03f);
        if (MathF.Min(lid, box) >= 0f)
            return default;
        // The ribbon is chosen before the rim, so it crosses the dark edges of lid and box without
        // a break.
        if (MathF.Abs(p.X - 0.5f) < 0.07f)
            return ribbon;
        // Lid and box overlap only from 0.44 to 0.45. A point between them is at most about 0.005
        // deep in either, so it counts as edge and draws the dark line that parts the two.
        bool edge = MathF.Min(lid, box) > -0.03f;
        return edge ? new Color(0.55f, 0.08f, 0.1f) : lid < 0f ? new Color(0.95f, 0.25f, 0.25f) : new Color(0.85f, 0.15f, 0.18f);
    }
}
