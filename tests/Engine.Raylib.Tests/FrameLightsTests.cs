/*
 * Checks which lights FrameLights selects for a moving object or a static batch, and how strongly
 * a baked lamp counts. A test creates the host first, since the objects and RenderWorld.Current
 * belong to its world, then places lights and, where baking matters, a static floor. Reading
 * StaticBatches comes before Gather, which takes in the lights as they are at that moment. Pick
 * then fills a span of MaxPerDraw entries for one box and returns how many it used.
 */
using System.Numerics;
using Engine;
using Engine.Raylib;

namespace Engine.Raylib.Tests;

public class FrameLightsTests
{
    /// <summary>
    /// A light with onStatic set can be baked into the static batches; the others are lit per
    /// pixel.
    /// </summary>
    private static Light Light(string name, Vector3 position, float range, float intensity = 1f, bool onStatic = false, LightType type = LightType.Point)
    {
        var go = new GameObject(name) { IsStatic = onStatic };
        go.Transform.Position = position;
        return go.AddComponent<Light>(l =>
        {
            l.Type = type;
            l.Range = range;
            l.Intensity = intensity;
        });
    }

    /// <summary>
    /// The floor gives the static lamps a surface to be baked into.
    /// </summary>
    private static void Floor()
    {
        var go = new GameObject("Floor") { IsStatic = true };
        go.Transform.LocalScale = new Vector3(40f, 0.2f, 40f);
        go.AddComponent<MeshFilter>().SharedMesh = PrimitiveMesh.Shared(PrimitiveType.Cube);
        go.AddComponent<MeshRenderer>(r => r.SharedMaterial = new Material());
    }

    private static Bounds Box(Vector3 centre) => new(centre, Vector3.One);

    [Fact]
    public void A_moving_object_takes_the_strongest_few_lights_that_reach_it_baked_or_not()
    {
        using var host = new HeadlessHost();
        Floor();
        Light near = Light("near", new Vector3(0f, 2f, 0f), 5f, onStatic: true);
        Light far = Light("far", new Vector3(4f, 2f, 0f), 5f, onStatic: true);
        Light torch = Light("torch", new Vector3(-1f, 1f, 0f), 6f, intensity: 3f);
        Light("out of reach", new Vector3(20f, 2f, 0f), 5f, onStatic: true);
        Light("off", new Vector3(0f, 1f, 1f), 5f, intensity: 0f);
        // These four reach the box, but at 0.2 intensity they are there only to lose the contest
        // for places.
        for (int i = 0; i < 4; i++)
            Light("weak", new Vector3(0f, 2f, 3f + i * 0.1f), 4f, intensity: 0.2f, onStatic: true);
        // The value is discarded; reading it makes the world build its batches and bake the static
        // lamps before Gather runs.
        _ = RenderWorld.Current.StaticBatches;
        var lights = new FrameLights();
        lights.Gather(RenderWorld.Current, Vector3.Zero, baked: true);

        Span<PointLight> picked = stackalloc PointLight[FrameLights.MaxPerDraw];
        int count = lights.Pick(Box(new Vector3(0f, 0.5f, 0f)), withBaked: true, picked);

        Assert.Equal(3, count);
        // Strongest first: the torch (brightest), the lamp overhead, the one further off; the weak ones, faint but
        // visible, find no room.
        Assert.Equal(Handedness.Point(torch.Transform.Position), picked[0].Position);
        Assert.Equal(Handedness.Point(near.Transform.Position), picked[1].Position);
        Assert.Equal(Handedness.Point(far.Transform.Position), picked[2].Position);
    }

    [Theory]
    [InlineData(0.004f, 0)]
    [InlineData(0.05f, 1)]
    public void A_light_too_faint_to_show_on_the_box_is_left_out(float intensity, int expected)
    {
        using var host = new HeadlessHost();
        // The lamp hangs 0.5 above the top of the box and has a range of 5, so it is well within
        // reach in both cases and only its intensity decides.
        Light("lamp", new Vector3(0f, 1.5f, 0f), 5f, intensity: intensity);
        var lights = new FrameLights();
        lights.Gather(RenderWorld.Current, Vector3.Zero, baked: true);
        Span<PointLight> picked = stackalloc PointLight[FrameLights.MaxPerDraw];

        Assert.Equal(expected, lights.Pick(Box(new Vector3(0f, 0.5f, 0f)), withBaked: true, picked));
    }

    [Fact]
    public void A_batch_takes_per_pixel_only_what_is_not_in_its_vertices()
    {
        using var host = new HeadlessHost();
        Floor();
        Light lamp = Light("lamp", new Vector3(0f, 2f, 0f), 5f, onStatic: true);
        Light torch = Light("torch", new Vector3(2f, 1f, 0f), 5f);
        _ = RenderWorld.Current.StaticBatches;
        BakedLamp baked = Assert.Single(RenderWorld.Current.BakedLamps);
        var lights = new FrameLights();
        Span<PointLight> picked = stackalloc PointLight[FrameLights.MaxPerDraw];
        Bounds floor = new(Vector3.Zero, new Vector3(40f, 0.2f, 40f));

        // Changed after the bake: LampColor follows the present intensity, so the baked light dims
        // to 0.5 without the vertices being built again.
        lamp.Intensity = 0.5f;
        lights.Gather(RenderWorld.Current, Vector3.Zero, baked: true);
        Assert.Equal(new Vector3(0.5f), lights.LampColor(baked));
        // With withBaked false the lamp is skipped because the batch already has its light in the
        // vertices, which leaves only the torch.
        Assert.Equal(1, lights.Pick(floor, withBaked: false, picked));
        Assert.Equal(Handedness.Point(torch.Transform.Position), picked[0].Position);

        // Moved, the lamp leaves the vertices dark and lights per pixel, so nothing that was lit goes dark.
        lamp.Transform.Position += Vector3.UnitX;
        lights.Gather(RenderWorld.Current, Vector3.Zero, baked: true);
        Assert.Equal(Vector3.Zero, lights.LampColor(baked));
        // The torch and the moved lamp, which now counts as an ordinary light even though baked
        // ones are excluded.
        Assert.Equal(2, lights.Pick(floor, withBaked: false, picked));

        // Switched off, it lights nothing either way.
        lamp.Enabled = false;
        // Gather has to run again after each change, or Pick and LampColor would still answer for
        // the earlier state.
        lights.Gather(RenderWorld.Current, Vector3.Zero, baked: true);
        Assert.Equal(Vector3.Zero, lights.LampColor(baked));
        Assert.Equal(1, lights.Pick(floor, withBaked: false, picked));
    }

    [Fact]
    public void A_spot_reaches_only_what_its_cone_points_at()
    {
        using var host = new HeadlessHost();
        Light spot = Light("spot", Vector3.Zero, 10f, type: LightType.Spot);
        spot.SpotAngle = 40f;
        var lights = new FrameLights();
        lights.Gather(RenderWorld.Current, Vector3.Zero, baked: true);
        Span<PointLight> picked = stackalloc PointLight[FrameLights.MaxPerDraw];

        // The spot faces along positive Z. The first box is straight ahead, the second directly
        // behind, and the third nearly 80 degrees off the axis; all are within the range of 10, so
        // only the cone tells them apart.
        Assert.Equal(1, lights.Pick(Box(new Vector3(0f, 0f, 5f)), withBaked: true, picked));
        Assert.Equal(0, lights.Pick(Box(new Vector3(0f, 0f, -5f)), withBaked: true, picked));
        Assert.Equal(0, lights.Pick(Box(new Vector3(5f, 0f, 1f)), withBaked: true, picked));
    }
}
