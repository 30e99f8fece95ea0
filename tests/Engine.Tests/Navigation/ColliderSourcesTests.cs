/*
 * Checks how colliders become build sources for the navigation mesh, and that meshes baked from
 * them behave. Static creates a placed collider and Single converts it, asserting that it gives
 * exactly one source. The layer mask decides which sources are floors; other static colliders
 * still count, as obstacles. The later tests bake the sources and query paths and positions, or
 * collect them from a whole scene.
 */
using System.Numerics;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

public sealed class ColliderSourcesTests : IDisposable
{
    private const int Ground = 7;
    private const int Wall = 15;
    /// <summary>
    /// Has just the Ground bit set, 1 &lt;&lt; 7 = 128; the mask takes bits, whereas
    /// GameObject.Layer takes the index.
    /// </summary>
    private const int WalkableMask = 1 << Ground;

    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static NavMeshBuildSource Single(Collider collider)
    {
        var sources = new List<NavMeshBuildSource>();
        Assert.True(ColliderSources.Append(collider, WalkableMask, sources));
        return Assert.Single(sources);
    }

    /// <summary>
    /// Objects are static unless told otherwise, because a collider that is not static gives no
    /// source.
    /// </summary>
    private static T Static<T>(Vector3 position, int layer, Action<T>? init = null, bool isStatic = true) where T : Collider, new()
    {
        var go = new GameObject(typeof(T).Name) { Layer = layer, IsStatic = isStatic };
        go.Transform.Position = position;
        return go.AddComponent(init);
    }

    [Fact]
    public void A_scaled_turned_box_gives_its_world_box()
    {
        BoxCollider box = Static<BoxCollider>(new Vector3(3f, 1f, -2f), Ground, b =>
        {
            b.Center = new Vector3(0f, 0.5f, 0f);
            b.Size = new Vector3(1f, 2f, 4f);
        });
        box.Transform.Rotation = Rotation.Euler(0f, 90f, 0f);
        box.Transform.LocalScale = new Vector3(2f, 1f, 0.5f);

        NavMeshBuildSource source = Single(box);

        Assert.Equal(NavMeshBuildSourceShape.Box, source.Shape);
        Assert.True(source.Walkable);
        // The local centre's 0.5 in Y is scaled by 1 and added to the position's 1, giving 1.5. It
        // lies on the turning axis, so the 90° turn does not move it.
        Assert.Equal(new Vector3(3f, 1.5f, -2f), source.Center);
        // Size times scale, axis by axis: 1·2, 2·1 and 4·0.5. The size stays in the box's own
        // axes, as the rotation is given separately.
        Assert.Equal(new Vector3(2f, 2f, 2f), source.Size);
        Assert.InRange(Rotation.Angle(box.Transform.Rotation, source.Rotation), 0f, 0.01f);
    }

    [Theory]
    [InlineData(Ground, true)]
    [InlineData(Wall, false)]
    [InlineData(Layers.Default, false)]
    public void Only_walkable_layers_give_floors(int layer, bool walkable)
    {
        BoxCollider box = Static<BoxCollider>(Vector3.Zero, layer);

        // A layer outside the mask does not exclude the collider: a source is still appended,
        // marked as not walkable.
        NavMeshBuildSource source = Single(box);
        Assert.Equal(walkable, source.Walkable);
    }

    /// <summary>
    /// Each value names the single reason why an otherwise acceptable collider on the Ground layer
    /// must be left out.
    /// </summary>
    public enum Excluded { Trigger, NotStatic, Disabled, InactiveObject, RigidBody, CharacterController }

    [Theory]
    [InlineData(Excluded.Trigger)]
    [InlineData(Excluded.NotStatic)]
    [InlineData(Excluded.Disabled)]
    [InlineData(Excluded.InactiveObject)]
    [InlineData(Excluded.RigidBody)]
    [InlineData(Excluded.CharacterController)]
    public void Moving_and_ghost_colliders_are_left_out(Excluded kind)
    {
        Collider collider = kind == Excluded.CharacterController
            ? Static<CharacterController>(Vector3.Zero, Ground)
            : Static<BoxCollider>(Vector3.Zero, Ground, isStatic: kind != Excluded.NotStatic);
        // NotStatic and CharacterController have no case, as they were already dealt with when the
        // collider was created.
        switch (kind)
        {
            case Excluded.Trigger: collider.IsTrigger = true; break;
            case Excluded.Disabled: collider.Enabled = false; break;
            case Excluded.InactiveObject: collider.GameObject.SetActive(false); break;
            case Excluded.RigidBody: collider.GameObject.AddComponent<Rigidbody>(); break;
        }

        var sources = new List<NavMeshBuildSource>();
        // A refusal shows twice: the return value is false and the list stays untouched.
        Assert.False(ColliderSources.Append(collider, WalkableMask, sources));
        Assert.Empty(sources);
    }

    [Fact]
    public void A_mesh_collider_gives_its_triangles_in_world_space()
    {
        MeshCollider mesh = Static<MeshCollider>(new Vector3(10f, 2f, 0f), Ground);
        mesh.Transform.LocalScale = new Vector3(2f, 1f, 2f);
        // Wound to face up.
        mesh.SetTriangles([new(0f, 0f, 0f), new(0f, 0f, 1f), new(1f, 0f, 0f)], [0, 1, 2]);

        NavMeshBuildSource source = Single(mesh);

        Assert.Equal(NavMeshBuildSourceShape.Triangles, source.Shape);
        Assert.True(source.Walkable);
        // Vertices are scaled and then moved: (1, 0, 0) becomes (2, 0, 0) and then (12, 2, 0). The
        // indices keep their order, and with it the side the face points to.
        Assert.Equal([new Vector3(10f, 2f, 0f), new Vector3(10f, 2f, 2f), new Vector3(12f, 2f, 0f)], source.Vertices);
        Assert.Equal([0, 1, 2], source.Indices);
    }

    [Fact]
    public void A_sphere_blocks_with_its_bounds_even_on_a_walkable_layer()
    {
        SphereCollider sphere = Static<SphereCollider>(new Vector3(1f, 0.5f, 1f), Ground, s => s.Radius = 0.5f);

        NavMeshBuildSource source = Single(sphere);

        // A sphere is reduced to the box around it, 2 × 0.5 = 1 on each side, whose flat top would
        // be a false floor; so it blocks whatever its layer.
        Assert.False(source.Walkable);
        Assert.Equal(new Vector3(1f, 0.5f, 1f), source.Center);
        Assert.Equal(Vector3.One, source.Size);
    }

    [Fact]
    public void A_baked_floor_with_a_wall_and_a_table_routes_round_both()
    {
        // One unit thick and centred at -0.5, so its top lies at Y = 0, where the path's end
        // points are.
        Static<BoxCollider>(new Vector3(0f, -0.5f, 0f), Ground, b => b.Size = new Vector3(20f, 1f, 20f));
        // Reaches from Z = -6 to 6 on a floor that ends at ±10, leaving a gap at both ends. The
        // straight line between the end points would meet it at Z = 1.5.
        Static<BoxCollider>(new Vector3(0f, 1.5f, 0f), Wall, b => b.Size = new Vector3(0.2f, 3f, 12f));
        // A table top on a blocking layer: the agent may not stand on it.
        Static<BoxCollider>(new Vector3(-5f, 0.75f, 0f), Wall, b => b.Size = new Vector3(2f, 0.1f, 2f));
        List<Collider> all = EngineObject.FindObjectsByType<Collider>();

        NavMesh.BakeAndAdd(ColliderSources.FromColliders(all, WalkableMask));

        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(-5f, 0f, 4f), new Vector3(5f, 0f, -1f), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        // Starts at 1 because each segment joins a corner to the one before it.
        for (int i = 1; i < path.Corners.Count; i++)
            Assert.False(NavFixtures.CrossesWall(path.Corners[i - 1], path.Corners[i], 6.1f), $"segment {i} cuts through the wall");
        // The floor lies 0.8 below this point, beyond the 0.3 search distance, so a hit could only
        // come from the table top.
        Assert.False(NavMesh.SamplePosition(new Vector3(-5f, 0.8f, 0f), out _, 0.3f, NavMesh.AllAreas));
    }

    [Fact]
    public void A_downward_facing_mesh_on_a_walkable_layer_is_no_floor()
    {
        MeshCollider ceiling = Static<MeshCollider>(new Vector3(0f, 3f, 0f), Ground);
        // Wound so its face points down.
        ceiling.SetTriangles([new(-5f, 0f, -5f), new(5f, 0f, -5f), new(5f, 0f, 5f), new(-5f, 0f, 5f)], [0, 1, 2, 0, 2, 3]);
        MeshCollider floor = Static<MeshCollider>(Vector3.Zero, Ground);
        // Same corners as the ceiling with each triangle's order reversed, which turns the faces
        // up.
        floor.SetTriangles([new(-5f, 0f, -5f), new(5f, 0f, -5f), new(5f, 0f, 5f), new(-5f, 0f, 5f)], [0, 2, 1, 0, 3, 2]);
        // One-sided faces: a ray from above passes the ceiling and meets the floor.
        Assert.True(Engine.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out RaycastHit ray));
        Assert.Same(floor, ray.Collider);

        NavMesh.BakeAndAdd(ColliderSources.FromColliders([ceiling, floor], WalkableMask));

        // The ceiling is 0.2 away from this point and the floor 3.2, both within reach. An answer
        // at Y = 0 therefore shows that the ceiling gave no surface.
        Assert.True(NavMesh.SamplePosition(new Vector3(0f, 3.2f, 0f), out NavMeshHit hit, 5f, NavMesh.AllAreas));
        Assert.Equal(0f, hit.Position.Y, 3);
    }

    [Fact]
    public void A_scene_gives_the_sources_of_its_colliders()
    {
        var catalog = new SceneCatalog();
        catalog.AddBuildScene("Room", _ =>
        {
            Static<BoxCollider>(new Vector3(0f, -0.5f, 0f), Ground, b => b.Size = new Vector3(6f, 1f, 6f));
            var parent = new GameObject("Props");
            BoxCollider crate = Static<BoxCollider>(new Vector3(1f, 0.5f, 1f), Wall);
            // The crate keeps its world position but is no longer a root object, so collecting
            // from the scene has to descend into children.
            crate.Transform.SetParent(parent.Transform, true);
        });
        // This second host becomes the current world in place of _host, so the scene booted here
        // is the active one.
        using var host = new HeadlessHost(catalog);
        host.Boot();

        List<NavMeshBuildSource> sources = ColliderSources.FromScene(SceneManager.ActiveScene!, WalkableMask);

        Assert.Equal(2, sources.Count);
        Assert.Single(sources, s => s.Walkable && s.Size == new Vector3(6f, 1f, 6f));
        Assert.Single(sources, s => !s.Walkable && s.Center == new Vector3(1f, 0.5f, 1f));
    }
}
