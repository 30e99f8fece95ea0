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

    /// <summary>
    /// The benchmark prison: a 60 × 40 m floor, four long corridor walls with gaps at alternate ends and
    /// cell walls every 4 m hanging off them, so a path corner to corner winds through the whole floor.
    /// </summary>
    public static List<NavMeshBuildSource> Prison()
    {
        var sources = new List<NavMeshBuildSource> { NavMeshBuildSource.Box(new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 40f)) };
        for (int row = 0; row < 4; row++)
        {
            float z = -15f + row * 10f;
            sources.Add(Wall(new Vector3(row % 2 == 0 ? -3f : 3f, 1.5f, z), new Vector3(54f, 3f, 0.2f)));
            for (int x = -24; x <= 24; x += 4)
                sources.Add(Wall(new Vector3(x, 1.5f, z + 2.5f), new Vector3(0.2f, 3f, 3f)));
        }
        return sources;
    }

    /// <summary>A closed box room on a 20 m floor, centred at (5, 5), with no way in.</summary>
    public static List<NavMeshBuildSource> BoxRoom() =>
    [
        Floor(),
        Wall(new Vector3(5f, 1.5f, 3f), new Vector3(4f, 3f, 0.2f)),
        Wall(new Vector3(5f, 1.5f, 7f), new Vector3(4f, 3f, 0.2f)),
        Wall(new Vector3(3f, 1.5f, 5f), new Vector3(0.2f, 3f, 4f)),
        Wall(new Vector3(7f, 1.5f, 5f), new Vector3(0.2f, 3f, 4f)),
    ];

    /// <summary>A platform 1 m up at x = 3..7, reached by a 30 degree ramp from the floor.</summary>
    public static List<NavMeshBuildSource> Platform()
    {
        float rampLength = 1f / MathF.Sin(30f * GameMath.Deg2Rad);
        float run = rampLength * MathF.Cos(30f * GameMath.Deg2Rad);
        return
        [
            Floor(),
            NavMeshBuildSource.Box(new Vector3(5f, 0.5f, 0f), new Vector3(4f, 1f, 4f)),
            NavMeshBuildSource.Box(new Vector3(3f - run * 0.5f, 0.5f - 0.05f, 0f), new Vector3(rampLength, 0.1f, 2f), Rotation.Euler(0f, 0f, 30f)),
        ];
    }

    /// <summary>A 20 × 10 m floor whose half at x &gt; 0 is area 3.</summary>
    public static List<NavMeshBuildSource> TwoAreas() =>
    [
        NavMeshBuildSource.Box(new Vector3(-5f, -0.5f, 0f), new Vector3(10f, 1f, 10f), area: 0),
        NavMeshBuildSource.Box(new Vector3(5f, -0.5f, 0f), new Vector3(10f, 1f, 10f), area: 3),
    ];

    public static List<NavMeshBuildSource> Layout(string name) => name switch
    {
        "open" => [Floor()],
        "wall" => FloorWithWall(),
        "rooms" => TwoRooms(),
        "box room" => BoxRoom(),
        "platform" => Platform(),
        "two areas" => TwoAreas(),
        "prison" => Prison(),
        _ => throw new ArgumentException(name),
    };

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
