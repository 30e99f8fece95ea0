/*
 * Checks the static physics queries, ray casts, sphere casts and overlaps, against small scenes
 * whose distances can be worked out by hand. Most tests share Level, which sets up one wall, one
 * trigger and one ball, and tables of cases vary the query while the scene stays the same. Each
 * test creates its HeadlessHost before adding colliders and queries them directly; only the
 * destroy and move tests step the host, because those changes are checked after a step. Results
 * are identified by collider name, so the names given in Level must match the tables.
 */
using System.Numerics;
using Engine;
using static Engine.Tests.Physics.PhysicsScene;

namespace Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// A layer number, not a mask: queries take the bit 1 &lt;&lt; 8, and ~(1 &lt;&lt; Wall)
    /// selects all the other layers.
    /// </summary>
    private const int Wall = 8;

    /// <summary>A box wall at z=5 (layer 8), a trigger sphere at z=2, a sphere at x=3.</summary>
    private static void Level()
    {
        // The near faces give the expected distances from the origin: the wall starts at z = 4.5,
        // the trigger at z = 1.5 and the ball at x = 2.5.
        Box(new Vector3(0, 0, 5), new Vector3(4, 4, 1), Wall, name: "wall");
        Sphere(new Vector3(0, 0, 2), 0.5f, trigger: true).Name = "trigger";
        Sphere(new Vector3(3, 0, 0), 0.5f).Name = "ball";
    }

    /// <summary>
    /// A null name means a miss is expected, and the distance beside it is not read. From z = 9
    /// looking back, the wall's far face at 5.5 gives 3.5. Rays that start inside a collider expect
    /// no hit from it.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, int, QueryTriggerInteraction, string?, float> RayCases => new()
    {
        { "hits the trigger first by default", new(0, 0, 0), Vec3.Forward, 100f, Engine.Physics.AllLayers, QueryTriggerInteraction.UseGlobal, "trigger", 1.5f },
        { "ignores triggers on request", new(0, 0, 0), Vec3.Forward, 100f, Engine.Physics.AllLayers, QueryTriggerInteraction.Ignore, "wall", 4.5f },
        { "mask without the wall layer", new(0, 0, 0), Vec3.Forward, 100f, ~(1 << Wall), QueryTriggerInteraction.Ignore, null, 0f },
        { "too short", new(0, 0, 0), Vec3.Forward, 4f, Engine.Physics.AllLayers, QueryTriggerInteraction.Ignore, null, 0f },
        { "miss to the side", new(0, 0, 0), Vec3.Left, 100f, Engine.Physics.AllLayers, QueryTriggerInteraction.Collide, null, 0f },
        { "hits the ball sideways", new(0, 0, 0), Vec3.Right, 100f, Engine.Physics.AllLayers, QueryTriggerInteraction.Collide, "ball", 2.5f },
        { "start inside the ball does not report it", new(3, 0, 0), Vec3.Right, 100f, Engine.Physics.AllLayers, QueryTriggerInteraction.Collide, null, 0f },
        { "start inside the wall does not report it", new(0, 0, 5), Vec3.Back, 100f, Engine.Physics.AllLayers, QueryTriggerInteraction.Ignore, null, 0f },
        { "from behind the wall", new(0, 0, 9), Vec3.Back, 100f, Engine.Physics.AllLayers, QueryTriggerInteraction.Ignore, "wall", 3.5f },
    };

    [Theory]
    [MemberData(nameof(RayCases))]
    public void Raycast_table(string name, Vector3 origin, Vector3 dir, float max, int mask, QueryTriggerInteraction triggers, string? expected, float distance)
    {
        using var host = new HeadlessHost();
        Level();
        bool hit = Engine.Physics.Raycast(origin, dir, out RaycastHit h, max, mask, triggers);
        // The row's label serves as the failure message, to show which case broke.
        Assert.True(hit == (expected is not null), name);
        if (expected is null) return;
        Assert.Equal(expected, h.Collider.Name);
        Assert.Equal(distance, h.Distance, 3);
        Assert.True(Vector3.Dot(h.Normal, dir) < 0f, "normal faces the ray");
    }

    [Fact]
    public void Default_trigger_rule_follows_the_global_setting()
    {
        using var host = new HeadlessHost();
        Level();
        // The first cast leaves the trigger rule at its default and so follows this setting,
        // passing through the trigger to the wall. The second asks for Collide explicitly, which
        // overrides the setting.
        Engine.Physics.QueriesHitTriggers = false;
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vec3.Forward, out RaycastHit h));
        Assert.Equal("wall", h.Collider.Name);
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vec3.Forward, out h, 100f, Engine.Physics.AllLayers, QueryTriggerInteraction.Collide));
        Assert.Equal("trigger", h.Collider.Name);
    }

    [Fact]
    public void RaycastNonAlloc_fills_nearest_first_and_respects_the_buffer()
    {
        using var host = new HeadlessHost();
        for (int i = 0; i < 5; i++)
            Box(new Vector3(0, 0, 2 + 2 * i), new Vector3(1, 1, 0.2f), name: "b" + i);
        var buffer = new RaycastHit[3];
        // Five boxes lie on the ray at z = 2, 4, 6, 8 and 10, but the return value counts the
        // entries written, capped at the buffer's three. The nearest three must be the ones kept,
        // while RaycastAll returns all five.
        int n = Engine.Physics.RaycastNonAlloc(new Ray(Vector3.Zero, Vec3.Forward), buffer, 100f);
        Assert.Equal(3, n);
        Assert.Equal(["b0", "b1", "b2"], buffer.Select(h => h.Collider.Name));
        Assert.Equal(5, Engine.Physics.RaycastAll(Vector3.Zero, Vec3.Forward).Length);
    }

    [Fact]
    public void Ray_hits_front_face_of_a_mesh_and_not_its_back()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("ground");
        MeshCollider mesh = go.AddComponent<MeshCollider>();
        // Clockwise seen from above: the face points up.
        mesh.SetTriangles([new(-5, 0, -5), new(-5, 0, 5), new(5, 0, 5), new(5, 0, -5)], [0, 1, 2, 0, 2, 3]);
        Assert.True(Engine.Physics.Raycast(new Vector3(1, 3, 1), Vec3.Down, out RaycastHit h));
        Assert.Equal(3f, h.Distance, 4);
        Assert.Equal(Vec3.Up, h.Normal);
        // From below, the ray meets the back of the face and passes through.
        Assert.False(Engine.Physics.Raycast(new Vector3(1, -3, 1), Vec3.Up));

        // Replacing the triangles rebuilds the mesh: the floor moves to y = 1.
        mesh.SetTriangles([new(-5, 1, -5), new(-5, 1, 5), new(5, 1, 5)], [0, 1, 2]);
        // The one remaining triangle covers only the half where z ≥ x, so the ray moves to (-4,
        // 1), well inside it. From y = 3 to the new height of 1 is 2 m.
        Assert.True(Engine.Physics.Raycast(new Vector3(-4, 3, 1), Vec3.Down, out h));
        Assert.Equal(2f, h.Distance, 4);
    }

    [Theory]
    [InlineData(0f, 0f)]    // the shared diagonal
    [InlineData(5f, 2f)]    // the mesh's own edge, where its bounds end
    [InlineData(-5f, -5f)]  // a corner
    [InlineData(1f, 1f)]    // inside a triangle
    public void Axis_aligned_rays_on_mesh_edges_still_hit(float x, float z)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("ground");
        MeshCollider mesh = go.AddComponent<MeshCollider>();
        // a 2×2 grid of quads, so rays can run down shared edges and grid lines
        mesh.SetTriangles(
            [new(-5, 0, -5), new(-5, 0, 0), new(0, 0, 0), new(0, 0, -5), new(-5, 0, 5), new(0, 0, 5), new(5, 0, 5), new(5, 0, 0), new(5, 0, -5)],
            [0, 1, 2, 0, 2, 3, 1, 4, 5, 1, 5, 2, 2, 5, 6, 2, 6, 7, 3, 2, 7, 3, 7, 8]);
        // A ray down a shared edge runs along the border of both neighbours. If each triangle left
        // its border out, the ray would slip between them, and a bounds test that left out its
        // limits would lose the outer edge and the corner.
        Assert.True(Engine.Physics.Raycast(new Vector3(x, 3, z), Vec3.Down, out RaycastHit hit), $"missed at ({x}, {z})");
        Assert.Equal(3f, hit.Distance, 4);
    }

    /// <summary>
    /// The distance is how far the sphere's centre travels. Against the wall that is 4.5 - 0.5 = 4.
    /// Against the ball the centres come to rest 1 m apart (0.5 + 0.5), so at a height of 0.9 the
    /// cast stops √(1 - 0.81) ≈ 0.44 short of x = 3, and at 1.1 it misses.
    /// </summary>
    public static TheoryData<string, Vector3, float, Vector3, float, string?, float> SphereCastCases => new()
    {
        { "straight at the wall", new(0, 0, 0), 0.5f, Vec3.Forward, 100f, "wall", 4f },
        { "grazes the ball", new(0, 0.9f, 0), 0.5f, Vec3.Right, 100f, "ball", 3f - MathF.Sqrt(1f - 0.81f) },
        { "passes over the ball", new(0, 1.1f, 0), 0.5f, Vec3.Right, 100f, null, 0f },
        { "no distance limit", new(0, 0, -1000), 0.25f, Vec3.Forward, float.PositiveInfinity, "wall", 1004.25f },
    };

    [Theory]
    [MemberData(nameof(SphereCastCases))]
    public void SphereCast_table(string name, Vector3 origin, float radius, Vector3 dir, float max, string? expected, float distance)
    {
        using var host = new HeadlessHost();
        Level();
        // Triggers are ignored, otherwise the trigger sphere on the z axis would stop the forward
        // casts before the wall.
        bool hit = Engine.Physics.SphereCast(origin, radius, dir, out RaycastHit h, max, Engine.Physics.AllLayers, QueryTriggerInteraction.Ignore);
        Assert.True(hit == (expected is not null), name);
        if (expected is null) return;
        Assert.Equal(expected, h.Collider.Name);
        Assert.Equal(distance, h.Distance, 2);
    }

    [Fact]
    public void SphereCast_skips_what_it_starts_in_but_the_all_form_reports_it_at_zero()
    {
        using var host = new HeadlessHost();
        Level();
        // The start is about 0.78 m from the ball's centre, less than the two radii together, so
        // the sphere begins in overlap. Moving forward at x = 2.4 it still catches the wall, whose
        // side at x = 2 is only 0.4 away.
        var origin = new Vector3(2.4f, 0, -0.5f);
        Assert.True(Engine.Physics.SphereCast(origin, 0.5f, Vec3.Forward, out RaycastHit h, 100f, Engine.Physics.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal("wall", h.Collider.Name);
        RaycastHit[] all = Engine.Physics.SphereCastAll(origin, 0.5f, Vec3.Forward, float.PositiveInfinity, Engine.Physics.AllLayers, QueryTriggerInteraction.Ignore);
        Assert.Equal(["ball", "wall"], all.Select(x => x.Collider.Name));
        Assert.Equal(0f, all[0].Distance);
    }

    /// <summary>
    /// The size column holds half extents. The first box spans x from -0.5 to 3.5 and z from -0.2
    /// to 2.2, reaching the trigger and the ball but not the wall; the last one reaches z = 4.51, 1
    /// cm into the wall.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, QueryTriggerInteraction, string[]> BoxCases => new()
    {
        { "around the origin catches the trigger and ball", new(1.5f, 0, 1), new(2, 1, 1.2f), QueryTriggerInteraction.Collide, ["trigger", "ball"] },
        { "same without triggers", new(1.5f, 0, 1), new(2, 1, 1.2f), QueryTriggerInteraction.Ignore, ["ball"] },
        { "empty space", new(-5, 5, -5), new(1, 1, 1), QueryTriggerInteraction.Collide, [] },
        { "touches the wall face", new(0, 0, 4), new(0.1f, 0.1f, 0.51f), QueryTriggerInteraction.Collide, ["wall"] },
    };

    [Theory]
    [MemberData(nameof(BoxCases))]
    public void OverlapBox_table(string name, Vector3 center, Vector3 half, QueryTriggerInteraction triggers, string[] expected)
    {
        using var host = new HeadlessHost();
        Level();
        var buffer = new Collider[8];
        int n = Engine.Physics.OverlapBoxNonAlloc(center, half, buffer, Quaternion.Identity, Engine.Physics.AllLayers, triggers);
        // Only the first n slots are compared, and in order, so the names in a row must follow the
        // order in which the query reports them. CheckBox has to agree with whether that list is
        // empty.
        Assert.Equal(expected, buffer.Take(n).Select(c => c.Name));
        Assert.Equal(expected.Length > 0, Engine.Physics.CheckBox(center, half, Quaternion.Identity, Engine.Physics.AllLayers, triggers));
        _ = name;
    }

    [Fact]
    public void OverlapSphere_and_capsule_fill_buffers_and_obey_masks()
    {
        using var host = new HeadlessHost();
        Level();
        var buffer = new Collider[1];
        // Both the trigger and the ball lie within reach, but the buffer has a single slot, so the
        // count is 1; the allocating form returns both.
        Assert.Equal(1, Engine.Physics.OverlapSphereNonAlloc(new Vector3(1.5f, 0, 1), 2f, buffer));
        Assert.Equal(2, Engine.Physics.OverlapSphere(new Vector3(1.5f, 0, 1), 2f).Length);
        // This sphere reaches z = 4.6 and would touch the wall alone, so masking out that layer
        // must leave nothing.
        Assert.Empty(Engine.Physics.OverlapSphere(new Vector3(0, 0, 4), 0.6f, ~(1 << Wall)));
        Assert.Single(Engine.Physics.OverlapCapsule(new Vector3(-1, 0, 4.3f), new Vector3(1, 0, 4.3f), 0.2f));
    }

    [Fact]
    public void Disabled_and_destroyed_colliders_leave_the_world()
    {
        using var host = new HeadlessHost();
        BoxCollider box = Box(new Vector3(0, 0, 5), Vector3.One);
        box.Enabled = false;
        // Switching Enabled has to show in the very next query, with no step between; destruction
        // is checked only after one.
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, Vec3.Forward));
        box.Enabled = true;
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vec3.Forward));
        EngineObject.Destroy(box.GameObject);
        host.Step();
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, Vec3.Forward));
    }

    [Fact]
    public void Moved_collider_is_found_at_its_new_place_next_frame()
    {
        using var host = new HeadlessHost();
        BoxCollider box = Box(new Vector3(0, 0, 5), Vector3.One);
        // The first step settles the box at its old place, so the later miss shows that the stale
        // position was dropped as well as the new one found.
        host.Step();
        box.Transform.Position = new Vector3(10, 0, 5);
        host.Step();
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, Vec3.Forward));
        Assert.True(Engine.Physics.Raycast(new Vector3(10, 0, 0), Vec3.Forward));
    }
}
