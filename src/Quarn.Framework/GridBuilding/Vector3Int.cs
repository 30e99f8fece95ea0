/*
 * Identifies a cell by value, so equal coordinates find the same dictionary entry.
 */
using System.Numerics;

namespace Quarn.Framework.GridBuilding;

/// <summary>An integer 3D cell coordinate.</summary>
public readonly record struct Vector3Int(int X, int Y, int Z)
{
    public Vector3 ToVector3() => new(X, Y, Z);

    public override string ToString() => $"({X}, {Y}, {Z})";
}
