/*
 * Multiplies vectors component by component and converts them to whole-number vectors under three
 * rounding rules.
 */
using System.Numerics;
using Engine;

namespace Corvane;

public static class ExtensionsVector3
{
    public static Vector3 MultipliedBy(this Vector3 a, Vector3 b) => a * b;

    /// <summary>Rounded component-wise, halves to the even neighbour.</summary>
    public static Vector3Int RoundToInt(this Vector3 v) =>
        new((int)MathF.Round(v.X, MidpointRounding.ToEven), (int)MathF.Round(v.Y, MidpointRounding.ToEven), (int)MathF.Round(v.Z, MidpointRounding.ToEven));

    /// <summary>
    /// Rounds toward negative infinity: -0.5 becomes -1, where a bare cast would give 0.
    /// </summary>
    public static Vector3Int FloorToInt(this Vector3 v) => new((int)MathF.Floor(v.X), (int)MathF.Floor(v.Y), (int)MathF.Floor(v.Z));

    /// <summary>
    /// Rounds toward positive infinity: 1.2 becomes 2, -1.5 becomes -1.
    /// </summary>
    public static Vector3Int CeilToInt(this Vector3 v) => new((int)MathF.Ceiling(v.X), (int)MathF.Ceiling(v.Y), (int)MathF.Ceiling(v.Z));
}
