using System.Numerics;
using Engine;
using Engine.UI;
using static Content.Art.IconPainter;

namespace Content.Art;

/// <summary>The HUD clock's day and night icons, drawn in code: a rayed sun and a crescent moon with a star.</summary>
public static class DayIcons
{
    private const int Size = 64;

    private static Sprite? s_sun;
    private static Sprite? s_moon;

    public static Sprite Sun => s_sun ??= Paint("Sun", Size, SunShade);
    public static Sprite Moon => s_moon ??= Paint("Moon", Size, MoonShade);

    // Each shade takes a point in [0, 1]² and answers a colour, transparent outside the icon.
    private static Color SunShade(Vector2 p)
    {
        Vector2 d = p - new Vector2(0.5f, 0.5f);
        float r = d.Length();
        if (r < 0.2f)
            return r > 0.17f ? new Color(0.95f, 0.55f, 0.1f) : new Color(1f, 0.85f, 0.25f);
        // Eight rays, each a wedge that narrows outward.
        float angle = MathF.Atan2(d.Y, d.X);
        float ray = MathF.Abs(MathF.IEEERemainder(angle, MathF.Tau / 8f));
        if (r > 0.26f && r < 0.46f && ray < 0.2f * (0.46f - r) / 0.2f + 0.04f)
            return new Color(1f, 0.72f, 0.15f);
        return default;
    }

    private static Color MoonShade(Vector2 p)
    {
        float disc = Vector2.Distance(p, new Vector2(0.46f, 0.52f));
        float bite = Vector2.Distance(p, new Vector2(0.62f, 0.42f));
        if (disc < 0.34f && bite > 0.28f)
            return disc > 0.31f || bite < 0.31f ? new Color(0.7f, 0.75f, 0.9f) : new Color(0.9f, 0.92f, 1f);
        // A small four-pointed star in the bite.
        Vector2 s = Vector2.Abs(p - new Vector2(0.76f, 0.3f));
        if (s.X * s.Y < 0.0009f && s.X + s.Y < 0.11f)
            return new Color(0.95f, 0.95f, 1f);
        return default;
    }
}
