/*
 * Checks that the colliders of a dug terrain match its shape for character controllers, rays,
 * overlap boxes and rigid bodies. Most tests carve the same tunnel first and then use positions
 * worked out from it: floor at y = 3, axis at z = 4, radius 2. The chunk colliders are surfaces
 * only, so a query finds ground where it crosses a wall, floor or top and not in the solid or open
 * space between.
 */
using System.Numerics;
using Engine.Terrain;
using static Engine.Tests.Physics.PhysicsScene;
using static Engine.Tests.Terrain.TerrainScene;

namespace Engine.Tests.Terrain;

public class VoxelTerrainPhysicsTests
{
    /// <summary>A tunnel along +X with a flat floor at y = 3, ending in a rounded wall around x = 5.5.</summary>
    private static VoxelTerrain Tunnel(HeadlessHost host)
    {
        VoxelTerrain terrain = Ground();
        // Five half-spheres of radius 2 at x = 1.5 to 3.5 merge into one tunnel. The first reaches
        // x = −0.5 and opens the side of the ground; the last ends at 3.5 + 2 = 5.5. The digs are
        // buffered, so the step is needed before anything can query the new surface.
        for (float x = 1.5f; x <= 3.5f; x += 0.5f)
            terrain.ModifyBuffered(Dig(new Vector3(x, 3f, 4f), 2f, TerrainBrushShape.HalfSphere));
        host.Step();
        return terrain;
    }

    [Fact]
    public void A_capsule_walks_on_the_dug_floor_and_is_stopped_by_the_tunnel_end()
    {
        using var host = new HeadlessHost();
        Tunnel(host);
        CharacterController cc = Controller(new Vector3(2f, 3.3f, 4f));
        cc.Radius = 0.3f;
        cc.Height = 1.6f;
        // Half the height as the centre puts the feet at the transform's position, so Position.Y
        // can be compared with the floor height directly.
        cc.Center = new Vector3(0f, 0.8f, 0f);
        Walker walker = cc.GameObject.AddComponent<Walker>(w => w.Controller = cc);
        host.RunFor(0.5);
        Assert.True(cc.IsGrounded, "landed on the dug floor");
        Assert.InRange(cc.Transform.Position.Y, 2.95f, 3.15f);

        walker.Velocity = new Vector3(2f, 0f, 0f); // six metres in three seconds if nothing stopped it
        host.RunFor(3);
        Vector3 p = cc.Transform.Position;
        // The upper cap's centre is 1.3 m above the feet and must stay 2 − 0.3 = 1.7 m from the
        // last dig's centre, so contact is expected near 3.5 + √(1.7² − 1.3²) ≈ 4.6. Unblocked,
        // the walker would reach x = 8.
        Assert.InRange(p.X, 4.3f, 5.6f);
        Assert.InRange(p.Y, 2.95f, 3.15f);
        Assert.True(cc.IsGrounded);
        // The end wall curves overhead and meets the capsule near its top, so the contact may be
        // reported as Above and not Sides.
        Assert.True((cc.CollisionFlags & (CollisionFlags.Sides | CollisionFlags.Above)) != 0, cc.CollisionFlags.ToString());
    }

    [Theory]
    [InlineData(0.5f, 0f, -1f, 0f, 0.5f)]    // down onto the floor
    [InlineData(0.5f, 0f, 1f, 0f, 1.5f)]     // up into the dome, whose top is 2 m above the floor
    [InlineData(0.9f, 0f, 0f, 1f, 1.74f)]    // sideways into the wall: √(2² − 0.9²) from the axis, less the 5 cm offset
    public void A_ray_from_inside_the_tunnel_hits_the_new_surface(float aboveFloor, float dx, float dy, float dz, float expectedDistance)
    {
        using var host = new HeadlessHost();
        Tunnel(host);
        var origin = new Vector3(2.55f, 3f + aboveFloor, 4.05f); // off the vertex grid
        var direction = new Vector3(dx, dy, dz);

        Assert.True(Engine.Physics.Raycast(origin, direction, out RaycastHit hit, 10f, 1 << GroundLayer));
        Assert.Equal(expectedDistance, hit.Distance, 0.1f);
        // The sideways ray meets the curved wall 0.9 m up, where the dot product is about 1.79 / 2
        // ≈ 0.89, so the limit has to be below 1.
        Assert.True(Vector3.Dot(hit.Normal, -direction) > 0.8f, $"normal {hit.Normal} faces the ray");
        Assert.IsType<MeshCollider>(hit.Collider);
    }

    [Fact]
    public void A_ray_from_above_hits_the_untouched_top_and_not_the_tunnel_below()
    {
        using var host = new HeadlessHost();
        Tunnel(host);

        Assert.True(Engine.Physics.Raycast(new Vector3(2.55f, 12f, 4.05f), -Vec3.Up, out RaycastHit hit, 20f));
        Assert.Equal(8f, hit.Point.Y, 0.05f);
        // With the ground's layer masked out nothing is hit, so the first hit came from the
        // terrain.
        Assert.False(Engine.Physics.Raycast(new Vector3(2.55f, 12f, 4.05f), -Vec3.Up, 20f, ~(1 << GroundLayer)));
    }

    [Theory]
    [InlineData(2.5f, 4f, 4f, false)] // in the open tunnel
    [InlineData(2.5f, 3f, 4f, true)]  // across the floor
    [InlineData(2.5f, 4f, 6f, true)]  // across the side wall
    public void A_box_overlaps_the_ground_only_where_it_crosses_a_surface(float x, float y, float z, bool overlaps)
    {
        using var host = new HeadlessHost();
        Tunnel(host);

        // The box reaches 0.3 m each way. At y = 4 the side wall is at z = 4 + √3 ≈ 5.73, inside
        // the third box's span of 5.7 to 6.3.
        Collider[] hits = Engine.Physics.OverlapBox(new Vector3(x, y, z), new Vector3(0.3f), Quaternion.Identity, 1 << GroundLayer);
        Assert.Equal(overlaps, hits.Length > 0);
    }

    [Fact]
    public void A_rigid_body_dropped_in_the_tunnel_comes_to_rest_on_its_floor()
    {
        using var host = new HeadlessHost();
        Tunnel(host);
        SphereCollider ball = Sphere(new Vector3(2.5f, 4f, 4f), 0.25f);
        ball.GameObject.AddComponent<Rigidbody>();
        host.RunFor(2);

        // Floor height 3 plus the ball's radius of 0.25.
        Assert.Equal(3.25f, ball.Transform.Position.Y, 0.08f);
    }

    [Fact]
    public void Chunk_colliders_are_on_the_terrain_layer_and_follow_the_mesh()
    {
        using var host = new HeadlessHost();
        VoxelTerrain terrain = Ground();
        // The chunk is fetched before the dig and read again after it, so the test also requires
        // the mesh to be updated on the same chunk object.
        TerrainChunk inside = terrain.Chunks.Single(c => (c.X, c.Y, c.Z) == (2, 2, 2));
        Assert.Equal(0, inside.TriangleCount); // solid all through: no surface yet

        Apply(host, terrain, Dig(Middle, 1f));
        Assert.True(inside.TriangleCount > 0);
        Assert.All(terrain.Chunks, c => Assert.Equal(GroundLayer, c.GameObject.Layer));
    }
}
