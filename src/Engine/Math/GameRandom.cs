using System.Numerics;

namespace Engine;

/// <summary>The game's shared random source. Integer ranges exclude the maximum, float ranges include both ends.</summary>
public static class GameRandom
{
    private static Random s_random = new();

    public static void InitState(int seed) => s_random = new Random(seed);

    /// <summary>Uniform in [0, 1], both ends included.</summary>
    public static float Value => (float)(s_random.Next(0, 16777217) / 16777216.0);

    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : s_random.Next(minInclusive, maxExclusive);

    public static float Range(float minInclusive, float maxInclusive) =>
        minInclusive + (maxInclusive - minInclusive) * Value;

    public static Vector2 InsideUnitCircle
    {
        get
        {
            float angle = (float)(s_random.NextDouble() * Math.PI * 2.0);
            float radius = MathF.Sqrt((float)s_random.NextDouble());
            return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
        }
    }

    public static Vector3 OnUnitSphere
    {
        get
        {
            float z = Range(-1f, 1f);
            float angle = (float)(s_random.NextDouble() * Math.PI * 2.0);
            float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
        }
    }

    public static Vector3 InsideUnitSphere => OnUnitSphere * MathF.Cbrt((float)s_random.NextDouble());
}
