/*
 * Checks the fog factor and the camera and light lists of the current render world. RenderSettings
 * and RenderWorld.Current are reached statically, so each test opens a HeadlessHost before it
 * touches them and disposes it at the end. The last test shows that a later host starts with
 * another world and without the earlier ambient light.
 */
using Engine;

namespace Engine.Tests.Rendering;

public class RenderWorldTests
{
    /// <summary>
    /// A factor of 1 is clear and 0 is full fog. Linear at 20 gives (30 - 20) / (30 - 10) = 0.5,
    /// held within 0 and 1 outside the range. Both exponential modes give e^-1 at density 0.1 and
    /// distance 10, because the product is 1 and squaring leaves it unchanged.
    /// </summary>
    [Theory]
    [InlineData(FogMode.Linear, 10f, 30f, 0f, 20f, 0.5f)]
    [InlineData(FogMode.Linear, 10f, 30f, 0f, 5f, 1f)]
    [InlineData(FogMode.Linear, 10f, 30f, 0f, 40f, 0f)]
    [InlineData(FogMode.Linear, 30f, 30f, 0f, 40f, 0f)]   // start = end: a hard edge, not a division by zero
    [InlineData(FogMode.Exponential, 0f, 0f, 0.1f, 10f, 0.3678794f)]
    [InlineData(FogMode.ExponentialSquared, 0f, 0f, 0.1f, 10f, 0.3678794f)]
    [InlineData(FogMode.ExponentialSquared, 0f, 0f, 0.1f, 0f, 1f)]
    public void Fog_factor_follows_the_mode(FogMode mode, float start, float end, float density, float distance, float expected)
    {
        using var host = new HeadlessHost();
        RenderSettings.Fog = true;
        RenderSettings.FogMode = mode;
        RenderSettings.FogStartDistance = start;
        RenderSettings.FogEndDistance = end;
        RenderSettings.FogDensity = density;
        Assert.Equal(expected, RenderSettings.FogFactor(distance), 4);
    }

    [Fact]
    public void Fog_off_leaves_every_distance_clear()
    {
        using var host = new HeadlessHost();
        RenderSettings.Fog = false;
        Assert.Equal(1f, RenderSettings.FogFactor(1000f));
    }

    [Fact]
    public void Cameras_are_kept_in_depth_order_and_main_is_the_tagged_one()
    {
        using var host = new HeadlessHost();
        // The camera with the greater depth is created first, so creation order alone would give
        // the wrong list.
        Camera overlay = new GameObject("Overlay").AddComponent<Camera>(c => c.Depth = 5f);
        var mainObject = new GameObject("Main") { Tag = Camera.MainCameraTag };
        Camera main = mainObject.AddComponent<Camera>(c => c.Depth = -1f);

        Assert.Equal([main, overlay], RenderWorld.Current.Cameras);
        Assert.Same(main, Camera.Main);

        // Deactivating the object must take its camera out of both lookups at once, as no step
        // runs before the checks.
        mainObject.SetActive(false);
        Assert.Null(Camera.Main);
        Assert.Equal([overlay], RenderWorld.Current.Cameras);
    }

    [Fact]
    public void Lights_leave_the_world_when_destroyed()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Lamp");
        go.AddComponent<Light>();
        Assert.Single(RenderWorld.Current.Lights);
        EngineObject.Destroy(go);
        // The list is read only after a step, so removal need not happen inside Destroy itself.
        host.Step();
        Assert.Empty(RenderWorld.Current.Lights);
    }

    [Fact]
    public void Each_runtime_has_its_own_render_world()
    {
        RenderWorld first;
        // The first host is disposed before the second starts; the saved reference lets the two
        // worlds be compared afterwards.
        using (var host = new HeadlessHost())
        {
            RenderSettings.AmbientLight = Color.Red;
            first = RenderWorld.Current;
        }
        using var second = new HeadlessHost();
        Assert.NotSame(first, RenderWorld.Current);
        Assert.NotEqual(Color.Red, RenderSettings.AmbientLight);
    }
}
