/*
 * Checks how lamps are baked into the vertices of static geometry. The tests place static boxes
 * and lamps, then read the batches and baked lamps from RenderWorld.Current. Each batch carries a
 * cut mesh and a LampBake, which lists the batch's lamps and stores slots into that list with
 * weights for every vertex; LightAt combines these with lamp colours supplied by the caller. The
 * last two tests check the LightFalloff formula on its own, without a host or a scene.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public class LampBakeTests
{
    /// <summary>
    /// Builds a static box from the shared cube mesh. The size goes into the scale, so the mesh
    /// itself is never altered.
    /// </summary>
    private static MeshRenderer Box(Material material, Vector3 centre, Vector3 size, float yaw = 0f)
    {
        var go = new GameObject("Box") { IsStatic = true };
        go.Transform.Position = centre;
        go.Transform.Rotation = Rotation.Euler(0f, yaw, 0f);
        go.Transform.LocalScale = size;
        go.AddComponent<MeshFilter>().SharedMesh = PrimitiveMesh.Shared(PrimitiveType.Cube);
        return go.AddComponent<MeshRenderer>(r => r.SharedMaterial = material);
    }

    /// <summary>A ceiling lamp as the level hangs them: a light under a static fixture.</summary>
    private static Light Lamp(Vector3 position, float range, float intensity = 2.2f, Color? color = null)
    {
        var fixture = new GameObject("Lamp") { IsStatic = true };
        fixture.Transform.Position = position + Vector3.UnitY * 0.4f;
        // The light's own object is not marked static; it counts as fixed through the fixture it
        // hangs from.
        var go = new GameObject("Light");
        go.Transform.SetParent(fixture.Transform, false);
        // Set after parenting, so the light ends up exactly at the requested point and not offset
        // by the fixture.
        go.Transform.Position = position;
        return go.AddComponent<Light>(l =>
        {
            l.Range = range;
            l.Intensity = intensity;
            l.Color = color ?? Color.White;
        });
    }

    /// <summary>A room: floor, ceiling and walls, with a lamp under the ceiling and another by a wall.</summary>
    private static void Room()
    {
        var concrete = new Material("Concrete") { Color = new Color(0.8f, 0.8f, 0.8f) };
        // The floor's top is at y = 0 and the ceiling's underside at 3.5, which leaves the first
        // lamp 0.45 below the ceiling.
        Box(concrete, new Vector3(0f, -0.15f, 0f), new Vector3(10f, 0.3f, 8f));
        Box(concrete, new Vector3(0f, 3.65f, 0f), new Vector3(10f, 0.3f, 8f));
        Box(concrete, new Vector3(-5.15f, 1.75f, 0f), new Vector3(0.3f, 3.5f, 8f));
        Box(concrete, new Vector3(0f, 1.75f, 4.15f), new Vector3(10f, 3.5f, 0.3f), yaw: 0f);
        Lamp(new Vector3(-1f, 3.05f, 1f), range: 6f);
        // Hangs 0.8 from one wall and 1 from the other, where light changes quickly across a
        // surface and blending between vertices is hardest to keep accurate.
        Lamp(new Vector3(-4.2f, 1.5f, 3f), range: 3f, intensity: 1.5f, color: new Color(1f, 0.7f, 0.4f));
    }

    /// <summary>
    /// Takes random points on every baked triangle and compares the light blended from its three
    /// corners with the falloff worked out at the point itself.
    /// </summary>
    [Fact]
    public void Light_blended_across_the_baked_triangles_stays_close_to_the_light_at_every_point()
    {
        using var host = new HeadlessHost();
        Room();
        IReadOnlyList<StaticBatch> batches = RenderWorld.Current.StaticBatches;
        IReadOnlyList<BakedLamp> lamps = RenderWorld.Current.BakedLamps;
        Assert.Equal(2, lamps.Count);

        // The fixed seed gives the same sample points on every run, so a failure can be repeated.
        var random = new Random(7);
        double worst = 0, sum = 0;
        int samples = 0, lit = 0;
        foreach (StaticBatch batch in batches)
        {
            LampBake bake = batch.Lamps!;
            // One entry per lamp in the batch's own order, because the slots index this array. The
            // strength fills all three channels and the lamp's colour is left out, so reading X is
            // enough later.
            Vector3[] colors = [.. bake.Lamps.Select(l => new Vector3(l.Strength))];
            Mesh mesh = batch.Mesh;
            for (int t = 0; t < mesh.Triangles.Length; t += 3)
            {
                int a = mesh.Triangles[t], b = mesh.Triangles[t + 1], c = mesh.Triangles[t + 2];
                for (int k = 0; k < 4; k++)
                {
                    float u = (float)random.NextDouble(), v = (float)random.NextDouble();
                    // Folds a point outside the triangle back into it: u = 0.8 and v = 0.6 become
                    // 0.2 and 0.4, leaving w = 0.4. All three shares stay at or above zero and the
                    // points stay evenly spread.
                    if (u + v > 1f)
                        (u, v) = (1f - u, 1f - v);
                    float w = 1f - u - v;
                    Vector3 p = mesh.Vertices[a] * w + mesh.Vertices[b] * u + mesh.Vertices[c] * v;
                    Vector3 blended = bake.LightAt(a, colors) * w + bake.LightAt(b, colors) * u + bake.LightAt(c, colors) * v;
                    // Sums every baked lamp, not just those the batch names, so a lamp wrongly
                    // left out of a batch shows up as error. One corner's normal serves the whole
                    // triangle, as box faces are flat.
                    float exact = lamps.Sum(l => l.Weight(p, mesh.Normals[a]) * l.Strength);
                    // As it shows: times the surface's colour, and no brighter than white.
                    float albedo = batch.Material.Color.R;
                    double error = Math.Abs(Math.Min(blended.X * albedo, 1f) - Math.Min(exact * albedo, 1f));
                    worst = Math.Max(worst, error);
                    sum += error;
                    samples++;
                    if (exact > 0.05f)
                        lit++;
                }
            }
        }
        // Guards the checks below: in a dark room both sides would be zero and the errors would
        // prove nothing.
        Assert.True(lit > samples / 4, $"Only {lit} of {samples} samples are lit: the lamps do not reach the room.");
        // A few steps of 255 at the worst point, about one on average.
        Assert.True(worst < 1.5 * SurfaceSubdivider.Tolerance, $"The worst point is off by {worst * 255:F1} of 255.");
        Assert.True(sum / samples < SurfaceSubdivider.Tolerance / 8, $"Points are off by {sum / samples * 255:F2} of 255 on average.");
    }

    [Fact]
    public void A_cut_box_stays_closed_every_edge_shared_by_two_triangles_running_opposite_ways()
    {
        using var host = new HeadlessHost();
        var stone = new Material("Stone");
        // Turned, so no cut falls on round numbers; the lamp sits by one corner, so faces meeting there are cut unevenly.
        Box(stone, new Vector3(0.3f, 1f, -0.2f), new Vector3(7f, 2f, 5f), yaw: 23f);
        Lamp(new Vector3(3.2f, 2.5f, 1.5f), range: 5f);

        // Counts edges by the positions of their ends and not by vertex index, since faces that
        // meet at a box edge have separate vertices with different normals. Neighbouring faces
        // must therefore be cut at equal coordinates.
        var directed = new Dictionary<(Vector3, Vector3), int>();
        foreach (StaticBatch batch in RenderWorld.Current.StaticBatches)
        {
            Mesh mesh = batch.Mesh;
            for (int t = 0; t < mesh.Triangles.Length; t += 3)
            {
                for (int k = 0; k < 3; k++)
                {
                    // The remainder closes the loop: for k = 2 the edge runs from the third corner
                    // back to the first.
                    var edge = (mesh.Vertices[mesh.Triangles[t + k]], mesh.Vertices[mesh.Triangles[t + (k + 1) % 3]]);
                    directed[edge] = directed.GetValueOrDefault(edge) + 1;
                }
            }
        }
        // An uncut box has 12 triangles and so 36 directed edges; more than 96 shows that cutting
        // took place.
        Assert.True(directed.Count > 12 * 2 * 4, "The box was not cut.");
        // A point where only one side has a vertex (a T) would leave an edge without its partner: a crack.
        foreach (((Vector3 from, Vector3 to), int count) in directed)
        {
            // A second triangle running the same way along an edge would mean a doubled or flipped
            // face.
            Assert.Equal(1, count);
            Assert.True(directed.ContainsKey((to, from)), $"The edge {from} to {to} has no partner.");
        }
    }

    [Fact]
    public void Unlit_faces_are_cut_only_as_far_as_the_longest_edge_allows()
    {
        using var host = new HeadlessHost();
        // There is no lamp in this scene, so edge length is the only reason left to cut. The 20 m
        // box needs it; the 1 m one does not.
        Box(new Material("Stone"), Vector3.Zero, new Vector3(20f, 1f, 1f));
        Box(new Material("Iron"), new Vector3(0f, 5f, 0f), Vector3.One);
        IReadOnlyList<StaticBatch> batches = RenderWorld.Current.StaticBatches;

        // Six faces with four corners each: the small cube keeps its vertices uncut.
        Assert.Equal(24, batches.Single(b => b.Material.Name == "Iron").Mesh.VertexCount);
        Mesh stone = batches.Where(b => b.Material.Name == "Stone").Select(b => b.Mesh).First();
        for (int t = 0; t < stone.Triangles.Length; t += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                float length = Vector3.Distance(stone.Vertices[stone.Triangles[t + k]], stone.Vertices[stone.Triangles[t + (k + 1) % 3]]);
                Assert.True(length <= SurfaceSubdivider.MaxEdge * 1.5f, $"An edge of {length} m is left.");
            }
        }
        // An unlit batch still has a LampBake, with zero weights, so readers need no separate case
        // for it.
        Assert.All(batches, b => Assert.All(b.Lamps!.Weights, w => Assert.Equal(Vector4.Zero, w)));
    }

    [Fact]
    public void A_batch_names_at_most_its_lamp_table_and_splits_before_the_table_overflows()
    {
        using var host = new HeadlessHost();
        var floor = new Material("Floor");
        // One long corridor floor of pieces, a lamp over each: more lamps than one batch may name.
        int lamps = LampBake.MaxLamps + 10;
        for (int i = 0; i < lamps; i++)
        {
            // Pieces are 2 m long and each lamp hangs over the joint to the next piece. At 2.5 m
            // up, a range of 3 reaches about 1.66 m along the floor, so neighbouring pieces share
            // lamps.
            Box(floor, new Vector3(i * 2f, -0.15f, 0f), new Vector3(2f, 0.3f, 3f));
            Lamp(new Vector3(i * 2f + 1f, 2.5f, 0f), range: 3f);
        }
        IReadOnlyList<StaticBatch> batches = RenderWorld.Current.StaticBatches;

        // Splitting must neither lose a piece nor put one in two batches.
        Assert.Equal(lamps, batches.Sum(b => b.SourceCount));
        foreach (StaticBatch batch in batches)
        {
            LampBake bake = batch.Lamps!;
            Assert.InRange(bake.Lamps.Count, 1, LampBake.MaxLamps);
            // Slots is one flat array in which vertex v owns the LampsPerVertex entries from v *
            // LampsPerVertex on, whereas Weights holds one vector per vertex.
            Assert.Equal(batch.Mesh.VertexCount * LampBake.LampsPerVertex, bake.Slots.Length);
            for (int v = 0; v < batch.Mesh.VertexCount; v++)
            {
                for (int k = 0; k < LampBake.LampsPerVertex; k++)
                {
                    // A slot matters only where its weight is above zero, so entries with no
                    // weight are not checked.
                    if (bake.Weights[v][k] > 0f)
                        Assert.InRange(bake.Slots[v * LampBake.LampsPerVertex + k], 0, bake.Lamps.Count - 1);
                }
            }
        }
    }

    [Fact]
    public void Only_point_lights_under_static_objects_are_baked_and_one_that_moves_no_longer_matches()
    {
        using var host = new HeadlessHost();
        Box(new Material(), Vector3.Zero, new Vector3(4f, 0.2f, 4f));
        Light lamp = Lamp(new Vector3(0f, 2f, 0f), range: 5f);
        // A point light with no static object above it, like one a player carries, must stay out
        // of the bake.
        var carried = new GameObject("Torch").AddComponent<Light>(l => l.Range = 5f);
        var spotFixture = new GameObject("Spot") { IsStatic = true };
        spotFixture.AddComponent<Light>(l => l.Type = LightType.Spot);
        var sun = new GameObject("Sun") { IsStatic = true };
        sun.AddComponent<Light>(l => l.Type = LightType.Directional);

        // Created before the first read but without a light yet, so the light added later falls
        // after the bake.
        var late = new GameObject("Late") { IsStatic = true };

        BakedLamp baked = Assert.Single(RenderWorld.Current.BakedLamps);
        Assert.Same(lamp, baked.Light);
        int version = RenderWorld.Current.StaticVersion;

        // Switched on later: lit per pixel, and the batches stay as they are.
        late.AddComponent<Light>(l => l.Range = 5f);
        Assert.Single(RenderWorld.Current.BakedLamps);
        // An unchanged version means the late light did not cause the batches to be rebuilt.
        Assert.Equal(version, RenderWorld.Current.StaticVersion);

        // Intensity and colour are not part of the baked weights, so changing them keeps the bake
        // valid. Position is, so the move below invalidates it.
        lamp.Intensity = 0.3f;
        lamp.Color = Color.Red;
        Assert.True(baked.StillMatches());
        lamp.Transform.Position += new Vector3(0f, 0f, 0.5f);
        Assert.False(baked.StillMatches());
        Assert.NotNull(carried);
    }

    [Fact]
    public void Baked_light_scales_with_the_lamps_colour_and_intensity_of_the_moment()
    {
        using var host = new HeadlessHost();
        Box(new Material(), Vector3.Zero, new Vector3(2f, 0.2f, 2f));
        Lamp(new Vector3(0f, 1.5f, 0f), range: 4f);
        StaticBatch batch = RenderWorld.Current.StaticBatches.Single();
        LampBake bake = batch.Lamps!;
        int top = Array.FindIndex(batch.Mesh.Normals, n => n.Y > 0.9f);
        // X is the first slot's weight, which belongs to the only lamp. Even a corner of the top
        // face, 1.99 from the lamp, gets (1 - 1.99/4)² × 0.70 ≈ 0.18, above the 0.1 required.
        float weight = bake.Weights[top].X;
        Assert.True(weight > 0.1f);

        // The result is the given colour times the weight and nothing more, although the lamp has
        // an intensity of 2.2: strength must come in through the colours.
        Assert.Equal(new Vector3(0.5f, 0.25f, 0f) * weight, bake.LightAt(top, [new Vector3(0.5f, 0.25f, 0f)]));
        // A lamp that is switched off can be passed as zero and adds no light, without a new bake.
        Assert.Equal(Vector3.Zero, bake.LightAt(top, [Vector3.Zero]));
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 0.81f)]    // straight below at a tenth of the range: (1 - 0.1)²
    [InlineData(0f, 0f, 10f, 0f)]      // at the range: nothing
    [InlineData(0f, 0f, -1f, 0f)]      // behind the surface
    [InlineData(1f, 0f, 1f, 0.5212f)]  // at 45°: (1 - √2/10)² × cos 45°
    public void The_falloff_is_the_shaders(float x, float z, float height, float expected)
    {
        // The surface lies at the origin facing up and the lamp is placed around it. The cone
        // arguments are left at zero because this is not a spot.
        float weight = LightFalloff.Weight(new Vector3(x, height, z), 10f, spot: false, Vector3.Zero, 0f, 0f, Vector3.Zero, Vector3.UnitY);
        Assert.Equal(expected, weight, 3);
    }

    [Theory]
    [InlineData(0f, 1f)]     // on the axis
    [InlineData(10f, 1f)]    // inside the inner cone (11.25° of a 30° spot)
    [InlineData(15.5f, 0f)]  // outside the cone
    public void A_spots_cone_has_a_soft_edge(float degreesOffAxis, float expectedShare)
    {
        (float outer, float inner) = LightFalloff.SpotCosines(30f);
        float angle = degreesOffAxis * MathF.PI / 180f;
        // Lies one unit from the lamp, turned off the downward axis by the given angle.
        var point = new Vector3(MathF.Sin(angle), -MathF.Cos(angle), 0f);
        float onAxis = LightFalloff.Weight(Vector3.Zero, 10f, spot: true, -Vector3.UnitY, outer, inner, -Vector3.UnitY, Vector3.UnitY);
        // The normal faces the lamp, so distance and angle of incidence match the on-axis case.
        // Dividing the two weights cancels both and leaves the cone's share alone.
        float weight = LightFalloff.Weight(Vector3.Zero, 10f, spot: true, -Vector3.UnitY, outer, inner, point, -point);
        Assert.Equal(expectedShare, weight / onAxis, 2);
    }
}
