using System.Numerics;
using Engine.UI;

namespace Content.Art;

/// <summary>The settings button's gear and the language list's arrows, drawn in white so an image's colour tints them.</summary>
public static class ShellSprites
{
    private const int Teeth = 8;

    private static Sprite? s_gear;
    private static Sprite? s_arrowDown;
    private static Sprite? s_arrowUp;

    /// <summary>A cog with eight square-ish teeth and a hole in the middle.</summary>
    public static Sprite Gear => s_gear ??= HudSprites.Paint("Gear", p =>
    {
        Vector2 d = p - new Vector2(0.5f, 0.5f);
        float r = d.Length();
        float angle = MathF.Atan2(d.Y, d.X);
        // A clipped cosine gives flat-topped teeth with sloped flanks.
        float tooth = Math.Clamp(MathF.Cos(angle * Teeth) * 1.6f + 0.35f, 0f, 1f);
        float outer = 0.3f + 0.12f * tooth;
        return MathF.Max(r - outer, 0.12f - r);
    });

    /// <summary>Points down: the list is closed.</summary>
    public static Sprite ArrowDown => s_arrowDown ??= HudSprites.Paint("Arrow Down", p => HudSprites.Chevron(p, new Vector2(0.5f, 0.61f), up: false));

    /// <summary>Points up: the list is open.</summary>
    public static Sprite ArrowUp => s_arrowUp ??= HudSprites.Paint("Arrow Up", p => HudSprites.Chevron(p, new Vector2(0.5f, 0.39f), up: true));
}
