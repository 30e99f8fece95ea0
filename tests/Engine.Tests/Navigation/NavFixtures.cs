using System.Numerics;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

internal static class NavFixtures
{
    public static NavMeshBuildSource Floor(float size = 20f) =>
        NavMeshBuildSource.Box(new Vector3(0f, -0.5f, 0f), new Vector3(size, 1f, size));

    public static NavMeshBuildSource Wall(Vector3 center, Vector3 size) =>
        NavMeshBuildSource.Box(center, size, walkable: false);

    /// <summary>A 20 m floor split by a wall along x = 0 from z = -6 to z = 6.</summary>
    public static List<NavMeshBuildSource> FloorWithWall() =>
        [Floor(), Wall(new Vector3(0f, 1.5f, 0f), new Vector3(0.2f, 3f, 12f))];

    /// <summary>Two rooms joined by a 1.2 m doorway at z = 0 in a wall along x = 0.</summary>
    public static List<NavMeshBuildSource> TwoRooms() =>
    [
        Floor(),
        Wall(new Vector3(0f, 1.5f, -5.3f), new Vector3(0.2f, 3f, 9.4f)),
        Wall(new Vector3(0f, 1.5f, 5.3f), new Vector3(0.2f, 3f, 9.4f)),
    ];

    /// <summary>True when the segment crosses the plane x = 0 within |z| &lt; halfLength.</summary>
    public static bool CrossesWall(Vector3 a, Vector3 b, float halfLength)
    {
        if (MathF.Sign(a.X) == MathF.Sign(b.X) || a.X == b.X)
            return false;
        float t = a.X / (a.X - b.X);
        float z = a.Z + (b.Z - a.Z) * t;
        return MathF.Abs(z) < halfLength;
    }
}
