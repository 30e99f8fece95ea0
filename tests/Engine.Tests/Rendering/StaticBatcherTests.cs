/*
 * Checks how static mesh renderers are merged into batches and how StaticBatcher.Combine writes
 * world-tiled texture coordinates. Box creates the cubes, and the tests read the result through
 * RenderWorld.Current, with no step in between. Batches are grouped by material and layer, split
 * by vertex count and rebuilt when a source is disabled.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public class StaticBatcherTests
{
    /// <summary>
    /// The renderer is added last, when the static flag, layer, transform and mesh are already set;
    /// its material is assigned in the AddComponent callback.
    /// </summary>
    private static MeshRenderer Box(Material material, Vector3 position, Vector3 scale, bool isStatic = true, int layer = 0)
    {
        var go = new GameObject("Box") { Layer = layer, IsStatic = isStatic };
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        go.AddComponent<MeshFilter>().SharedMesh = PrimitiveMesh.Shared(PrimitiveType.Cube);
        return go.AddComponent<MeshRenderer>(r => r.SharedMaterial = material);
    }

    [Fact]
    public void Static_renderers_merge_by_material_and_layer_and_moving_ones_stay_out()
    {
        using var host = new HeadlessHost();
        var stone = new Material("Stone");
        var iron = new Material("Iron");
        Box(stone, Vector3.Zero, Vector3.One);
        Box(stone, new Vector3(5f, 0f, 0f), Vector3.One);
        Box(stone, new Vector3(0f, 5f, 0f), Vector3.One, layer: 3);
        Box(iron, Vector3.Zero, Vector3.One);
        Box(iron, Vector3.Zero, Vector3.One, isStatic: false);

        IReadOnlyList<StaticBatch> batches = RenderWorld.Current.StaticBatches;

        // The groups are stone on layer 0, stone on layer 3 and iron on layer 0. The moving iron
        // box adds neither a batch nor a source.
        Assert.Equal(3, batches.Count);
        StaticBatch stoneBatch = batches.Single(b => b.Material == stone && b.Layer == 0);
        Assert.Equal(2, stoneBatch.SourceCount);
        // Each cube has 24 vertices, four for each of six faces, so two cubes give 48.
        Assert.Equal(48, stoneBatch.Mesh.VertexCount);
        (Vector3 min, Vector3 max) = stoneBatch.Mesh.Bounds;
        Assert.Equal(new Vector3(-0.5f, -0.5f, -0.5f), min);
        // Merged vertices are in world space: the cube at X = 5 reaches 5.5, and the one at the
        // origin starts at -0.5.
        Assert.Equal(new Vector3(5.5f, 0.5f, 0.5f), max);
        Assert.Equal(1, batches.Single(b => b.Material == iron).SourceCount);
    }

    [Fact]
    public void Batches_are_rebuilt_when_a_static_renderer_goes_away()
    {
        using var host = new HeadlessHost();
        var stone = new Material("Stone");
        MeshRenderer a = Box(stone, Vector3.Zero, Vector3.One);
        Box(stone, Vector3.One * 3f, Vector3.One);
        Assert.Equal(2, RenderWorld.Current.StaticBatches[0].SourceCount);
        // The version is taken after the batches were first read, so a change made by that first
        // build cannot satisfy the final check.
        int version = RenderWorld.Current.StaticVersion;

        a.Enabled = false;

        Assert.Equal(1, RenderWorld.Current.StaticBatches[0].SourceCount);
        Assert.True(RenderWorld.Current.StaticVersion > version);
    }

    [Fact]
    public void A_mirroring_scale_keeps_triangles_facing_out()
    {
        using var host = new HeadlessHost();
        // A negative scale on one axis reverses the winding, so the merge has to swap it back for
        // faces to keep pointing outwards.
        Box(new Material(), Vector3.Zero, new Vector3(-2f, 1f, 1f));
        Mesh mesh = RenderWorld.Current.StaticBatches[0].Mesh;
        int[] t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = mesh.Vertices[t[i]], b = mesh.Vertices[t[i + 1]], c = mesh.Vertices[t[i + 2]];
            Vector3 face = Vector3.Cross(b - a, c - a);
            // The box is centred on the origin, so a triangle's midpoint also gives its outward
            // direction. The next check ties the stored normals to the same side.
            Assert.True(Vector3.Dot(face, (a + b + c) / 3f) > 0f);
            Assert.True(Vector3.Dot(face, mesh.Normals[t[i]]) > 0f);
        }
    }

    [Fact]
    public void Batches_split_before_the_16_bit_index_limit()
    {
        using var host = new HeadlessHost();
        var stone = new Material();
        // The integer division gives how many whole cubes fit in one batch; ten more must spill
        // into a second.
        int cubes = StaticBatcher.MaxVerticesPerBatch / 24 + 10;
        for (int i = 0; i < cubes; i++)
            Box(stone, new Vector3(i * 2f, 0f, 0f), Vector3.One);

        IReadOnlyList<StaticBatch> batches = RenderWorld.Current.UnbakedStaticBatches;

        Assert.Equal(2, batches.Count);
        Assert.All(batches, b => Assert.True(b.Mesh.VertexCount <= StaticBatcher.MaxVerticesPerBatch));
        // The sources must add up to the number of cubes, so none is lost or counted twice at the
        // split.
        Assert.Equal(cubes, batches.Sum(b => b.SourceCount));
    }

    /// <summary>
    /// The sample point is (0.5, 1, 0.25). Facing +X gives U = Z = 0.25 and V = Y = 1, facing -X
    /// negates U, and the floor gives U = X = 0.5 and V = Z = 0.25.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0.25f, 1f)]   // wall facing +X: along Z, then up
    [InlineData(-1f, 0f, 0f, -0.25f, 1f)] // the opposite wall runs the other way, so text-like patterns are not mirrored
    [InlineData(0f, 1f, 0f, 0.5f, 0.25f)] // floor: X and Z
    public void World_tiling_projects_uvs_along_the_face(float nx, float ny, float nz, float expectedU, float expectedV)
    {
        var quad = new Mesh();
        Vector3 n = new(nx, ny, nz);
        var p = new Vector3(0.5f, 1f, 0.25f);
        // All three corners coincide, so no normal could be derived from the winding; the normals
        // must be passed in.
        quad.Set([p, p, p], [0, 1, 2], [n, n, n]);
        // The identity matrix and a tile size of 1 let the local coordinates reach the result
        // unscaled.
        Mesh combined = StaticBatcher.Combine("Test", [(quad, Matrix4x4.Identity)], worldTileSize: 1f);
        Vector2 uv = combined.Uv[0];
        Assert.Equal(expectedU, uv.X, 4);
        Assert.Equal(expectedV, uv.Y, 4);
    }
}
