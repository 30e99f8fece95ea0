using System.Numerics;
using Engine;

namespace Corvane;

public static class ExtensionsVector2
{
    private const float Deg2Rad = 0.017453292f;
    private const float Rad2Deg = 57.29578f;

    public static Vector2 MultipliedBy(this Vector2 a, Vector2 b) => a * b;

    /// <summary>Turned counter-clockwise by the angle in degrees.</summary>
    public static Vector2 Rotate(this Vector2 v, float degrees) => v.RotateRadians(degrees * Deg2Rad);

    public static Vector2 RotateRadians(this Vector2 v, float radians)
    {
        float cos = MathF.Cos(radians), sin = MathF.Sin(radians);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    /// <summary>The heading in degrees clockwise from up: 0 for (0, 1), 90 for (1, 0), 270 for (−1, 0).</summary>
    public static float ToAngle(this Vector2 v)
    {
        float angle = MathF.Atan2(v.X, v.Y) * Rad2Deg;
        return angle < 0f ? angle + 360f : angle;
    }

    /// <summary>A float from the game's shared random source between x and y, both included.</summary>
    public static float RandomWithin(this Vector2 v) => GameRandom.Range(v.X, v.Y);
}
