/*
 * Checks convex MeshColliders, built from bare point sets with no triangle indices, as bodies that
 * fall, stack, carry other shapes and report contacts, and as targets of ray and overlap queries.
 * Each test opens a HeadlessHost first, builds its scene through Hull, MeshFloor and the shared
 * Box builder, and, where motion matters, steps it with RunFor before reading transforms,
 * velocities or logged contacts. The query tests build the hull without a Rigidbody and ask
 * straight away, with no step. The last test turns to a box on a plain triangle mesh, where two
 * crossing edges make the only contact.
 */
using System.Numerics;
using Engine;
using static Engine.Tests.Physics.PhysicsScene;

namespace Engine.Tests.Physics;

public class ConvexMeshTests
{
    /// <summary>An irregular five-sided glass shard, 4 cm thick, as the game cuts them.</summary>
    private static readonly Vector3[] s_shard = Prism([new(-0.15f, -0.15f), new(0.2f, -0.1f), new(0.25f, 0.1f), new(0f, 0.2f), new(-0.2f, 0.05f)], 0.04f);

    /// <summary>
    /// Lays the outline in the XZ plane and puts the thickness along Y, so n outline points give 2n
    /// hull points and the broad faces look along ±Y. The flat-rest check on Transform.Up depends
    /// on that orientation.
    /// </summary>
    private static Vector3[] Prism(Vector2[] outline, float thickness)
    {
        var points = new List<Vector3>();
        foreach (Vector2 p in outline)
        {
            points.Add(new Vector3(p.X, -thickness / 2f, p.Y));
            points.Add(new Vector3(p.X, thickness / 2f, p.Y));
        }
        return [.. points];
    }

    private static Vector3[] Cube(float half)
    {
        var points = new Vector3[8];
        // The three low bits of i pick the signs of x, y and z, which visits each corner once: i =
        // 5 (binary 101) gives (+half, -half, +half).
        for (int i = 0; i < 8; i++)
            points[i] = new Vector3((i & 1) == 0 ? -half : half, (i & 2) == 0 ? -half : half, (i & 4) == 0 ? -half : half);
        return points;
    }

    /// <summary>
    /// The index list stays empty because the convex shape comes from the points alone. Pass body:
    /// false for fixed scenery, but then don't use AttachedRigidbody on the result, as the falling
    /// tests do.
    /// </summary>
    private static MeshCollider Hull(Vector3[] points, Vector3 position, string name = "hull", Quaternion? rotation = null, bool body = true)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.Rotation = rotation ?? Quaternion.Identity;
        MeshCollider mesh = go.AddComponent<MeshCollider>(m => { m.SetTriangles(points, []); m.Convex = true; });
        if (body) go.AddComponent<Rigidbody>();
        return mesh;
    }

    /// <summary>A one-sided triangle-mesh floor at y = 0, split into a grid so bodies cross triangle seams.</summary>
    private static MeshCollider MeshFloor()
    {
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        // Eight cells a side need 9 × 9 = 81 vertices, 1 m apart from -4 to 4, and give 128
        // triangles.
        const int n = 8;
        for (int z = 0; z <= n; z++)
            for (int x = 0; x <= n; x++)
                vertices.Add(new Vector3(-4f + x, 0f, -4f + z));
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                // A row holds n + 1 = 9 vertices, so i + n + 1 is the neighbour one step along z.
                // The first cell gives (0, 9, 10) and (0, 10, 1), both wound clockwise seen from
                // above so the one-sided faces look up.
                int i = z * (n + 1) + x;
                indices.AddRange([i, i + n + 1, i + n + 2, i, i + n + 2, i + 1]);
            }
        var go = new GameObject("floor");
        return go.AddComponent<MeshCollider>(m => m.SetTriangles(vertices, indices));
    }

    /// <summary>
    /// Checking the vertices is enough at any tilt, since the lowest point of a convex solid is at
    /// one of its corners.
    /// </summary>
    private static float Lowest(MeshCollider hull)
    {
        float low = float.MaxValue;
        foreach (Vector3 p in hull.Vertices)
            low = MathF.Min(low, hull.Transform.TransformPoint(p).Y);
        return low;
    }

    /// <summary>
    /// Accepts a body that is nearly still but not yet asleep, so the tests don't depend on the
    /// moment sleep sets in.
    /// </summary>
    private static bool Resting(Rigidbody body) => body.IsSleeping() || (body.Velocity.Length() < 0.05f && body.AngularVelocity.Length() < 0.2f);

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(false, 35f)]
    [InlineData(true, 0f)]
    [InlineData(true, 35f)]
    public void A_shard_falls_onto_a_floor_and_comes_to_rest_flat(bool meshFloor, float tiltDegrees)
    {
        using var host = new HeadlessHost();
        // Both floors have their top at y = 0 (the box is 1 m high, centred at -0.5), so one set
        // of height bounds serves all four rows.
        if (meshFloor) MeshFloor();
        else Box(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), name: "floor");
        Quaternion tilt = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1, 0, 0.4f)), tiltDegrees * MathF.PI / 180f);
        MeshCollider shard = Hull(s_shard, new Vector3(0.3f, 1.5f, 0.2f), "shard", tilt);
        Rigidbody body = shard.AttachedRigidbody!;
        host.RunFor(5);
        Assert.True(Resting(body), $"v = {body.Velocity}, w = {body.AngularVelocity}");
        Assert.InRange(Lowest(shard), -0.015f, 0.005f);
        // The absolute value lets the shard land either way up; 0.99 allows about 8° of lean.
        Assert.True(MathF.Abs(Vector3.Dot(shard.Transform.Up, Vector3.UnitY)) > 0.99f, "lies on a broad face");
    }

    [Fact]
    public void Two_hulls_stack_and_settle()
    {
        using var host = new HeadlessHost();
        Box(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), name: "floor");
        MeshCollider bottom = Hull(Cube(0.25f), new Vector3(0, 0.3f, 0), "bottom");
        // The top cube is turned 0.4 rad (about 23°) and shifted, so its corners don't line up
        // with those below. Ideal rest centres are 0.25 and 0.75; the upper range sinks further
        // because it takes up the give of two contacts.
        MeshCollider top = Hull(Cube(0.25f), new Vector3(0.05f, 1f, 0.05f), "top", Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f));
        host.RunFor(5);
        Assert.True(Resting(bottom.AttachedRigidbody!) && Resting(top.AttachedRigidbody!));
        Assert.InRange(bottom.Transform.Position.Y, 0.235f, 0.255f);
        Assert.InRange(top.Transform.Position.Y, 0.72f, 0.755f);
        Assert.InRange(Vector2.Distance(new(top.Transform.Position.X, top.Transform.Position.Z), new(0.05f, 0.05f)), 0f, 0.05f);
    }

    // A ball landing off centre tips the table a little and then rolls for ever, so it lands on the centre.
    public static TheoryData<string, float, float> Droppers => new() { { "sphere", 0.2f, 0f }, { "box", 0.2f, 0.1f }, { "capsule", 0.2f, 0.1f }, { "hull", 0.2f, 0.1f } };

    /// <summary>Other kinds of body land on a hull that rests on the floor, and the hull carries them.</summary>
    [Theory]
    [MemberData(nameof(Droppers))]
    public void Bodies_of_every_shape_rest_on_a_hull(string kind, float half, float offset)
    {
        using var host = new HeadlessHost();
        Box(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), name: "floor");
        // Stands exactly on the floor from the start, with its top at 0.8, the base of the height
        // check below.
        MeshCollider table = Hull(Cube(0.4f), new Vector3(0, 0.4f, 0), "table");
        var go = new GameObject(kind);
        go.Transform.Position = new Vector3(offset, 1.6f, -offset);
        switch (kind)
        {
            case "sphere": go.AddComponent<SphereCollider>(s => s.Radius = half); break;
            case "box": go.AddComponent<BoxCollider>(b => b.Size = new Vector3(half * 2f)); break;
            case "capsule":
                // The axis lies level, so the capsule rests one radius above the table and shares
                // the 0.8 + half check with the other shapes.
                go.AddComponent<CapsuleCollider>(c => { c.Radius = half; c.Height = half * 4f; c.Direction = 0; });
                break;
            default: go.AddComponent<MeshCollider>(m => { m.SetTriangles(Cube(half), []); m.Convex = true; }); break;
        }
        Rigidbody body = go.AddComponent<Rigidbody>();
        host.RunFor(5);
        Assert.True(Resting(body), $"v = {body.Velocity}");
        Assert.InRange(go.Transform.Position.Y, 0.8f + half - 0.015f, 0.8f + half + 0.01f);
        Assert.InRange(table.Transform.Position.Y, 0.385f, 0.405f);
    }

    /// <summary>
    /// Columns are origin, direction, whether it hits, distance and normal. The slope is y = x +
    /// 0.5, so a ray going down from (0, 3, 0) meets it at y = 0.5 after 2.5 m. Rows that miss
    /// carry filler in the last two columns, which the test doesn't read.
    /// </summary>
    public static TheoryData<Vector3, Vector3, bool, float, Vector3> RayCases => new()
    {
        // A wedge: floor 1 × 1, rising to 1 m at x = +0.5; its slanted face looks up and to -x.
        { new(0, 3, 0), Vec3.Down, true, 2.5f, Vector3.Normalize(new Vector3(-1, 1, 0)) },
        { new(-3, 0.25f, 0), Vec3.Right, true, 2.75f, Vector3.Normalize(new Vector3(-1, 1, 0)) },
        { new(3, 0.5f, 0), Vec3.Left, true, 2.5f, Vec3.Right },
        { new(0, -2, 0.2f), Vec3.Up, true, 2f, Vec3.Down },
        { new(-0.4f, 0.8f, 0), Vec3.Up, false, 0f, default },      // inside the bounds, above the slope
        { new(0.2f, 0.2f, 0), Vec3.Up, false, 0f, default },       // starts inside
    };

    [Theory]
    [MemberData(nameof(RayCases))]
    public void Rays_hit_the_hull_faces(Vector3 origin, Vector3 direction, bool hits, float distance, Vector3 normal)
    {
        using var host = new HeadlessHost();
        Vector3[] wedge = [new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0.5f, 1, -0.5f), new(0.5f, 1, 0.5f)];
        MeshCollider hull = Hull(wedge, Vector3.Zero, "wedge", body: false);
        Assert.Equal(hits, Engine.Physics.Raycast(origin, direction, out RaycastHit hit));
        if (!hits) return;
        Assert.Same(hull, hit.Collider);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.True(Vector3.Distance(normal, hit.Normal) < 1e-3f, $"normal {hit.Normal}");
    }

    [Fact]
    public void Overlap_queries_see_the_hull_and_not_its_bounding_box()
    {
        using var host = new HeadlessHost();
        Vector3[] wedge = [new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0.5f, 1, -0.5f), new(0.5f, 1, 0.5f)];
        // The point (-0.4, 0.8) is 0.7 / √2 ≈ 0.49 m from the slope, out of reach of both 0.1
        // shapes. The two centres expected to hit, (0.3, 0.8) and (-0.1, 0.4), lie on the slope
        // itself.
        MeshCollider hull = Hull(wedge, Vector3.Zero, "wedge", body: false);
        // (-0.4, 0.8) lies inside the bounds but above the slope.
        Assert.Empty(Engine.Physics.OverlapSphere(new Vector3(-0.4f, 0.8f, 0), 0.1f));
        Assert.Empty(Engine.Physics.OverlapBox(new Vector3(-0.4f, 0.8f, 0), new Vector3(0.1f)));
        Assert.Equal([hull], Engine.Physics.OverlapSphere(new Vector3(0.3f, 0.8f, 0), 0.1f));
        Assert.Equal([hull], Engine.Physics.OverlapBox(new Vector3(-0.1f, 0.4f, 0), new Vector3(0.1f)));
    }

    [Fact]
    public void A_landing_shard_reports_collision_enter_with_its_impulse()
    {
        using var host = new HeadlessHost();
        BoxCollider floor = Box(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), name: "floor");
        ContactLog floorLog = floor.GameObject.AddComponent<ContactLog>();
        // Half the 4 cm thickness is 0.02, so a centre at 1.52 leaves exactly 1.5 m to fall.
        MeshCollider shard = Hull(s_shard, new Vector3(0, 1.52f, 0), "shard");
        shard.AttachedRigidbody!.Mass = 2f;
        ContactLog shardLog = shard.GameObject.AddComponent<ContactLog>();
        host.RunFor(2);
        // The whole list is compared, so a second enter event, from a bounce or from another
        // contact point, would fail the test.
        Assert.Equal(["collision shard"], floorLog.Events);
        Assert.Equal(["collision floor"], shardLog.Events);
        Collision hit = shardLog.Collisions[0];
        Assert.True(hit.ContactCount >= 3, $"{hit.ContactCount} contacts");
        Assert.True(hit.GetContact(0).Normal.Y > 0.99f);
        // A 1.5 m fall lands at about 5.4 m/s: the stopping impulse is near m·v.
        Assert.InRange(hit.Impulse.Length(), 7f, 14f);
    }

    [Fact]
    public void A_box_edge_resting_across_a_mesh_ridge_is_held_by_the_crossing()
    {
        using var host = new HeadlessHost();
        // A roof ridge along x at y = 0, its sides falling 45° to y = -1.
        var go = new GameObject("ridge");
        go.AddComponent<MeshCollider>(m => m.SetTriangles(
            [new(-2, 0, 0), new(2, 0, 0), new(-2, -1, 1), new(2, -1, 1), new(-2, -1, -1), new(2, -1, -1)],
            [0, 2, 3, 0, 3, 1, 0, 1, 5, 0, 5, 4]));
        // Turned 45° about z, so its lowest edge runs along z and crosses the ridge at one point.
        BoxCollider crate = Box(new Vector3(0, 1.2f, 0), Vector3.One, name: "crate");
        crate.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        crate.GameObject.AddComponent<Rigidbody>();
        // The crate's half diagonal is √0.5 ≈ 0.707, its centre height when the edge touches the
        // ridge. Its lower corners, at z = ±0.5, hang half a metre above the slopes and the ridge
        // ends are at x = ±2, so no corner of either shape touches the other: only an
        // edge-against-edge contact can stop the fall.
        host.RunFor(1);
        Assert.InRange(crate.Transform.Position.Y, MathF.Sqrt(0.5f) - 0.02f, MathF.Sqrt(0.5f) + 0.01f);
    }
}
