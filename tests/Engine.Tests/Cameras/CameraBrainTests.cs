/*
 * Checks how a CameraBrain chooses among virtual cameras by priority, takes the real camera there
 * by a cut or a blend, and announces the change. MakeBrain puts the brain beside a Camera on one
 * object, and MakeVirtual creates the candidates; nothing else connects them, and the brain acts
 * on them when the host steps. The order of steps matters for blends: the first camera needs a
 * step of its own to become active before a second one appears, or there would be no view to blend
 * from.
 */
using System.Numerics;
using Engine.Cameras;

namespace Engine.Tests.Cameras;

public sealed class CameraBrainTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static CameraBrain MakeBrain(CameraBlend blend)
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.AddComponent<Camera>();
        return go.AddComponent<CameraBrain>(b => b.DefaultBlend = blend);
    }

    private static VirtualCamera MakeVirtual(string name, Vector3 position, int priority, float fov = 60f)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        return go.AddComponent<VirtualCamera>(v =>
        {
            v.Priority = priority;
            v.FieldOfView = fov;
        });
    }

    /// <summary>
    /// These weights follow 3t² − 2t³, where t is the share of the blend time that has passed. For
    /// 15 frames t is 0.25, and 0.1875 − 0.03125 gives 0.15625.
    /// </summary>
    [Theory]
    // frames at 60 fps into a 1 s ease-in-out blend → weight of the new camera
    [InlineData(15, 0.15625f)]
    [InlineData(30, 0.5f)]
    [InlineData(45, 0.84375f)]
    [InlineData(60, 1f)]
    public void A_blend_weighs_the_new_camera_along_an_ease_in_out_curve(int frames, float weight)
    {
        CameraBrain brain = MakeBrain(new CameraBlend(CameraBlendStyle.EaseInOut, 1f));
        MakeVirtual("A", new Vector3(0f, 0f, 0f), 10, fov: 40f);
        _host.Step();
        MakeVirtual("B", new Vector3(10f, 0f, 0f), 20, fov: 80f);

        _host.Step(frames);

        Assert.Equal(weight, brain.BlendWeight, 3);
        // Position and field of view share the one weight: at 0.15625 the camera stands at X =
        // 1.5625 with a field of view of 46.25.
        Assert.Equal(10f * weight, brain.Transform.Position.X, 3);
        Assert.Equal(40f + 40f * weight, brain.GetComponent<Camera>()!.FieldOfView, 3);
        // The blend is over in the very frame that brings the weight to 1, so at 60 frames
        // IsBlending is already false.
        Assert.Equal(frames < 60, brain.IsBlending);
    }

    [Fact]
    public void A_cut_jumps_at_once_and_the_first_camera_is_never_blended_in()
    {
        CameraBrain brain = MakeBrain(CameraBlend.Cut);
        MakeVirtual("A", new Vector3(1f, 2f, 3f), 10);
        _host.Step();
        Assert.Equal(new Vector3(1f, 2f, 3f), brain.Transform.Position);

        // One point of priority is enough to win, and with a cut the new position is reached
        // exactly after a single step.
        VirtualCamera b = MakeVirtual("B", new Vector3(-5f, 0f, 0f), 11);
        _host.Step();
        Assert.Same(b, brain.ActiveCamera);
        Assert.False(brain.IsBlending);
        Assert.Equal(new Vector3(-5f, 0f, 0f), brain.Transform.Position);
    }

    [Fact]
    public void Priority_one_hundred_takes_over_and_priority_zero_hands_back()
    {
        CameraBrain brain = MakeBrain(new CameraBlend(CameraBlendStyle.EaseInOut, 0.5f));
        VirtualCamera gameplay = MakeVirtual("Gameplay", Vector3.Zero, 10);
        // Priority 0 does not disable a camera; it only loses to the gameplay camera's 10.
        VirtualCamera cinematic = MakeVirtual("Cinematic", new Vector3(0f, 5f, 0f), 0);
        _host.Step();
        Assert.Same(gameplay, brain.ActiveCamera);

        cinematic.Priority = 100;
        // One second outlasts the half-second blend, so the position read next is the settled one
        // and not a point on the way.
        _host.RunFor(1);
        Assert.Same(cinematic, brain.ActiveCamera);
        Assert.Equal(5f, brain.Transform.Position.Y, 4);

        cinematic.Priority = 0;
        _host.RunFor(1);
        Assert.Same(gameplay, brain.ActiveCamera);
        Assert.Equal(0f, brain.Transform.Position.Y, 4);
    }

    [Fact]
    public void Equal_priorities_go_to_the_camera_enabled_last()
    {
        CameraBrain brain = MakeBrain(CameraBlend.Cut);
        VirtualCamera left = MakeVirtual("Left", Vector3.Zero, 10);
        VirtualCamera right = MakeVirtual("Right", Vector3.One, 10);
        _host.Step();
        Assert.Same(right, brain.ActiveCamera);

        // Right was created last and so enabled last. Switching Left off and on again makes it the
        // latest, which turns the tie around without any change of priority.
        left.Enabled = false;
        left.Enabled = true;
        _host.Step();
        Assert.Same(left, brain.ActiveCamera);
    }

    [Fact]
    public void Interrupting_a_blend_starts_the_next_from_the_current_view()
    {
        CameraBrain brain = MakeBrain(new CameraBlend(CameraBlendStyle.EaseInOut, 1f));
        MakeVirtual("A", Vector3.Zero, 10);
        _host.Step();
        VirtualCamera b = MakeVirtual("B", new Vector3(10f, 0f, 0f), 20);
        _host.Step(30);
        // Half-way through the blend the view is at about X = 5, a place where neither camera
        // stands.
        Vector3 midway = brain.Transform.Position;

        // With B off and C at the same priority 20, the brain must turn to C and not fall back to
        // A at 10.
        b.Enabled = false;
        MakeVirtual("C", new Vector3(0f, 10f, 0f), 20);
        // One frame into a one-second blend the weight is about 0.0008. Over the roughly 11 units
        // to C that moves the view by about 0.01, well inside the limit of 0.1, whereas starting
        // from A or B would show a jump of about 5.
        _host.Step(1);

        // One frame into the new blend the view has barely left where the old blend stopped.
        Assert.True(Vector3.Distance(midway, brain.Transform.Position) < 0.1f);
        // The new blend starts from a remembered view and not from a camera, so there is no
        // outgoing camera to report.
        Assert.Null(brain.OutgoingCamera);
    }

    [Fact]
    public void Without_any_virtual_camera_the_camera_stays_where_the_game_put_it()
    {
        CameraBrain brain = MakeBrain(CameraBlend.Cut);
        brain.Transform.Position = new Vector3(3f, 3f, 3f);
        _host.Step(5);
        Assert.Null(brain.ActiveCamera);
        Assert.Equal(new Vector3(3f, 3f, 3f), brain.Transform.Position);
    }

    [Fact]
    public void Follow_and_look_at_place_and_aim_the_virtual_camera()
    {
        CameraBrain brain = MakeBrain(CameraBlend.Cut);
        var player = new GameObject("Player");
        var guard = new GameObject("Guard");
        guard.Transform.Position = new Vector3(0f, 1f, 10f);
        VirtualCamera cam = MakeVirtual("Follow", Vector3.Zero, 10);
        cam.Follow = player.Transform;
        cam.FollowOffset = new Vector3(0f, 1f, -2f);
        cam.LookAt = guard.Transform;

        // The player moves after the camera has been set up, so the result shows that the position
        // is followed at each step: (5, 0, 0) plus the offset (0, 1, −2) is (5, 1, −2).
        player.Transform.Position = new Vector3(5f, 0f, 0f);
        _host.Step();

        Assert.Equal(new Vector3(5f, 1f, -2f), brain.Transform.Position);
        Vector3 toGuard = Vector3.Normalize(guard.Transform.Position - brain.Transform.Position);
        // Both vectors have length 1, so a dot product above 0.9999 means the aim is within about
        // one degree.
        Assert.True(Vector3.Dot(toGuard, brain.Transform.Forward) > 0.9999f);
        // Following moves the virtual camera's own transform too, not only the real camera.
        Assert.Equal(cam.Transform.Position, brain.Transform.Position);
    }

    [Fact]
    public void The_active_camera_change_is_announced_with_the_old_and_new_cameras()
    {
        CameraBrain brain = MakeBrain(CameraBlend.Cut);
        var changes = new List<(VirtualCamera?, VirtualCamera?)>();
        // The handler receives the new camera first and the old one second. Null stands for no
        // camera, so the first activation has a null old camera and the loss of the last one has a
        // null new camera.
        brain.ActiveCameraChanged += (to, from) => changes.Add((to, from));
        VirtualCamera a = MakeVirtual("A", Vector3.Zero, 10);
        _host.Step();
        a.Enabled = false;
        _host.Step();
        Assert.Equal([(a, null), (null, a)], changes);
    }
}
