using System.Numerics;

namespace Engine;

/// <summary>
/// A point light whose light was baked into the static batches, as it stood then. Only its colour and intensity
/// may change afterwards; once it moves, changes its reach or its type it is lit per pixel instead.
/// </summary>
public sealed class BakedLamp
{
    private const float Tolerance = 1e-4f;

    internal BakedLamp(Light light)
    {
        Light = light;
        Position = light.Transform.Position;
        Range = light.Range;
        // A lamp off while the level is baked is cut for as if it shone at 1.
        Strength = MathF.Max(MathF.Max(light.Color.R, MathF.Max(light.Color.G, light.Color.B)) * light.Intensity, 1f);
    }

    public Light Light { get; }
    public Vector3 Position { get; }
    public float Range { get; }

    /// <summary>Its brightest channel times its intensity as baked (at least 1): how much its errors show.</summary>
    public float Strength { get; }

    /// <summary>True while the light is where, and as, it was baked; its colour and intensity may differ.</summary>
    public bool StillMatches() =>
        Light.Type == LightType.Point && Light.Range == Range
        && Vector3.DistanceSquared(Light.Transform.Position, Position) <= Tolerance * Tolerance;

    public float Weight(Vector3 point, Vector3 normal) =>
        LightFalloff.Weight(Position, Range, spot: false, Vector3.Zero, 0f, 0f, point, normal);

    /// <summary>
    /// Point lights on a static object, or hanging under one, are baked: static objects never move. Spots stay
    /// per pixel: the soft edge of a cone is narrower than vertices can follow.
    /// </summary>
    public static bool IsBakeable(Light light)
    {
        if (light.Type != LightType.Point)
            return false;
        for (Transform? t = light.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.IsStatic)
                return true;
        }
        return false;
    }
}
