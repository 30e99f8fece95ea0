/*
 * Checks the static NavMesh queries directly, with no agent and no frames stepped: path finding,
 * position sampling, random points, carving and removal. Each test bakes and registers its mesh
 * first, and the queries answer from it at once, so a carve or a removal shows in the very next
 * call. CalculatePath writes into the path object the caller passes, and tests that query
 * repeatedly reuse one object, so its status and corners describe only the latest call. _host is
 * created and disposed around each test case.
 */
using System.Numerics;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

public sealed class NavMeshQueryTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Path_round_a_wall_is_complete_clear_of_the_wall_and_has_few_corners()
    {
        NavMesh.BakeAndAdd(NavFixtures.FloorWithWall());
        var path = new NavMeshPath();

        Assert.True(NavMesh.CalculatePath(new Vector3(-5f, 0f, 1f), new Vector3(5f, 0f, -1f), NavMesh.AllAreas, path));

        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        IReadOnlyList<Vector3> c = path.Corners;
        Assert.Equal(new Vector3(-5f, 0f, 1f), c[0]);
        Assert.Equal(new Vector3(5f, 0f, -1f), c[^1]);
        // start, one or two turns round the wall's end, goal: grid steps would give dozens
        Assert.True(c.Count is 3 or 4, string.Join(" ", c));
        // The wall ends at |z| = 6, so 6.3 also demands that the path passes at least 0.3 m clear
        // of its end.
        for (int i = 1; i < c.Count; i++)
            Assert.False(NavFixtures.CrossesWall(c[i - 1], c[i], 6.3f), $"segment {i} cuts through the wall");
        // no zig-zag: the path turns one way only
        for (int i = 2; i < c.Count; i++)
        {
            Vector3 a = c[i - 1] - c[i - 2], b = c[i] - c[i - 1];
            // The sign gives the turning direction. Round z = 6.3 the segments are about (5, 5.3)
            // and (5, -7.3) in x and z, so cross = 5.3 * 5 + 5 * 7.3 = 63. The equally long way
            // round z = -6.3 gives -63, so this check also fixes which end the path takes.
            float cross = a.Z * b.X - a.X * b.Z;
            Assert.True(cross >= -1e-3f, $"corner {i - 1} turns back");
        }
        // the detour is not much longer than the shortest way round the wall's end (the grid keeps a cell's margin)
        float shortest = Vector3.Distance(c[0], new Vector3(0f, 0f, 6.3f)) + Vector3.Distance(new Vector3(0f, 0f, 6.3f), c[^1]);
        // The shortest way is about 16.1 m, so lengths up to about 17.3 m pass.
        Assert.InRange(path.Length, shortest - 0.01f, shortest + 1.2f);
    }

    [Fact]
    public void Straight_line_in_the_open_is_two_corners()
    {
        NavMesh.BakeAndAdd([NavFixtures.Floor()]);
        var path = new NavMeshPath();

        NavMesh.CalculatePath(new Vector3(-7f, 0f, -7f), new Vector3(6f, 0f, 3f), NavMesh.AllAreas, path);

        Assert.Equal([new Vector3(-7f, 0f, -7f), new Vector3(6f, 0f, 3f)], path.Corners);
    }

    [Fact]
    public void Unreachable_target_gives_a_partial_path_ending_near_it()
    {
        // a closed box room on the floor with no way in
        List<NavMeshBuildSource> sources =
        [
            NavFixtures.Floor(),
            NavFixtures.Wall(new Vector3(5f, 1.5f, 3f), new Vector3(4f, 3f, 0.2f)),
            NavFixtures.Wall(new Vector3(5f, 1.5f, 7f), new Vector3(4f, 3f, 0.2f)),
            NavFixtures.Wall(new Vector3(3f, 1.5f, 5f), new Vector3(0.2f, 3f, 4f)),
            NavFixtures.Wall(new Vector3(7f, 1.5f, 5f), new Vector3(0.2f, 3f, 4f)),
        ];
        NavMesh.BakeAndAdd(sources);
        var path = new NavMeshPath();

        // A partial path still returns true; the status is what tells it from a complete one.
        Assert.True(NavMesh.CalculatePath(new Vector3(-5f, 0f, -5f), new Vector3(5f, 0f, 5f), NavMesh.AllAreas, path));

        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
        Vector3 end = path.Corners[^1];
        // The room's outer faces are 2.1 m from its centre and its outer corners about 2.97 m, so
        // 2 to 3 m fits a point just outside the wall.
        Assert.InRange(Vector3.Distance(end, new Vector3(5f, 0f, 5f)), 2f, 3f); // outside the wall, as near as it gets
    }

    [Theory]
    [InlineData(1 << 0, NavMeshPathStatus.PathPartial)] // the goal's area is masked out
    [InlineData(NavMesh.AllAreas, NavMeshPathStatus.PathComplete)]
    public void Area_mask_limits_where_paths_go(int mask, NavMeshPathStatus expected)
    {
        // the far half of the floor is area 3
        NavMesh.BakeAndAdd(
        [
            NavMeshBuildSource.Box(new Vector3(-5f, -0.5f, 0f), new Vector3(10f, 1f, 10f), area: 0),
            NavMeshBuildSource.Box(new Vector3(5f, -0.5f, 0f), new Vector3(10f, 1f, 10f), area: 3),
        ]);
        var path = new NavMeshPath();

        // The path starts in area 0 and ends in area 3. The halves meet at x = 0 without a gap, so
        // only the mask can cut it short.
        NavMesh.CalculatePath(new Vector3(-4f, 0f, 0f), new Vector3(6f, 0f, 0f), mask, path);

        Assert.Equal(expected, path.Status);
    }

    [Fact]
    public void Start_off_the_mesh_is_an_invalid_path()
    {
        NavMesh.BakeAndAdd([NavFixtures.Floor()]);
        var path = new NavMeshPath();

        Assert.False(NavMesh.CalculatePath(new Vector3(50f, 0f, 50f), Vector3.Zero, NavMesh.AllAreas, path));

        Assert.Equal(NavMeshPathStatus.PathInvalid, path.Status);
        Assert.Empty(path.Corners);
    }

    /// <summary>
    /// The last three numbers are the expected point and are ignored when hit is false. In the
    /// third row the floor is 4 m below but the search reaches only 2 m.
    /// </summary>
    [Theory]
    [InlineData(3f, 1.2f, 2f, 2f, true, 3f, 0f, 2f)]        // above the floor: straight down
    [InlineData(3f, -0.3f, 2f, 1f, true, 3f, 0f, 2f)]       // just under it
    [InlineData(3f, 4f, 2f, 2f, false, 0f, 0f, 0f)]         // too high for the distance
    [InlineData(40f, 0f, 0f, 5f, false, 0f, 0f, 0f)]        // far off the side
    public void Sampling_snaps_to_the_floor(float x, float y, float z, float maxDistance, bool hit, float ex, float ey, float ez)
    {
        NavMesh.BakeAndAdd([NavFixtures.Floor()]);

        bool found = NavMesh.SamplePosition(new Vector3(x, y, z), out NavMeshHit result, maxDistance, NavMesh.AllAreas);

        Assert.Equal(hit, found);
        Assert.Equal(hit, result.Hit);
        if (hit)
        {
            Assert.Equal(new Vector3(ex, ey, ez), result.Position);
            // 1 is 1 << 0, the bit of area 0.
            Assert.Equal(1, result.Mask);
        }
    }

    [Fact]
    public void Sampling_inside_a_wall_lands_beside_it_clear_of_the_agent_radius()
    {
        NavMesh.BakeAndAdd(NavFixtures.FloorWithWall());

        Assert.True(NavMesh.SamplePosition(new Vector3(0f, 0f, 0f), out NavMeshHit hit, 1f, NavMesh.AllAreas));

        // The point is on the wall's centre line, so either side is a valid answer and only |x| is
        // checked. The wall's face is at 0.1, so 0.3 leaves at least 0.2 m of clearance.
        Assert.InRange(MathF.Abs(hit.Position.X), 0.3f, 0.7f);
        Assert.Equal(0f, hit.Position.Y);
    }

    [Fact]
    public void Surfaces_on_two_levels_are_both_walkable_and_joined_by_a_ramp()
    {
        // a platform 1 m up, reached by a 30 degree ramp
        float rampLength = 1f / MathF.Sin(30f * GameMath.Deg2Rad);
        // The ramp is 1 / sin 30° = 2 m long and covers 2 * cos 30° = 1.73 m of floor. Centring it
        // at x = 3 - 0.87 = 2.13 puts its upper end at the platform's edge, x = 3, and its lower
        // end near x = 1.27 at floor level. The 0.05 is half its thickness, which brings the top
        // face, not the middle, close to that slope.
        float run = rampLength * MathF.Cos(30f * GameMath.Deg2Rad);
        NavMesh.BakeAndAdd(
        [
            NavFixtures.Floor(),
            NavMeshBuildSource.Box(new Vector3(5f, 0.5f, 0f), new Vector3(4f, 1f, 4f)),
            NavMeshBuildSource.Box(new Vector3(3f - run * 0.5f, 0.5f - 0.05f, 0f), new Vector3(rampLength, 0.1f, 2f), Rotation.Euler(0f, 0f, 30f)),
        ]);

        // The platform's top is 0.5 m below this point and the floor 1.5 m, so a 1 m search can
        // find only the upper level.
        Assert.True(NavMesh.SamplePosition(new Vector3(5f, 1.5f, 0f), out NavMeshHit top, 1f, NavMesh.AllAreas));
        Assert.Equal(1f, top.Position.Y, 3);
        var path = new NavMeshPath();
        NavMesh.CalculatePath(new Vector3(-3f, 0f, 0f), top.Position, NavMesh.AllAreas, path);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
    }

    [Fact]
    public void Triangle_floor_bakes_like_a_box_floor()
    {
        Vector3[] v = [new(-5f, 0f, -5f), new(5f, 0f, -5f), new(5f, 0f, 5f), new(-5f, 0f, 5f)];
        // Both triangles are wound the same way: for corners a, b, c the product (b - a) x (c - a)
        // points up, as 0, 2, 1 gives (0, 100, 0).
        NavMesh.BakeAndAdd([NavMeshBuildSource.Triangles(v, [0, 2, 1, 0, 3, 2])]);

        Assert.True(NavMesh.SamplePosition(new Vector3(1f, 0.5f, 1f), out NavMeshHit hit, 1f, NavMesh.AllAreas));
        Assert.Equal(new Vector3(1f, 0f, 1f), hit.Position);
        // the edge is trimmed by the agent's radius
        Assert.False(NavMesh.SamplePosition(new Vector3(4.9f, 0f, 0f), out _, 0.05f, NavMesh.AllAreas));
    }

    [Fact]
    public void Closing_and_opening_a_door_carve_blocks_and_frees_the_doorway()
    {
        NavMesh.BakeAndAdd(NavFixtures.TwoRooms());
        var path = new NavMeshPath();
        Vector3 a = new(-5f, 0f, 0f), b = new(5f, 0f, 0f);

        NavMesh.CalculatePath(a, b, NavMesh.AllAreas, path);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.Equal(2, path.Corners.Count); // straight through the doorway

        // The box fills the 1.2 m gap between the walls, from z = -0.6 to 0.6. The mesh is not
        // baked again.
        NavMeshCarve door = NavMesh.Carve(new Vector3(0f, 1f, 0f), new Vector3(0.1f, 2f, 1.2f), Quaternion.Identity);
        NavMesh.CalculatePath(a, b, NavMesh.AllAreas, path);
        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);

        // Disabling the carve reopens the doorway while the handle stays in hand.
        door.Enabled = false;
        NavMesh.CalculatePath(a, b, NavMesh.AllAreas, path);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
    }

    [Fact]
    public void Door_obstacle_component_carves_while_enabled()
    {
        NavMesh.BakeAndAdd(NavFixtures.TwoRooms());
        var go = new GameObject("door");
        go.Transform.Position = new Vector3(0f, 1f, 0f);
        // The box matches the doorway, and the object's height of 1 m puts its base on the floor.
        // No frame is stepped before the query, so the obstacle must carve as soon as it is added.
        NavMeshObstacle obstacle = go.AddComponent<NavMeshObstacle>(o => o.Size = new Vector3(0.1f, 2f, 1.2f));
        var path = new NavMeshPath();

        NavMesh.CalculatePath(new Vector3(-5f, 0f, 0f), new Vector3(5f, 0f, 0f), NavMesh.AllAreas, path);
        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);

        obstacle.Enabled = false;
        NavMesh.CalculatePath(new Vector3(-5f, 0f, 0f), new Vector3(5f, 0f, 0f), NavMesh.AllAreas, path);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
    }

    [Fact]
    public void Random_points_lie_within_the_radius_and_are_reachable()
    {
        NavMesh.BakeAndAdd(NavFixtures.FloorWithWall());
        // A fixed seed makes the 30 draws the same on every run.
        GameRandom.InitState(7);
        Vector3 center = new(-2f, 0f, 0f);
        var path = new NavMeshPath();

        for (int i = 0; i < 30; i++)
        {
            Assert.True(NavMesh.TryGetRandomPoint(center, 4f, NavMesh.AllAreas, out Vector3 p));
            Assert.True(new Vector2(p.X - center.X, p.Z - center.Z).Length() <= 4f + 1e-4f);
            // The circle reaches x = 2, past the wall, but the wall's ends are about 6.3 m from
            // the centre. A point beyond it may be within 4 m in a straight line yet is farther on
            // foot, so it must not be drawn.
            Assert.True(p.X < 0f, "the wall is in the way of anything on the other side within 4 m");
            NavMesh.CalculatePath(center, p, NavMesh.AllAreas, path);
            Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        }
    }

    [Fact]
    public void Random_point_off_the_mesh_fails()
    {
        NavMesh.BakeAndAdd([NavFixtures.Floor()]);

        Assert.False(NavMesh.TryGetRandomPoint(new Vector3(100f, 0f, 0f), 3f, NavMesh.AllAreas, out _));
    }

    [Fact]
    public void Removed_mesh_answers_no_more_queries()
    {
        NavMeshDataInstance instance = NavMesh.BakeAndAdd([NavFixtures.Floor()]);
        instance.Remove();

        Assert.False(instance.Valid);
        // The origin was on the floor's surface, so only the removal can make this fail.
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, out _, 1f, NavMesh.AllAreas));
    }
}
