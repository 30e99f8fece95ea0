/*
 * Keeps a box as two opposite corners and derives its centre, size and containment from them.
 */
using System.Numerics;

namespace Prison.Level;

/// <summary>An axis-aligned region of the level in world space.</summary>
public readonly record struct LevelVolume(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;

    public static LevelVolume FromCenter(Vector3 center, Vector3 size) => new(center - size * 0.5f, center + size * 0.5f);

    /// <summary>
    /// The faces count as inside; a Min above Max on one axis contains nothing.
    /// </summary>
    public bool Contains(Vector3 point) =>
        point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y && point.Z >= Min.Z && point.Z <= Max.Z;
}
