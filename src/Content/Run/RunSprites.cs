using System.Numerics;
using Content.Art;
using Engine;
using Engine.UI;

namespace Content.Run;

/// <summary>The run's HUD art, drawn in code: a full heart, an empty one, and the prisoner's face for the avatar.</summary>
public static class RunSprites
{
    private const int Size = 96;

    private static readonly Color s_red = new(0.92f, 0.16f, 0.18f);
    private static readonly Color s_shine = new(1f, 0.55f, 0.55f);
    private static readonly Color s_empty = new(0.3f, 0.32f, 0.36f);
    private static readonly Color s_skin = new(0.86f, 0.66f, 0.5f);
    private static readonly Color s_hair = new(0.22f, 0.15f, 0.1f);
    private static readonly Color s_overalls = new(0.95f, 0.45f, 0.12f);
    private static readonly Color s_backdrop = new(0.16f, 0.19f, 0.26f);
    private static readonly Color s_clear = new(0f, 0f, 0f, 0f);

    // Painted once per process; test classes running in parallel must all get the same sprites.
    private static readonly Lazy<Sprite> s_heartOn = new(() => IconPainter.Paint("Heart on", Size, p =>
    {
        float d = Heart(p);
        if (d > 0f)
            return s_clear;
        return Vector2.Distance(p, new Vector2(0.34f, 0.33f)) < 0.08f ? s_shine : s_red;
    }));

    private static readonly Lazy<Sprite> s_heartOff = new(() => IconPainter.Paint("Heart off", Size, p =>
        MathF.Abs(Heart(p)) < 0.045f ? s_empty : Heart(p) < 0f ? new Color(0.1f, 0.1f, 0.12f, 0.55f) : s_clear));

    private static readonly Lazy<Sprite> s_avatar = new(() => IconPainter.Paint("Avatar", Size, p =>
    {
        if (Vector2.Distance(p, new Vector2(0.5f, 0.5f)) > 0.5f)
            return s_clear;
        if (Ellipse(p, new Vector2(0.5f, 1.02f), new Vector2(0.42f, 0.34f)) < 0f)
            return s_overalls;
        if (Ellipse(p, new Vector2(0.5f, 0.4f), new Vector2(0.2f, 0.24f)) < 0f)
        {
            if (p.Y < 0.27f || Ellipse(p, new Vector2(0.5f, 0.22f), new Vector2(0.21f, 0.12f)) < 0f)
                return s_hair;
            bool eye = Vector2.Distance(p, new Vector2(0.42f, 0.4f)) < 0.025f || Vector2.Distance(p, new Vector2(0.58f, 0.4f)) < 0.025f;
            return eye ? s_hair : s_skin;
        }
        if (p.X > 0.44f && p.X < 0.56f && p.Y > 0.6f && p.Y < 0.72f)
            return s_skin;
        return s_backdrop;
    }));

    public static Sprite HeartOn => s_heartOn.Value;

    public static Sprite HeartOff => s_heartOff.Value;

    /// <summary>The prisoner's bust in a round frame: orange overalls, a face, short hair.</summary>
    public static Sprite Avatar => s_avatar.Value;

    // Two lobes and a point, about 0.8 of the square wide (y runs down).
    private static float Heart(Vector2 p)
    {
        float lobes = MathF.Min(Vector2.Distance(p, new Vector2(0.33f, 0.37f)), Vector2.Distance(p, new Vector2(0.67f, 0.37f))) - 0.2f;
        Vector2[] point = [new(0.15f, 0.45f), new(0.85f, 0.45f), new(0.5f, 0.88f)];
        float tip = IconPainter.Inside(p, point) ? -IconPainter.EdgeDistance(p, point) : IconPainter.EdgeDistance(p, point);
        return MathF.Min(lobes, tip);
    }

    private static float Ellipse(Vector2 p, Vector2 centre, Vector2 radii)
    {
        Vector2 d = (p - centre) / radii;
        return d.Length() - 1f;
    }
}
