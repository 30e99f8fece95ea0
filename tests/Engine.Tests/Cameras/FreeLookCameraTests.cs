/*
 * Checks a camera rig that circles a followed target, with the X axis as a turn in degrees and the
 * Y axis from 0 to 1 sliding between a bottom, a middle and a top orbit. The constructor gives
 * each test a rig with these three orbits around a target away from the origin. Tests either set
 * the axis values and read Pose, which answers without a step, or set axis input and let the
 * host's frames turn it into motion.
 */
using System.Numerics;
using Engine.Cameras;

namespace Engine.Tests.Cameras;

public sealed class FreeLookCameraTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Transform _target;
    private readonly FreeLookCamera _rig;

    public FreeLookCameraTests()
    {
        _target = new GameObject("Target").Transform;
        _target.Position = new Vector3(1f, 0f, 1f);
        _rig = new GameObject("Rig").AddComponent<FreeLookCamera>(r => r.Follow = _target);
        _rig.SetOrbit(FreeLookCamera.TopOrbit, new Orbit(4f, 1f));
        _rig.SetOrbit(FreeLookCamera.MiddleOrbit, new Orbit(2f, 3f));
        _rig.SetOrbit(FreeLookCamera.BottomOrbit, new Orbit(0f, 2f));
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Between two orbits height and radius change evenly. At 0.25 the rig is half-way from the
    /// bottom orbit (0, 2) to the middle one (2, 3), which gives height 1 and radius 2.5.
    /// </summary>
    [Theory]
    // vertical axis → orbit height and radius
    [InlineData(0f, 0f, 2f)]
    [InlineData(0.25f, 1f, 2.5f)]
    [InlineData(0.5f, 2f, 3f)]
    [InlineData(0.75f, 3f, 2f)]
    [InlineData(1f, 4f, 1f)]
    public void The_vertical_axis_moves_between_the_three_orbits(float y, float height, float radius)
    {
        _rig.YAxisValue = y;
        _rig.XAxisValue = 0f;
        Vector3 offset = _rig.Pose.Position - _target.Position;
        Assert.Equal(height, offset.Y, 4);
        // With the X axis at 0 the camera stands on the −Z side of the target, hence the minus
        // sign.
        Assert.Equal(-radius, offset.Z, 4);
        Assert.Equal(0f, offset.X, 4);
    }

    [Fact]
    public void The_camera_always_looks_at_the_followed_target()
    {
        _rig.XAxisValue = 123f;
        CameraPose pose = _rig.Pose;
        Vector3 toTarget = Vector3.Normalize(_target.Position - pose.Position);
        Assert.True(Vector3.Dot(toTarget, Vector3.Transform(Vec3.Forward, pose.Rotation)) > 0.9999f);
    }

    [Fact]
    public void Held_axis_input_turns_the_rig_at_its_speed()
    {
        _rig.XAxisSpeed = 90f;
        _rig.YAxisSpeed = 0.5f;
        _rig.XAxisInput = 1f;
        _rig.YAxisInput = -1f;
        _host.RunFor(1);
        // Held input is multiplied by speed and time: 1 × 90 × 1 s turns the rig 90 degrees, while
        // −1 × 0.5 × 1 s takes the Y axis from its middle down to 0.
        Assert.Equal(90f, _rig.XAxisValue, 2);
        Assert.Equal(0f, _rig.YAxisValue, 3);
    }

    [Theory]
    [InlineData(1.0 / 30)]
    [InlineData(1.0 / 120)]
    public void Delta_input_turns_the_rig_as_far_at_any_frame_rate(double frame)
    {
        _host.FrameDelta = frame;
        _rig.AxisInputIsDelta = true;
        _rig.XAxisSpeed = 90f;
        _rig.YAxisSpeed = 0.5f;
        _rig.XAxisInput = 0.5f;
        _rig.YAxisInput = -0.2f;
        _host.Step(1);
        // Delta input is multiplied by speed alone, without the frame time. A single frame gives
        // 0.5 × 90 = 45 degrees and moves the Y axis by −0.2 × 0.5, whether it lasts 1/30 or 1/120
        // s.
        Assert.Equal(45f, _rig.XAxisValue, 2);
        Assert.Equal(0.4f, _rig.YAxisValue, 3);
    }

    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(90f, 0.25f)]
    [InlineData(200f, 1f)]
    public void Forcing_a_pose_sets_the_axes_so_the_rig_sits_there(float yaw, float y)
    {
        _rig.XAxisValue = yaw;
        _rig.YAxisValue = y;
        CameraPose wanted = _rig.Pose;
        // The axes are moved away first, so that in the rows with other values only ForcePose can
        // bring them back. A yaw of 200 must return as 200 and not as −160.
        _rig.XAxisValue = 0f;
        _rig.YAxisValue = 0.5f;

        _rig.ForcePose(wanted.Position, wanted.Rotation);

        Assert.Equal(yaw, _rig.XAxisValue, 2);
        Assert.Equal(y, _rig.YAxisValue, 3);
        Assert.True(Vector3.Distance(wanted.Position, _rig.Pose.Position) < 1e-3f);
    }
}
