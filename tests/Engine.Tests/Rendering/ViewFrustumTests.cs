/*
 * Checks the culling test that decides whether a box can be seen by a camera. ViewFrustum.Of
 * builds the view from the camera and an aspect ratio, and Intersects accepts a box that is at
 * least partly inside.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public class ViewFrustumTests
{
    /// <summary>
    /// The boxes are 1 unit wide, so the one centred at Z = 0.05 reaches 0.55, past the near plane
    /// at 0.3. The one at 200 starts at 199.5, well beyond 100.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, true)]    // ahead
    [InlineData(0f, 0f, -10f, false)]  // behind
    [InlineData(30f, 0f, 10f, false)]  // far off to the right of a 60° view
    [InlineData(5f, 0f, 10f, true)]    // inside the right edge
    [InlineData(0f, 0f, 0.05f, true)]  // the box reaches past the near plane
    [InlineData(0f, 0f, 200f, false)]  // beyond the far plane
    [InlineData(0f, 20f, 10f, false)]  // above
    public void Boxes_wholly_outside_the_view_are_skipped(float x, float y, float z, bool seen)
    {
        using var host = new HeadlessHost();
        var camera = new GameObject("Camera").AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60f;
            c.NearClipPlane = 0.3f;
            c.FarClipPlane = 100f;
        });
        ViewFrustum view = ViewFrustum.Of(camera, 16f / 9f);
        Assert.Equal(seen, view.Intersects(new Bounds(new Vector3(x, y, z), Vector3.One)));
    }

    [Fact]
    public void A_turned_camera_sees_where_it_looks()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Camera");
        go.Transform.Position = new Vector3(10f, 2f, 0f);
        // A yaw of -90 degrees turns the view from +Z to -X, so from X = 10 the box at 0 is ahead
        // and the one at 20 is behind.
        go.Transform.Rotation = Rotation.Euler(0f, -90f, 0f);
        ViewFrustum view = ViewFrustum.Of(go.AddComponent<Camera>(), 1f);
        Assert.True(view.Intersects(new Bounds(new Vector3(0f, 2f, 0f), Vector3.One)));
        Assert.False(view.Intersects(new Bounds(new Vector3(20f, 2f, 0f), Vector3.One)));
        // A default frustum culls nothing: it accepts the very box rejected above.
        Assert.True(default(ViewFrustum).Intersects(new Bounds(new Vector3(20f, 2f, 0f), Vector3.One)));
    }
}
