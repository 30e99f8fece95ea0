using System.Numerics;

namespace Engine;

/// <summary>
/// How much of a point or spot light reaches a surface: smooth range falloff, the cone's soft edge and the
/// angle to the surface. The baked static lighting and the per-pixel shaders follow this one rule.
/// </summary>
public static class LightFalloff
{
    /// <summary>The soft edge starts at this share of the cone's half angle.</summary>
    public const float InnerConeShare = 0.75f;

    /// <summary>Cosines of the outer and inner half angles of a spot's cone.</summary>
    public static (float Outer, float Inner) SpotCosines(float spotAngleDegrees)
    {
        float half = spotAngleDegrees * 0.5f * MathF.PI / 180f;
        return (MathF.Cos(half), MathF.Cos(half * InnerConeShare));
    }

    /// <summary>The light's weight at a point with a unit normal, in [0, 1]; times colour and intensity it is the light added.</summary>
    public static float Weight(Vector3 lightPosition, float range, bool spot, Vector3 spotDirection, float cosOuter, float cosInner, Vector3 point, Vector3 normal)
    {
        Vector3 toLight = lightPosition - point;
        float distance = toLight.Length();
        range = MathF.Max(range, 0.001f);
        if (distance >= range)
            return 0f;
        Vector3 l = toLight / MathF.Max(distance, 0.0001f);
        float k = 1f - distance / range;
        float weight = k * k;
        if (spot)
            weight *= SmoothStep(cosOuter, cosInner, Vector3.Dot(-l, spotDirection));
        return weight * MathF.Max(Vector3.Dot(normal, l), 0f);
    }

    /// <summary>GLSL's smoothstep.</summary>
    public static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
