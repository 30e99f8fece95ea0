/*
 * Checks canvases placed in the 3D world: that a tap reaches them where the camera shows them,
 * that hits come back in the right order, and that a follower keeps its panel on a target and
 * turned to the camera. Each test starts a host, places a main camera through MainCamera, builds
 * panels with WorldCanvas and steps frames before it taps, raycasts or reads poses. The expected
 * screen positions rest on the 60° field of view set in MainCamera and a 1280×720 screen.
 */
using System.Numerics;
using Engine.UI;
using static Testing.Vectors;

namespace Engine.Tests.UI;

public class WorldCanvasTests
{
    // A 1 m panel 5 m ahead, 1 m right and 0.5 m up of a 60° camera on a 1280×720 screen lands near (765, 422):
    // 640 + 1 / (5 tan 30° × 16/9) × 640 and 360 + 0.5 / (5 tan 30°) × 360.
    private const float ProjectedX = 764.7f, ProjectedY = 422.4f;

    /// <summary>
    /// In the second row the camera looks along +X, so its right is -Z and the panel at (5, 1.5,
    /// -1) is again 5 m ahead and 1 m right. In the last row x = 6 projects to 640 + 6 / 5.13 ×
    /// 640, about 1388, which is past the right edge of the screen and far from the tap.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1.5f, 5f, ProjectedX, ProjectedY, true)]
    [InlineData(90f, 5f, 1.5f, -1f, ProjectedX, ProjectedY, true)]      // the camera turned to +X; the panel follows its facing
    [InlineData(0f, -1f, 0.5f, -5f, ProjectedX, ProjectedY, false)]     // mirrored behind the camera: the same line of sight, but behind
    [InlineData(0f, 1f, 1.5f, 5f, 640f, 360f, false)]                   // the panel is off to the side of the tap
    [InlineData(0f, 6f, 1.5f, 5f, ProjectedX, ProjectedY, false)]
    public void A_tap_clicks_a_world_space_button_where_the_camera_shows_it(float cameraYaw, float x, float y, float z, float tapX, float tapY, bool clicked)
    {
        using var host = new HeadlessHost();
        // The camera stands at a height of 1, so a panel at y = 1.5 is the 0.5 m above it that
        // ProjectedY is worked out from.
        MainCamera(new Vector3(0f, 1f, 0f), Rotation.Euler(0f, cameraYaw, 0f));
        Canvas canvas = WorldCanvas("Panel", new Vector3(x, y, z));
        // No Target is set, so the panel keeps the position it was given while the follower turns
        // it with the camera. Without that turn the panel in the 90° row would be seen edge-on.
        canvas.GameObject.AddComponent<WorldCanvasFollower>();
        Button button = UiTestKit.Box(canvas.Transform, "Button", Vector2.Zero, new Vector2(100f, 100f)).GameObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        host.Step();

        host.Input.Tap(new Vector2(tapX, tapY));
        host.Step(2);

        Assert.Equal(clicked ? 1 : 0, clicks);
        // The raycast has to agree with the click: a valid hit in the rows where the button was
        // clicked and none in the others.
        Assert.Equal(clicked, EventSystem.Current.Raycast(new Vector2(tapX, tapY)).IsValid);
    }

    /// <summary>
    /// The far canvas is created before the near one in one case and after it in the other, so the
    /// result cannot come from creation order.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Overlays_are_hit_before_world_canvases_and_world_canvases_nearest_first(bool farEnabledFirst)
    {
        using var host = new HeadlessHost();
        MainCamera(Vector3.Zero, Quaternion.Identity);
        Canvas? far = farEnabledFirst ? WorldCanvas("Far", new Vector3(0f, 0f, 8f)) : null;
        // The near canvas has the lower sorting order, -5 against 0, so it can come first only by
        // its distance from the camera. The overlay's -10 is lower still, yet it is hit before
        // both.
        Canvas near = WorldCanvas("Near", new Vector3(0f, 0f, 4f), sortingOrder: -5);
        far ??= WorldCanvas("Far", new Vector3(0f, 0f, 8f));
        UiTestKit.Box(near.Transform, "Near Box", Vector2.Zero, new Vector2(100f, 100f));
        UiTestKit.Box(far.Transform, "Far Box", Vector2.Zero, new Vector2(100f, 100f));
        Canvas overlay = UiTestKit.Canvas("Overlay", sortingOrder: -10);
        Image hud = UiTestKit.Box(overlay.Transform, "Hud", Vector2.Zero, new Vector2(40f, 40f));
        host.Step();
        // This is the middle of the 1280×720 screen, where the overlay box and both panels
        // straight ahead of the camera overlap.
        var centre = new Vector2(640f, 360f);
        var hits = new List<RaycastResult>();

        EventSystem.Current.RaycastAll(centre, hits);
        Assert.Equal(["Hud", "Near Box", "Far Box"], hits.Select(h => h.GameObject.Name));

        // With the overlay box inactive the nearest panel is the first hit, which a single Raycast
        // must return.
        hud.GameObject.SetActive(false);
        host.Step();
        Assert.Equal("Near Box", EventSystem.Current.Raycast(centre).GameObject.Name);
    }

    [Theory]
    [InlineData(CanvasFacing.Camera)]
    [InlineData(CanvasFacing.CameraYawOnly)]
    public void A_follower_stays_over_its_target_and_faces_the_camera_as_it_ends_the_frame(CanvasFacing facing)
    {
        using var host = new HeadlessHost();
        Camera camera = MainCamera(new Vector3(0f, 3f, -6f), Quaternion.Identity);
        // Turned in LateUpdate, the way a camera rig does it: the follower must see this pose, not the one before.
        camera.GameObject.AddComponent<LateTurn>(t => t.To = Rotation.Euler(25f, 40f, 0f));
        var box = new GameObject("Box");
        box.Transform.Position = new Vector3(2f, 0f, 1f);
        Canvas canvas = WorldCanvas("Price", Vector3.Zero);
        canvas.GameObject.AddComponent<WorldCanvasFollower>(f =>
        {
            f.Target = box.Transform;
            f.Offset = new Vector3(0f, 1.2f, 0f);
            f.Facing = facing;
        });
        host.Step();
        // The target moves after the first frame, so a follower that placed itself once would
        // fail. The second frame must give (-1, 0.5, 3) plus the offset (0, 1.2, 0), which is (-1,
        // 1.7, 3).
        box.Transform.Position = new Vector3(-1f, 0.5f, 3f);
        host.Step();

        Transform panel = canvas.Transform;
        Near(new Vector3(-1f, 1.7f, 3f), panel.Position);
        Vector3 view = camera.Transform.Forward;
        // Camera facing copies the full view direction, including the 25° pitch. Yaw-only facing
        // drops the vertical part, and the rest must be normalised again because it is then
        // shorter than 1.
        Vector3 expected = facing == CanvasFacing.Camera ? view : Vector3.Normalize(view with { Y = 0f });
        Near(expected, panel.Forward);
        // With full facing the panel's up matches the camera's; with yaw only it stays vertical,
        // so its Y is 1.
        Assert.Equal(1f, facing == CanvasFacing.Camera ? Vector3.Dot(camera.Transform.Up, panel.Up) : panel.Up.Y, 3);
        // The draw list places the panel with the same pose.
        UiLayer layer = UiRenderer.Current.DrawList.Layers[0];
        Assert.True(layer.WorldSpace);
        // The canvas origin sent through the layer's matrix must land on the panel's position; a
        // matrix taken before the follower moved would give an older place.
        Near(panel.Position, Vector3.Transform(Vector3.Zero, layer.CanvasToWorld));
    }

    private static Camera MainCamera(Vector3 position, Quaternion rotation)
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = position;
        go.Transform.Rotation = rotation;
        return go.AddComponent<Camera>(c => c.FieldOfView = 60f);
    }

    /// <summary>A 100-unit square canvas at one centimetre a unit: a one-metre panel.</summary>
    private static Canvas WorldCanvas(string name, Vector3 position, int sortingOrder = 0)
    {
        Canvas canvas = UiObjects.Create<Canvas>(name, null, c =>
        {
            c.RenderMode = Engine.UI.RenderMode.WorldSpace;
            c.SortingOrder = sortingOrder;
        });
        RectTransform rect = canvas.RectTransform;
        rect.SizeDelta = new Vector2(100f, 100f);
        // 100 units at a scale of 0.01 make the 1 m side that the projected tap positions assume.
        rect.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        rect.Position = position;
        return canvas;
    }

    /// <summary>
    /// Sets its rotation again in every LateUpdate, after the ordinary updates of the frame, so the
    /// camera's final pose exists only late in the frame.
    /// </summary>
    private sealed class LateTurn : Behaviour
    {
        internal Quaternion To;

        protected internal override void LateUpdate() => Transform.Rotation = To;
    }
}
