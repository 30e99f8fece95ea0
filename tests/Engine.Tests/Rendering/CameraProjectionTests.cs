/*
 * Checks that a camera's conversions between screen, viewport and world agree with each other, for
 * both projections. MakeCamera gives every camera the same pose and lens, so the tests can compare
 * an orthographic and a perspective view directly. Screen positions are in pixels with y running
 * upwards, and their z is the depth along the view direction.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

public sealed class CameraProjectionTests : IDisposable
{
    /// <summary>
    /// Fixes the centre at (640, 360) and the aspect at 16:9; the expected values below depend on
    /// both.
    /// </summary>
    private readonly HeadlessHost _host = new(settings: new EngineSettings { ScreenWidth = 1280, ScreenHeight = 720 });

    public void Dispose() => _host.Dispose();

    private static Camera MakeCamera(bool orthographic)
    {
        var go = new GameObject("Camera");
        go.Transform.Position = new Vector3(1f, 2f, -6f);
        // Turned about all three axes, so a mixed-up axis or sign cannot cancel out.
        go.Transform.Rotation = Rotation.Euler(15f, 30f, 5f);
        return go.AddComponent<Camera>(c =>
        {
            c.Orthographic = orthographic;
            // Half the height of the view, so 6 units are visible from bottom to top.
            c.OrthographicSize = 3f;
            c.FieldOfView = 50f;
        });
    }

    /// <summary>
    /// Goes from screen to world and back, at the centre and near two opposite corners, with a
    /// different depth for each.
    /// </summary>
    [Theory]
    [InlineData(false, 640f, 360f, 4f)]
    [InlineData(false, 10f, 700f, 12.5f)]
    [InlineData(false, 1270f, 5f, 0.5f)]
    [InlineData(true, 640f, 360f, 4f)]
    [InlineData(true, 10f, 700f, 12.5f)]
    [InlineData(true, 1270f, 5f, 0.5f)]
    public void A_screen_point_at_a_depth_comes_back_from_the_world_point_it_names(bool orthographic, float x, float y, float depth)
    {
        Camera camera = MakeCamera(orthographic);

        Vector3 world = camera.ScreenToWorldPoint(new Vector3(x, y, depth));
        Vector3 screen = camera.WorldToScreenPoint(world);

        Assert.Equal(x, screen.X, 0.01f);
        Assert.Equal(y, screen.Y, 0.01f);
        Assert.Equal(depth, screen.Z, 0.001f);
        // The world point lies on the ray through the same screen point.
        Ray ray = camera.ScreenPointToRay(new Vector2(x, y));
        Vector3 offset = world - ray.Origin;
        // The cross product vanishes when the offset is parallel to the ray, so a short one means
        // the point lies on the ray's line.
        Assert.True(Vector3.Cross(offset, ray.Direction).Length() < 1e-3f, $"{world} is off the ray {ray}");
    }

    [Fact]
    public void An_orthographic_view_keeps_sizes_with_distance_and_a_perspective_one_shrinks_them()
    {
        Camera ortho = MakeCamera(orthographic: true);
        Transform view = ortho.Transform;
        float near = ortho.WorldToScreenPoint(view.Position + view.Forward * 2f + view.Up).Y;
        float far = ortho.WorldToScreenPoint(view.Position + view.Forward * 20f + view.Up).Y;
        // Half the view is 3 units tall: one unit up is a third of the way from the centre to the top.
        Assert.Equal(360f + 360f / 3f, near, 0.01f);
        Assert.Equal(near, far, 0.01f);

        Camera perspective = MakeCamera(orthographic: false);
        // The orthographic camera's transform serves here too, since both cameras have the same
        // pose.
        float nearP = perspective.WorldToScreenPoint(view.Position + view.Forward * 2f + view.Up).Y;
        float farP = perspective.WorldToScreenPoint(view.Position + view.Forward * 20f + view.Up).Y;
        // With a half angle of 25° one unit up lies about 386 pixels above the centre at depth 2
        // and 39 at depth 20, so the gap is far over 50.
        Assert.True(nearP > farP + 50f);
    }

    [Fact]
    public void Rays_run_along_the_view_for_an_orthographic_camera_and_from_the_eye_for_a_perspective_one()
    {
        Camera ortho = MakeCamera(orthographic: true);
        // Viewport (0, 1) is the top left corner.
        Ray corner = ortho.ViewportPointToRay(new Vector3(0f, 1f, 0f));
        Assert.True(Vector3.Distance(ortho.Transform.Forward, corner.Direction) < 1e-5f);
        // The half width is the half height times the aspect: 3 × 1280 / 720 ≈ 5.33. There is no
        // forward term, so the ray starts in the camera's own plane.
        Vector3 expected = ortho.Transform.Position - ortho.Transform.Right * (3f * 1280f / 720f) + ortho.Transform.Up * 3f;
        Assert.True(Vector3.Distance(expected, corner.Origin) < 1e-4f);

        Camera perspective = MakeCamera(orthographic: false);
        Ray centre = perspective.ViewportPointToRay(new Vector3(0.5f, 0.5f, 0f));
        Assert.Equal(perspective.Transform.Position, centre.Origin);
        Assert.True(Vector3.Distance(perspective.Transform.Forward, centre.Direction) < 1e-5f);
        Ray top = perspective.ViewportPointToRay(new Vector3(0.5f, 1f, 0f));
        // The top edge lies half the 50° field of view above the axis, which shows that the field
        // is measured vertically.
        Assert.Equal(25f, Vec3.Angle(top.Direction, perspective.Transform.Forward), 0.01f);
    }

    [Fact]
    public void A_point_behind_a_perspective_camera_has_a_negative_depth()
    {
        Camera camera = MakeCamera(orthographic: false);
        Vector3 behind = camera.Transform.Position - camera.Transform.Forward * 3f;
        // Depth keeps its sign, which lets a caller tell a point behind the camera from one in
        // front.
        Assert.Equal(-3f, camera.WorldToScreenPoint(behind).Z, 0.001f);
    }
}
