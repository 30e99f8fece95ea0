using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// One piece of static geometry fed to the baker: an oriented box or a triangle list in world space.
/// Walkable sources give floors (their up-facing surfaces); the others only block. Whatever gathers
/// the scene's geometry (the physics colliders, a level builder) turns it into these.
/// </summary>
public sealed class NavMeshBuildSource
{
    private NavMeshBuildSource(NavMeshBuildSourceShape shape, bool walkable, int area)
    {
        if (area is < 0 or > 31)
            throw new ArgumentOutOfRangeException(nameof(area), area, "Navigation areas are 0 to 31.");
        Shape = shape;
        Walkable = walkable;
        Area = area;
    }

    public NavMeshBuildSourceShape Shape { get; }
    public bool Walkable { get; }
    public int Area { get; }

    public Vector3 Center { get; private init; }
    public Vector3 Size { get; private init; }
    public Quaternion Rotation { get; private init; } = Quaternion.Identity;

    public IReadOnlyList<Vector3> Vertices { get; private init; } = [];
    public IReadOnlyList<int> Indices { get; private init; } = [];

    public static NavMeshBuildSource Box(Vector3 center, Vector3 size, bool walkable = true, int area = 0) =>
        Box(center, size, Quaternion.Identity, walkable, area);

    public static NavMeshBuildSource Box(Vector3 center, Vector3 size, Quaternion rotation, bool walkable = true, int area = 0) =>
        new(NavMeshBuildSourceShape.Box, walkable, area)
        {
            Center = center,
            Size = Vector3.Abs(size),
            Rotation = Quaternion.Normalize(rotation),
        };

    /// <summary>A world-space triangle list; every three indices make a triangle.</summary>
    public static NavMeshBuildSource Triangles(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> indices, bool walkable = true, int area = 0)
    {
        if (indices.Count % 3 != 0)
            throw new ArgumentException("The index count must be a multiple of three.", nameof(indices));
        foreach (int i in indices)
        {
            if ((uint)i >= (uint)vertices.Count)
                throw new ArgumentOutOfRangeException(nameof(indices), i, "An index points past the vertex list.");
        }
        return new(NavMeshBuildSourceShape.Triangles, walkable, area) { Vertices = [.. vertices], Indices = [.. indices] };
    }

    internal (Vector3 Min, Vector3 Max) WorldBounds()
    {
        if (Shape == NavMeshBuildSourceShape.Box)
        {
            Vector3 half = Size * 0.5f;
            Vector3 extent = Vector3.Zero;
            // the world extent of an oriented box is the sum of its rotated half axes
            extent += Vector3.Abs(Vector3.Transform(new Vector3(half.X, 0f, 0f), Rotation));
            extent += Vector3.Abs(Vector3.Transform(new Vector3(0f, half.Y, 0f), Rotation));
            extent += Vector3.Abs(Vector3.Transform(new Vector3(0f, 0f, half.Z), Rotation));
            return (Center - extent, Center + extent);
        }
        if (Vertices.Count == 0)
            return (Vector3.Zero, Vector3.Zero);
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Vector3 v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return (min, max);
    }
}
