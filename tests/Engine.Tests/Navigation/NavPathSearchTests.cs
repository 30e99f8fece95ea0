/*
 * Checks path queries over baked layouts: status, length, end point, how many nodes a search
 * expands and what it allocates. A test bakes a fixture, has NavMesh.CalculatePath fill a
 * NavMeshPath, and reads the result from that object. Where a carve is opened or removed, the same
 * query runs again on the same path object, so a stale answer would show. The landmark test asks
 * for no path; it waits for the table that baking starts and compares it with reference costs from
 * the Dijkstra helper below.
 */
using System.Numerics;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

public sealed class NavPathSearchTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for a test case and disposes it afterwards, so two
    /// cases never share a host.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    // lengths and end points as the plain grid search gave them
    [Theory]
    [InlineData("open", -7f, 0f, -7f, 6f, 0f, 3f, -1, NavMeshPathStatus.PathComplete, 16.401f, 6f, 3f)]
    [InlineData("wall", -5f, 0f, 1f, 5f, 0f, -1f, -1, NavMeshPathStatus.PathComplete, 16.95f, 5f, -1f)]
    [InlineData("wall", 5f, 0f, -4f, -4f, 0f, 5f, -1, NavMeshPathStatus.PathComplete, 16.577f, -4f, 5f)]
    [InlineData("rooms", -5f, 0f, 3f, 5f, 0f, -4f, -1, NavMeshPathStatus.PathComplete, 12.233f, 5f, -4f)]
    [InlineData("rooms", -8f, 0f, -8f, 8f, 0f, 8f, -1, NavMeshPathStatus.PathComplete, 22.665f, 8f, 8f)]
    [InlineData("box room", -5f, 0f, -5f, 5f, 0f, 5f, -1, NavMeshPathStatus.PathPartial, 17.249f, 7.625f, 5.125f)]
    [InlineData("box room", -5f, 0f, -5f, 30f, 0f, 5f, -1, NavMeshPathStatus.PathPartial, 17.943f, 9.625f, 5.125f)]
    [InlineData("platform", -3f, 0f, 0f, 5f, 1f, 0f, -1, NavMeshPathStatus.PathComplete, 8.062f, 5f, 0f)]
    [InlineData("platform", 6f, 1f, 1.5f, -6f, 0f, -4f, -1, NavMeshPathStatus.PathComplete, 13.238f, -6f, -4f)]
    [InlineData("two areas", -4f, 0f, 0f, 6f, 0f, 0f, 1, NavMeshPathStatus.PathPartial, 3.877f, -0.125f, 0.125f)]
    [InlineData("two areas", -4f, 0f, -3f, 6f, 0f, 2f, -1, NavMeshPathStatus.PathComplete, 11.18f, 6f, 2f)]
    [InlineData("prison", -28f, 0f, -19f, 28f, 0f, 19f, -1, NavMeshPathStatus.PathComplete, 274.841f, 28f, 19f)]
    [InlineData("prison", -28f, 0f, 19f, 28f, 0f, -19f, -1, NavMeshPathStatus.PathComplete, 173.829f, 28f, -19f)]
    [InlineData("prison", 0f, 0f, 0f, 22f, 0f, -12f, -1, NavMeshPathStatus.PathComplete, 77.36f, 22f, -12f)]
    [InlineData("prison", -22f, 0f, 12f, 45f, 0f, 2f, -1, NavMeshPathStatus.PathPartial, 55.591f, 29.625f, 2.125f)]
    public void Search_finds_the_same_path_lengths_as_before(string layout, float sx, float sy, float sz, float tx, float ty, float tz,
        int mask, NavMeshPathStatus status, float length, float endX, float endZ)
    {
        NavMesh.BakeAndAdd(NavFixtures.Layout(layout));
        var path = new NavMeshPath();

        // The partial rows expect true as well: the return value says that a path was produced,
        // and only Status tells whether it reaches the target.
        Assert.True(NavMesh.CalculatePath(new Vector3(sx, sy, sz), new Vector3(tx, ty, tz), mask, path));

        Assert.Equal(status, path.Status);
        // On a complete path the last corner is the target. On a partial one it is where the path
        // gave up: the "two areas" row with mask 1 stops at (-0.125, 0.125) instead of x = 6, and
        // its length is sqrt(3.875² + 0.125²) = 3.877.
        Vector3 end = path.Corners[^1];
        // Length counts height too. The first platform row climbs from y 0 to y 1 over 8 units of
        // ground, so a straight line gives sqrt(64 + 1) = 8.062.
        Assert.Equal(length, path.Length, 0.01f);
        Assert.Equal(endX, end.X, 0.001f);
        Assert.Equal(endZ, end.Z, 0.001f);
    }

    [Fact]
    public async Task Baking_builds_the_landmark_table_with_exact_costs_before_any_path_is_asked_for()
    {
        NavMeshData data = NavMesh.Bake(NavFixtures.Prison());

        // The table is built in a task, so the test has to await it before reading. The time limit
        // turns a build that hangs into a TimeoutException instead of a stuck test run.
        NavMeshLandmarks landmarks = await data.Pathfinder.LandmarkBuild.WaitAsync(TimeSpan.FromSeconds(30));

        // No path has been requested, so a count above zero would mean that the build had gone
        // through the path search and its counter.
        Assert.Equal(0, data.Pathfinder.Expanded);
        Assert.Equal(16, landmarks.Count);
        for (int l = 0; l < landmarks.Count; l++)
        {
            // Costs are stored node by node, with one slot per landmark: with 16 landmarks, node 3
            // and landmark 2 share index 3 * 16 + 2 = 50. The landmark's own node is recovered as
            // the first one with cost zero in its column; First throws if there is none.
            int source = Enumerable.Range(0, data.NodeCount).First(n => landmarks.Costs[n * landmarks.Count + l] == 0f);
            // The comparison has no tolerance, so the helper must add its step costs in a way that
            // rounds to the same floats as the table. Nodes that cannot be reached stay at
            // positive infinity on both sides.
            float[] exact = Dijkstra(data, source);
            for (int n = 0; n < data.NodeCount; n++)
                Assert.Equal(exact[n], landmarks.Costs[n * landmarks.Count + l]);
        }
    }

    /// <summary>A plain heap Dijkstra with the search's step costs, everything open.</summary>
    private static float[] Dijkstra(NavMeshData data, int source)
    {
        var cost = new float[data.NodeCount];
        Array.Fill(cost, float.PositiveInfinity);
        var queue = new PriorityQueue<int, float>();
        float cs = data.CellSize, diagonal = cs * MathF.Sqrt(2f);
        void Relax(int node, float c)
        {
            // Equal costs are dropped too, so a node is queued again only when its cost really
            // falls.
            if (c >= cost[node])
                return;
            cost[node] = c;
            queue.Enqueue(node, c);
        }
        cost[source] = 0f;
        queue.Enqueue(source, 0f);
        while (queue.TryDequeue(out int n, out float c))
        {
            // The queue cannot lower an entry's priority, so a cheaper route adds a second entry
            // for the node. The older, dearer one comes out later and is skipped here.
            if (c > cost[n])
                continue;
            for (int dir = 0; dir < 4; dir++)
            {
                // A node has four link slots, at n * 4 + dir, and NoNode marks a side without a
                // neighbour.
                int a = data.Links[n * 4 + dir];
                if (a == NavMeshData.NoNode)
                    continue;
                Relax(a, c + cs + MathF.Abs(data.Height[a] - data.Height[n]));
                // The mask wraps the direction round: after 3 comes 0, so the four turns cover the
                // four diagonals once each.
                int next = (dir + 1) & 3;
                int b = data.Links[n * 4 + next];
                // A diagonal step is allowed only if both ways round the corner, dir then next and
                // next then dir, end at the same node. With b missing, diag becomes NoNode, and
                // the check below then stops before it would index Links with b.
                int diag = b == NavMeshData.NoNode ? NavMeshData.NoNode : data.Links[a * 4 + next];
                if (diag != NavMeshData.NoNode && diag == data.Links[b * 4 + dir])
                    Relax(diag, c + diagonal + MathF.Abs(data.Height[diag] - data.Height[n]));
            }
        }
        return cost;
    }

    [Fact]
    public void Unreachable_target_is_answered_as_partial_without_flooding_the_floor()
    {
        NavMeshDataInstance instance = NavMesh.BakeAndAdd(NavFixtures.BoxRoom());
        var path = new NavMeshPath();

        NavMesh.CalculatePath(new Vector3(-5f, 0f, -5f), new Vector3(5f, 0f, 5f), NavMesh.AllAreas, path);

        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
        Assert.Equal(new Vector3(7.625f, 0f, 5.125f), path.Corners[^1]);
        // a flood would take every node of the floor off the open list; the search walks only toward the end
        Assert.InRange(instance.Data.Pathfinder.Expanded, 1, instance.Data.NodeCount / 20);
    }

    [Fact]
    public void Closing_the_only_way_through_the_prison_makes_paths_partial_and_opening_it_restores_them()
    {
        NavMesh.BakeAndAdd(NavFixtures.Prison());
        var path = new NavMeshPath();
        // The same ends as the 274.841 row of the length test, so the reopened path can be held to
        // that known length.
        Vector3 from = new(-28f, 0f, -19f), to = new(28f, 0f, 19f);
        // the gap at the right end of the lowest corridor wall
        NavMeshCarve door = NavMesh.Carve(new Vector3(27f, 1f, -15f), new Vector3(6f, 2f, 0.2f), Quaternion.Identity);

        NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path);
        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
        Assert.True(path.Corners[^1].Z < -15f, "the partial path stays below the closed gap");

        // Disabling keeps the carve object but must give the gap back to searches; the next query
        // has to see it without a new bake.
        door.Enabled = false;
        NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.Equal(274.841f, path.Length, 0.01f);
    }

    [Fact]
    public void A_carve_reaches_the_regions_of_every_area_mask_used_so_far()
    {
        NavMesh.BakeAndAdd(NavFixtures.TwoRooms());
        var path = new NavMeshPath();
        Vector3 a = new(-5f, 0f, 0f), b = new(5f, 0f, 0f);
        int[] masks = [NavMesh.AllAreas, 1, 1 | 4];

        // This round makes each mask known before the carve exists. Without it the carve would
        // only be tested against masks first used after it was placed.
        foreach (int mask in masks)
        {
            NavMesh.CalculatePath(a, b, mask, path);
            Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        }
        NavMeshCarve door = NavMesh.Carve(new Vector3(0f, 1f, 0f), new Vector3(0.1f, 2f, 1.2f), Quaternion.Identity);
        foreach (int mask in masks)
        {
            NavMesh.CalculatePath(a, b, mask, path);
            Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
        }
        door.Remove();
        foreach (int mask in masks)
        {
            NavMesh.CalculatePath(a, b, mask, path);
            Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        }
    }

    [Fact]
    public void A_carve_that_forces_the_long_way_round_still_gets_the_shortest_detour()
    {
        NavMesh.BakeAndAdd(NavFixtures.FloorWithWall());
        var path = new NavMeshPath();
        Vector3 a = new(-5f, 0f, 3f), b = new(5f, 0f, 3f);
        // block the way round the wall's near end, which the landmark costs were taken with
        NavMesh.Carve(new Vector3(0f, 1f, 8f), new Vector3(0.2f, 2f, 4.2f), Quaternion.Identity);

        NavMesh.CalculatePath(a, b, NavMesh.AllAreas, path);

        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.All(path.Corners, c => Assert.True(c.Z < 6f, $"{c} goes round the blocked end"));
        // The detour's lower bound is two straight legs round the far end: sqrt(5² + 9.3²) =
        // 10.559 each, 21.118 together. The path may be up to 1.2 longer, since it need not touch
        // that exact point.
        var farEnd = new Vector3(0f, 0f, -6.3f);
        float shortest = Vector3.Distance(a, farEnd) + Vector3.Distance(farEnd, b);
        Assert.InRange(path.Length, shortest - 0.01f, shortest + 1.2f);
    }

    [Fact]
    public void Warm_queries_allocate_nothing()
    {
        NavMesh.BakeAndAdd(NavFixtures.Prison());
        var path = new NavMeshPath();
        (Vector3 From, Vector3 To)[] trips =
        [
            (new(-28f, 0f, -19f), new(28f, 0f, 19f)),
            (new(-28f, 0f, 19f), new(28f, 0f, -19f)),
            (new(-22f, 0f, 12f), new(45f, 0f, 2f)),
        ];
        // The first round lets buffers grow to what these trips need, including the third, whose
        // target cannot be reached. The second round repeats them with the same path object.
        foreach ((Vector3 from, Vector3 to) in trips)
            NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path);

        // The counter covers the calling thread only. It is read after the trips array is made, so
        // that array is not counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach ((Vector3 from, Vector3 to) in trips)
            NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
