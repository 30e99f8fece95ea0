/*
 * Holds a triangle mesh as parallel vertex lists plus a flat index list, so the index AddVertex
 * returns finds a position, its normal and its uv alike.
 */
using System.Numerics;

namespace Engine;

/// <summary>One static renderer's triangles in world space, front faces wound as the engine's meshes are.</summary>
internal sealed class SurfacePiece
{
    public List<Vector3> Positions { get; } = [];
    public List<Vector3> Normals { get; } = [];
    public List<Vector2> Uv { get; } = [];
    /// <summary>
    /// Three entries per triangle; the subdivider pairs neighbouring triples into quads, so their
    /// order matters.
    /// </summary>
    public List<int> Triangles { get; } = [];

    public int VertexCount => Positions.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        Positions.Add(position);
        Normals.Add(normal);
        Uv.Add(uv);
        return Positions.Count - 1;
    }

    /// <summary>
    /// Corner order sets the winding, and indices are not checked against VertexCount.
    /// </summary>
    public void AddTriangle(int a, int b, int c)
    {
        Triangles.Add(a);
        Triangles.Add(b);
        Triangles.Add(c);
    }

    public (Vector3 Min, Vector3 Max) Bounds()
    {
        if (Positions.Count == 0)
            return (Vector3.Zero, Vector3.Zero);
        // Seeding from a real vertex keeps the origin out: x values 5 and 8 give 5 to 8, not 0 to
        // 8.
        Vector3 min = Positions[0], max = Positions[0];
        foreach (Vector3 p in Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    /// <summary>Whether a sphere reaches the box around the piece.</summary>
    public static bool SphereTouchesBox(Vector3 centre, float radius, Vector3 min, Vector3 max) =>
        Vector3.DistanceSquared(Vector3.Clamp(centre, min, max), centre) < radius * radius;
}
