using System.Numerics;

namespace Engine;

/// <summary>
/// The game's shared random source, one per runtime: seeded from <see cref="EngineSettings.RandomSeed"/>
/// when set, so two runs with the same seed draw the same numbers. Integer ranges exclude the maximum,
/// float ranges include both ends.
/// </summary>
public static class GameRandom
{
    private static readonly RuntimeLocal<Random> s_random = new(static runtime =>
        runtime.Settings.RandomSeed is int seed ? new Random(seed) : new Random());

    private static Random Source => s_random.Value;

    /// <summary>Restarts the current runtime's sequence from <paramref name="seed"/>.</summary>
    public static void InitState(int seed) => s_random.Value = new Random(seed);

    /// <summary>Uniform in [0, 1], both ends included.</summary>
    public static float Value => (float)(Source.Next(0, 16777217) / 16777216.0);

    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : Source.Next(minInclusive, maxExclusive);

    public static float Range(float minInclusive, float maxInclusive) =>
        minInclusive + (maxInclusive - minInclusive) * Value;

    public static Vector2 InsideUnitCircle
    {
        get
        {
            Random random = Source;
            float angle = (float)(random.NextDouble() * Math.PI * 2.0);
            float radius = MathF.Sqrt((float)random.NextDouble());
            return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
        }
    }

    public static Vector3 OnUnitSphere
    {
        get
        {
            float z = Range(-1f, 1f);
            float angle = (float)(Source.NextDouble() * Math.PI * 2.0);
            float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
        }
    }

    public static Vector3 InsideUnitSphere => OnUnitSphere * MathF.Cbrt((float)Source.NextDouble());
}
