/*
 * Checks what queued edits do to a voxel terrain's density, layers and chunk meshes. The tests
 * start from an 8 m cube of ground with 0.25 m voxels and 2 m chunks. ModifyBuffered only queues
 * an edit; the next host step applies it, remeshes the changed chunks and then runs the completion
 * callbacks. Apply does the queueing and the step together, so results can be read straight after
 * it. Density runs from 1 in full ground to -1 in full air.
 */
using System.Numerics;
using Engine.Terrain;
using static Engine.Tests.Terrain.TerrainScene;

namespace Engine.Tests.Terrain;

public class VoxelTerrainModifyTests
{
    [Fact]
    public void Digging_a_sphere_removes_the_samples_inside_it_and_keeps_the_rest()
    {
        using var host = new HeadlessHost();
        VoxelTerrain terrain = Ground();
        const float radius = 1.5f;
        Apply(host, terrain, Dig(Middle, radius));

        int checkedInside = 0, checkedOutside = 0;
        // The grid reaches about 2.4 m either side of the middle, well past the brush radius of
        // 1.5, yet stays inside the cube, so air outside the terrain is not sampled.
        for (float x = 1.6f; x <= 6.4f; x += 0.25f)
        {
            for (float y = 1.6f; y <= 6.4f; y += 0.25f)
            {
                for (float z = 1.6f; z <= 6.4f; z += 0.25f)
                {
                    var p = new Vector3(x, y, z);
                    float distance = Vector3.Distance(p, Middle);
                    // One voxel of soft edge on either side of the brush's surface.
                    if (distance < radius - 0.3f)
                    {
                        Assert.False(terrain.IsSolidAt(p), $"{p} is {distance:F2} from the centre and should be dug");
                        checkedInside++;
                    }
                    else if (distance > radius + 0.3f)
                    {
                        Assert.True(terrain.IsSolidAt(p), $"{p} is {distance:F2} from the centre and should be ground");
                        checkedOutside++;
                    }
                }
            }
        }
        // This guards against loops that check next to nothing. About 460 samples fall inside and
        // about 6,400 outside; those in the soft edge count for neither.
        Assert.True(checkedInside > 100 && checkedOutside > 1000);
    }

    /// <summary>
    /// Each row gives one offset from the middle that must be dug and one that must stay ground.
    /// The rounded cube's (0.6, 0.6, 0.6) is 1.04 from the centre, just outside a sphere of radius
    /// 1. The stalagmite at height 1 includes 0.2 sideways but not 0.8; upside down, the same 0.2
    /// at height +1 stays ground.
    /// </summary>
    [Theory]
    [InlineData(TerrainBrushShape.Sphere, false, 0.8f, 0f, 0f, 0f, 0f, 1.4f)]
    [InlineData(TerrainBrushShape.HalfSphere, false, 0f, 0.6f, 0f, 0f, -0.5f, 0f)]   // flat floor at the point
    [InlineData(TerrainBrushShape.HalfSphere, true, 0f, -0.6f, 0f, 0f, 0.5f, 0f)]
    [InlineData(TerrainBrushShape.RoundedCube, false, 0.6f, 0.6f, 0.6f, 0f, 0f, 1.5f)] // a corner a sphere would miss
    [InlineData(TerrainBrushShape.Stalagmite, false, 0.2f, 1f, 0f, 0.8f, 1f, 0f)]  // narrower as it rises
    [InlineData(TerrainBrushShape.Stalagmite, true, 0.2f, -1f, 0f, 0.2f, 1f, 0f)]
    [InlineData(TerrainBrushShape.Custom, false, 0.3f, 0.3f, 0.3f, 1f, 0f, 0f)]
    public void Each_brush_digs_its_own_shape(TerrainBrushShape shape, bool upsideDown, float inX, float inY, float inZ, float outX, float outY, float outZ)
    {
        using var host = new HeadlessHost();
        VoxelTerrain terrain = Ground();
        // The custom distance is negative inside the shape. This one is a cube with a half-width
        // of 0.5: the offset 0.3 gives -0.2 and is dug, while 1 gives +0.5 and is kept.
        Apply(host, terrain, Dig(Middle, 1f, shape) with
        {
            StalagmiteHeight = 2f,
            StalagmiteUpsideDown = upsideDown,
            CustomDistance = q => MathF.Max(MathF.Abs(q.X), MathF.Max(MathF.Abs(q.Y), MathF.Abs(q.Z))) - 0.5f,
        });

        Assert.False(terrain.IsSolidAt(Middle + new Vector3(inX, inY, inZ)));
        Assert.True(terrain.IsSolidAt(Middle + new Vector3(outX, outY, outZ)));
    }

    [Fact]
    public void A_dig_remeshes_only_the_chunks_around_it()
    {
        using var host = new HeadlessHost();
        VoxelTerrain terrain = Ground();
        // The ground may already have been meshed, so only the difference from this baseline
        // counts.
        int[] before = RemeshCounts(terrain);
        var at = new Vector3(3f, 3f, 3f); // the middle of chunk (1, 1, 1)
        Apply(host, terrain, Dig(at, 0.6f));
        int[] after = RemeshCounts(terrain);

        // Counts are paired by position, so this relies on Chunks keeping its order between the
        // two reads. A chunk may be remeshed at most once for the dig.
        Assert.All(after.Zip(before), pair => Assert.InRange(pair.First - pair.Second, 0, 1));
        var remeshed = terrain.Chunks.Where((c, i) => after[i] != before[i]).ToList();
        Assert.Contains(remeshed, c => (c.X, c.Y, c.Z) == (1, 1, 1));
        // A remeshed chunk is within the brush plus its two-voxel reach of the dig.
        Assert.All(remeshed, c =>
        {
            // A chunk is 2 m wide; growing it by 0.5 m, two voxels, on each side makes 3 m. For
            // chunk (1, 1, 1) that spans 1.5 to 4.5 on each axis.
            Vector3 min = new Vector3(c.X, c.Y, c.Z) * 2f - new Vector3(0.5f), max = min + new Vector3(3f);
            // Clamping the dig's centre into the box gives the box's nearest point to it, or the
            // centre itself when it lies inside.
            Vector3 nearest = Vector3.Clamp(at, min, max);
            Assert.True(Vector3.Distance(nearest, at) < 0.6f + 0.5f, $"chunk {c.X},{c.Y},{c.Z} is far from the dig");
        });
        // The distance check alone would let through all 27 chunks of the surrounding 3 x 3 x 3
        // block, so the count sets a tighter limit.
        Assert.True(remeshed.Count <= 8, $"{remeshed.Count} chunks remeshed");
    }

    [Fact]
    public void A_dig_where_nothing_is_left_to_remove_remeshes_nothing()
    {
        using var host = new HeadlessHost();
        VoxelTerrain terrain = Ground();
        Apply(host, terrain, Dig(Middle, 1f));
        // The baseline comes after the first dig. The second, smaller sphere lies wholly in air
        // that is already dug, so it changes no sample.
        int[] before = RemeshCounts(terrain);
        bool completed = false;
        Apply(host, terrain, Dig(Middle, 0.8f) with { OnCompleted = () => completed = true });

        // The callback proves that the second dig was processed; otherwise the equal counts could
        // just mean that it never ran.
        Assert.True(completed);
        Assert.Equal(before, RemeshCounts(terrain));
    }

    [Fact]
    public void Modifies_wait_for_the_terrain_step_and_complete_after_the_remesh()
    {
        using var host = new HeadlessHost();
        VoxelTerrain terrain = Ground();
        var order = new List<string>();
        // Chunk (2, 2, 2) starts at the middle point and spans 4 to 6 on each axis, so both digs
        // reach into it.
        TerrainChunk middleChunk = terrain.Chunks.Single(c => (c.X, c.Y, c.Z) == (2, 2, 2));
        int remeshesBefore = middleChunk.RemeshCount;
        // The message is built when the callback runs, so it records the remesh count at that
        // moment. "1x" shows that the chunk was meshed before the first callback, and only once
        // although two digs touched it.
        terrain.ModifyBuffered(Middle, TerrainBrushShape.Sphere, TerrainOperation.Dig, 0, 1f, 1f, 8f, false, false,
            () => order.Add($"first, chunk meshed {middleChunk.RemeshCount - remeshesBefore}x"));
        terrain.ModifyBuffered(Dig(Middle + Vector3.UnitX, 1f) with { OnCompleted = () => order.Add("second") });

        // Before the step both edits are only waiting, and the ground is still whole.
        Assert.Equal(2, terrain.PendingModifyCount);
        Assert.True(terrain.IsSolidAt(Middle));
        host.Step();

        Assert.Equal(0, terrain.PendingModifyCount);
        Assert.False(terrain.IsSolidAt(Middle));
        Assert.Equal(["first, chunk meshed 1x", "second"], order);
    }

    [Fact]
    public void A_failing_completion_callback_is_logged_and_the_others_still_run()
    {
        using var host = new HeadlessHost();
        VoxelTerrain terrain = Ground();
        bool secondRan = false;
        // An exception that escaped the step would end the test here, so reaching the checks shows
        // that it was caught.
        Apply(host, terrain,
            Dig(Middle, 1f) with { OnCompleted = () => throw new InvalidOperationException("boom") },
            Dig(Middle, 1f) with { OnCompleted = () => secondRan = true });

        Assert.True(secondRan);
        // Log entries may carry no exception, hence the null-conditional access.
        Assert.Contains(host.Logs.Errors, e => e.Exception?.Message == "boom");
    }

    /// <summary>
    /// As a blend, 0.5 goes halfway to -1 each time: 1, then 0, then -0.5. As a target, 0.25 names
    /// the level 0.5, and further digs stay there.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, 1, 0f)]     // a blend halfway to air
    [InlineData(false, 0.5f, 2, -0.5f)]  // blending again goes further
    [InlineData(true, 0.25f, 1, 0.5f)]   // the level 1 − 2 × 0.25 is reached…
    [InlineData(true, 0.25f, 3, 0.5f)]   // …and repeating does not pass it
    public void Dig_opacity_blends_or_names_the_level_to_reach(bool opacityIsTarget, float opacity, int times, float expected)
    {
        using var host = new HeadlessHost();
        VoxelTerrain terrain = Ground();
        // Each repeat gets its own step, so every dig starts from the density the previous one
        // left.
        for (int i = 0; i < times; i++)
            Apply(host, terrain, Dig(Middle, 1f) with { Opacity = opacity, OpacityIsTarget = opacityIsTarget });

        Assert.Equal(expected, terrain.DensityAt(Middle), 0.02f);
    }

    [Fact]
    public void Add_fills_a_dug_hole_again()
    {
        using var host = new HeadlessHost();
        VoxelTerrain terrain = Ground();
        Apply(host, terrain, Dig(Middle, 1.2f));
        Apply(host, terrain, Dig(Middle, 1.2f) with { Operation = TerrainOperation.Add });

        Assert.True(terrain.IsSolidAt(Middle));
        // This point lies 0.9 from the centre, inside the 1.2 brush, so the refill is checked away
        // from the middle too.
        Assert.True(terrain.IsSolidAt(Middle + new Vector3(0.9f, 0f, 0f)));
    }

    [Fact]
    public void Flatten_levels_the_ground_to_the_point()
    {
        using var host = new HeadlessHost();
        VoxelTerrain terrain = Ground();
        var on = new Vector3(4f, 7f, 4f); // a metre below the top face
        Apply(host, terrain, new TerrainModify { Position = on, Size = 1.5f, Operation = TerrainOperation.Flatten });

        // Height 7.5 was ground before and is now cleared, while 6.6 below the point stays solid.
        // Both points are within the brush size of 1.5.
        Assert.False(terrain.IsSolidAt(on + new Vector3(0.5f, 0.5f, 0f)));
        Assert.True(terrain.IsSolidAt(on + new Vector3(0.5f, -0.4f, 0f)));
        Assert.True(terrain.IsSolidAt(new Vector3(1f, 7.5f, 1f))); // outside the brush the top face stays
    }

    [Fact]
    public void Paint_changes_the_layer_and_leaves_the_ground()
    {
        using var host = new HeadlessHost();
        VoxelTerrain terrain = Ground();
        Apply(host, terrain, new TerrainModify { Position = Middle, Size = 1f, Operation = TerrainOperation.PaintLayer, TextureLayer = 2 });

        Assert.Equal(2, terrain.LayerAt(Middle));
        Assert.True(terrain.IsSolidAt(Middle));
        // Two metres from the centre is beyond the brush size of 1, so the first layer remains.
        Assert.Equal(0, terrain.LayerAt(Middle + new Vector3(2f, 0f, 0f)));
    }

    [Fact]
    public void A_dig_gives_the_new_walls_its_layer()
    {
        using var host = new HeadlessHost();
        VoxelTerrain terrain = Ground();
        Apply(host, terrain, Dig(Middle, 1f) with { TextureLayer = 1 });

        // This point is 0.15 outside the dug radius, less than one voxel: still ground, but close
        // enough to the hole to take the dig's layer. At 2 m the old layer remains.
        Vector3 wall = Middle + new Vector3(1.15f, 0f, 0f);
        Assert.True(terrain.IsSolidAt(wall));
        Assert.Equal(1, terrain.LayerAt(wall));
        Assert.Equal(0, terrain.LayerAt(Middle + new Vector3(2f, 0f, 0f)));
    }

    [Theory]
    [InlineData(TerrainOperation.Smooth, true)]
    [InlineData(TerrainOperation.Sharpen, false)]
    public void Smooth_widens_a_soft_edge_and_sharpen_narrows_it(TerrainOperation operation, bool widens)
    {
        using var host = new HeadlessHost();
        VoxelTerrain terrain = Ground();
        Apply(host, terrain, Dig(Middle, 1f));
        int before = SoftSamples(terrain);
        // The brush is wider than the dug sphere, 1.5 against 1, so it covers the hole's whole
        // edge. The operation runs twice, in separate steps, before the samples are counted again.
        Apply(host, terrain, new TerrainModify { Position = Middle, Size = 1.5f, Operation = operation });
        Apply(host, terrain, new TerrainModify { Position = Middle, Size = 1.5f, Operation = operation });
        int after = SoftSamples(terrain);

        Assert.True(widens ? after > before : after < before, $"soft samples {before} → {after}");
    }

    /// <summary>Samples near the dig that are neither clearly ground nor clearly air.</summary>
    private static int SoftSamples(VoxelTerrain terrain)
    {
        int count = 0;
        // The start and the step are exact in binary, so every call visits the same 16 points per
        // axis and the counts can be compared. The range of 2.125 to 5.875 takes in the whole 1.5
        // brush around the middle.
        for (float x = 2.125f; x < 6f; x += 0.25f)
        {
            for (float y = 2.125f; y < 6f; y += 0.25f)
            {
                for (float z = 2.125f; z < 6f; z += 0.25f)
                {
                    // Full ground and full air are 1 and -1, so a magnitude below 0.6 marks a
                    // sample in the transition between them.
                    if (MathF.Abs(terrain.DensityAt(new Vector3(x, y, z))) < 0.6f)
                        count++;
                }
            }
        }
        return count;
    }
}
