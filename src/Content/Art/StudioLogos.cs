/*
 * Paints two logo sprites, each on first use, and keeps them in static fields. A builder fills
 * shapes on a ShapePainter from back to front, adds two lines of text through Letter, and turns
 * the result into a sprite. The shapes are signed distances in pixels, y down: a minimum joins two
 * of them and a maximum keeps only their overlap.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Prison.UI;

namespace Content.Art;

/// <summary>The two studios' logos for the boot screen, drawn in code: an emblem over the lettered name.</summary>
public static class StudioLogos
{
    public const int Width = 600;
    public const int Height = 350;

    /// <summary>The prison overalls' orange, the second colour of the game's screens.</summary>
    public static readonly Color Orange = new(0.95f, 0.52f, 0.14f);

    private static readonly Vector2 s_emblemCentre = new(Width / 2f, 118f);

    // A falcon seen from below, wings spread, in emblem units (y down).
    private static readonly Vector2[] s_falcon = Mirrored(
    [
        new(0f, -0.56f), new(0.09f, -0.45f), new(0.1f, -0.28f), new(0.5f, -0.25f), new(0.82f, -0.12f), new(0.58f, -0.06f),
        new(0.64f, 0.02f), new(0.4f, 0f), new(0.42f, 0.08f), new(0.15f, 0.06f), new(0.21f, 0.5f), new(0f, 0.4f),
    ]);

    private static Sprite? s_kestlow;
    private static Sprite? s_dunmar;

    public static Sprite Kestlow => s_kestlow ??= PaintKestlow();
    public static Sprite Dunmar => s_dunmar ??= PaintDunmar();

    private static Sprite PaintKestlow()
    {
        var painter = new ShapePainter(Width, Height);
        Vector2 c = s_emblemCentre;
        painter.Fill(p => ShapePainter.Circle(p, c, 104f), UiTheme.Accent);
        // The smaller disc leaves a ring of the accent colour 104 - 92 = 12 pixels wide.
        painter.Fill(p => ShapePainter.Circle(p, c, 92f), new Color(0.14f, 0.33f, 0.68f));
        // One emblem unit is 120 pixels, so the head at -0.56 is about 67 pixels above the centre.
        // The outline has 22 points: 12 for the right half and 10 mirrored, because the first and
        // last lie on the axis and must not be doubled.
        Vector2[] falcon = [.. s_falcon.Select(v => c + v * 120f)];
        painter.Fill(p => ShapePainter.Polygon(p, falcon), Color.White, c - new Vector2(95f), c + new Vector2(95f));
        Letter(painter, "KESTLOW", 300f, 62f, Color.White, 0.16f);
        Letter(painter, "GAMES", 338f, 20f, UiTheme.Accent, 0.6f);
        return painter.ToSprite("Kestlow Logo");
    }

    private static Sprite PaintDunmar()
    {
        var painter = new ShapePainter(Width, Height);
        Vector2 c = s_emblemCentre;
        Vector2 half = new(96f);
        // The badge is kept as a function because the later fills use it again to cut their shapes
        // to its rounded outline.
        Func<Vector2, float> badge = p => ShapePainter.RoundedBox(p, c, half, 28f);
        painter.Fill(badge, Orange);
        painter.Fill(p => MathF.Max(ShapePainter.Circle(p, c + new Vector2(32f, -34f), 30f), badge(p)), UiTheme.Paper);
        Vector2[] far = [c + new Vector2(-96f, 70f), c + new Vector2(-18f, -30f), c + new Vector2(60f, 70f)];
        // The right corner is 110 from the centre, past the badge's edge at 96, and relies on the
        // maximum in its fill to be cut off.
        Vector2[] near = [c + new Vector2(-20f, 96f), c + new Vector2(44f, 10f), c + new Vector2(110f, 96f)];
        painter.Fill(p => MathF.Max(ShapePainter.Polygon(p, far), badge(p)), new Color(0.55f, 0.24f, 0.08f));
        // The term c.Y + 70 - p.Y is negative below the far mountain's foot, so the minimum adds a
        // strip of ground there in the near mountain's colour.
        painter.Fill(p => MathF.Max(MathF.Min(ShapePainter.Polygon(p, near), c.Y + 70f - p.Y), badge(p)), new Color(0.3f, 0.12f, 0.04f));
        Letter(painter, "DUNMAR", 300f, 62f, Color.White, 0.16f);
        Letter(painter, "STUDIO", 338f, 20f, Orange, 0.6f);
        return painter.ToSprite("Dunmar Logo");
    }

    // The right half from the head to the tail's notch, and the left half as its mirror image.
    private static Vector2[] Mirrored(Vector2[] right) =>
        [.. right, .. right[1..^1].Reverse().Select(v => new Vector2(-v.X, v.Y))];

    private static void Letter(ShapePainter painter, string text, float baseline, float capHeight, Color color, float tracking)
    {
        // Large text gets a slightly heavier stroke: 0.16 × 62 is about 10 pixels, and 0.14 × 20
        // is about 3.
        var letters = new StrokeLettering(text, Width / 2f, baseline, capHeight, capHeight >= 40f ? 0.16f : 0.14f, tracking);
        painter.Fill(letters.Distance, color, letters.Min, letters.Max);
    }
}
