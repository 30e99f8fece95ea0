using System.Numerics;

namespace Engine;

/// <summary>A component that draws something in the world; <see cref="Bounds"/> is the world-space box it covers.</summary>
public abstract class Renderer : Behaviour
{
    /// <summary>The world-space box around what is drawn; an empty box at the object's position when nothing is.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>The world box around a local box carried by a local-to-world matrix.</summary>
    internal static Bounds WorldBox(Vector3 localMin, Vector3 localMax, Matrix4x4 localToWorld)
    {
        Vector3 min = new(float.PositiveInfinity), max = new(float.NegativeInfinity);
        for (int corner = 0; corner < 8; corner++)
        {
            var local = new Vector3(
                (corner & 1) == 0 ? localMin.X : localMax.X,
                (corner & 2) == 0 ? localMin.Y : localMax.Y,
                (corner & 4) == 0 ? localMin.Z : localMax.Z);
            Vector3 world = Vector3.Transform(local, localToWorld);
            min = Vector3.Min(min, world);
            max = Vector3.Max(max, world);
        }
        return Bounds.FromMinMax(min, max);
    }
}
