using System.Numerics;
using Content.Art;
using Engine;
using Engine.UI;

namespace Content.Tutorial;

/// <summary>The tutorial popups' pictures: the old inmate who explains things, and the arrow between cards.</summary>
internal static class TutorialArt
{
    private const int Size = 128;

    private static readonly Color s_skin = new(0.86f, 0.64f, 0.47f);
    private static readonly Color s_skinShadow = new(0.7f, 0.49f, 0.34f);
    private static readonly Color s_hair = new(0.32f, 0.22f, 0.15f);
    private static readonly Color s_ink = new(0.16f, 0.12f, 0.1f);
    private static readonly Color s_overall = new(0.95f, 0.5f, 0.12f);

    private static Sprite? s_inmate;
    private static Sprite? s_nextArrow;

    public static Sprite Inmate => s_inmate ??= IconPainter.Paint("Tutorial Inmate", Size, InmateShade);

    /// <summary>A white chevron pointing right, tinted by the image.</summary>
    public static Sprite NextArrow => s_nextArrow ??= IconPainter.Paint("Tutorial Next", 64, p =>
    {
        Vector2 q = p - new Vector2(0.5f, 0.5f);
        float d = MathF.Min(
            IconPainter.Segment(q, new Vector2(-0.18f, -0.26f), new Vector2(0.14f, 0f)),
            IconPainter.Segment(q, new Vector2(-0.18f, 0.26f), new Vector2(0.14f, 0f))) - 0.09f;
        return d < 0f ? Color.White : default;
    });

    // A head and shoulders: an orange collar, a round face with a stubble of hair, two eyes and a grin.
    private static Color InmateShade(Vector2 p)
    {
        Vector2 face = p - new Vector2(0.5f, 0.42f);
        float head = new Vector2(face.X / 0.27f, face.Y / 0.31f).Length();
        if (head < 1f)
        {
            if (face.Y < -0.16f && head > 0.62f)
                return s_hair;
            float eye = MathF.Min(Vector2.Distance(p, new Vector2(0.4f, 0.4f)), Vector2.Distance(p, new Vector2(0.6f, 0.4f)));
            if (eye < 0.03f)
                return s_ink;
            Vector2 mouth = p - new Vector2(0.5f, 0.5f);
            if (MathF.Abs(mouth.Length() - 0.1f) < 0.015f && mouth.Y > 0.04f)
                return s_ink;
            return face.X > 0.15f ? s_skinShadow : s_skin;
        }
        Vector2 chest = p - new Vector2(0.5f, 1.05f);
        if (new Vector2(chest.X / 0.45f, chest.Y / 0.36f).Length() < 1f)
            return s_overall;
        return default;
    }
}
