/*
 * Runs tweens on a Transform and compares its position, rotation and scale with values worked out
 * by hand. xUnit builds a new instance for each test case, so the host and the moved object are
 * never shared between cases. A test starts a tween, advances the host and then reads the
 * transform. Sixty steps make one second, so Step(30) is the middle of a one-second tween.
 */
using System.Numerics;
using Engine.Tweening;
using static Testing.Vectors;

namespace Engine.Tests.Tweening;

public sealed class TransformTweenTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Transform _t = new GameObject("mover").Transform;

    /// <summary>
    /// Linear easing makes the expected values plain fractions of the way. This must run after
    /// _host is built, since a new host puts the default ease back to OutQuad; field initialisers
    /// run before the constructor body.
    /// </summary>
    public TransformTweenTests() => Tween.DefaultEase = Ease.Linear;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Moves_world_local_single_axis_and_relative()
    {
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(100f, 0f, 0f);
        _t.SetParent(parent, false);
        // World x 110 under a parent at 100 is local x 10, so half way reads 5.
        _t.MoveTo(new Vector3(110f, 0f, 0f), 1f);
        _host.Step(30);
        Near(new Vector3(5f, 0f, 0f), _t.LocalPosition);

        Tween.Kill(_t);
        _t.LocalMoveYTo(2f, 0.5f);
        // Runs alongside the Y tween: each writes its own axis, so x keeps the 5 left by the
        // killed move.
        _t.MoveZTo(4f, 0.5f).SetRelative();
        _host.RunFor(0.6);
        Near(new Vector3(5f, 2f, 4f), _t.LocalPosition);

        _t.LocalMoveTo(new Vector3(1.4f, 2.6f, 0f), 0.5f, snapping: true);
        _host.Step(15);
        Assert.Equal(_t.LocalPosition, new Vector3(MathF.Round(_t.LocalPosition.X), MathF.Round(_t.LocalPosition.Y), MathF.Round(_t.LocalPosition.Z)));
    }

    /// <summary>
    /// Fast takes the short way: 0 to 350 is -10 degrees, so half way is -5, read as 355.
    /// FastBeyond360 turns the full amount, so 350 gives 175 and a quarter of 720 gives 180. The
    /// add modes turn by the angle given: half of -90 reads as 315.
    /// </summary>
    [Theory]
    [InlineData(RotateMode.Fast, 350f, 0.5f, 355f)]
    [InlineData(RotateMode.FastBeyond360, 350f, 0.5f, 175f)]
    [InlineData(RotateMode.FastBeyond360, 720f, 0.25f, 180f)]
    [InlineData(RotateMode.WorldAxisAdd, 90f, 0.5f, 45f)]
    [InlineData(RotateMode.LocalAxisAdd, -90f, 0.5f, 315f)]
    public void Rotate_modes_read_the_end_angle_their_own_way(RotateMode mode, float endY, float at, float expectedY)
    {
        var tween = _t.LocalRotateTo(new Vector3(0f, endY, 0f), 1f, mode);
        _host.Step((int)MathF.Round(at * 60f));
        Assert.Equal(expectedY, _t.LocalEulerAngles.Y, 1);
        _host.RunFor(1);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void Rotate_to_a_quaternion_and_speed_based_rotation()
    {
        _t.RotateTo(Rotation.Euler(0f, 90f, 0f), 1f);
        _host.Step(30);
        Assert.Equal(45f, _t.EulerAngles.Y, 1);
        Tween.Kill(_t);

        // The second argument is a speed here. The killed tween left the object at 45 degrees, so
        // 90 degrees remain at 90 per second: one second, known once the first step has read the
        // start.
        var tween = _t.LocalRotateTo(new Vector3(0f, 135f, 0f), 90f).SetSpeedBased();
        _host.Step();
        Assert.Equal(1f, tween.Duration, 3);
    }

    [Fact]
    public void Scales_uniformly_by_vector_and_on_x_only()
    {
        _t.ScaleTo(3f, 1f);
        _host.Step(30);
        Near(new Vector3(2f), _t.LocalScale);
        Tween.Kill(_t);
        _t.ScaleXTo(0f, 0.5f);
        _host.RunFor(0.6);
        Near(new Vector3(0f, 2f, 2f), _t.LocalScale);
    }

    [Theory]
    [InlineData(PathType.Linear)]
    [InlineData(PathType.CatmullRom)]
    public void Paths_pass_through_their_points_at_even_speed(PathType type)
    {
        // The path starts at the object's own position, so it has two legs of 10. At even speed
        // the corner comes after one of the two seconds; the curved path gets a wider tolerance
        // there.
        Vector3[] points = [new(10f, 0f, 0f), new(10f, 10f, 0f)];
        _t.MovePath(points, 2f, type);
        _host.Step(60);
        Near(new Vector3(10f, 0f, 0f), _t.Position, type == PathType.Linear ? 1e-3f : 0.6f);
        _host.Step(61);
        Near(new Vector3(10f, 10f, 0f), _t.Position);
    }

    [Fact]
    public void Bezier_paths_follow_their_control_points_and_need_them_in_threes()
    {
        // Two controls, then the end point. Half way along, the curve is at y 7.5, where a
        // straight line to the end would stay at 0.
        Vector3[] points = [new(0f, 10f, 0f), new(10f, 10f, 0f), new(10f, 0f, 0f)];
        _t.LocalMovePath(points, 1f, PathType.CubicBezier);
        _host.Step(30);
        Assert.True(_t.Position.Y > 5f, $"the curve bulges towards its controls, got {_t.Position}");
        _host.RunFor(1);
        Near(new Vector3(10f, 0f, 0f), _t.Position);

        Assert.Throws<ArgumentException>(() => _t.MovePath([Vector3.One], 1f, PathType.CubicBezier));
    }

    [Fact]
    public void Shakes_stay_within_strength_and_come_back_to_the_start()
    {
        _t.LocalPosition = new Vector3(1f, 2f, 3f);
        var strength = new Vector3(0.5f, 0.25f, 0f);
        _t.ShakePosition(0.5f, strength, vibrato: 20);
        bool moved = false;
        for (int i = 0; i < 30; i++)
        {
            _host.Step();
            Vector3 offset = _t.LocalPosition - new Vector3(1f, 2f, 3f);
            moved |= offset.Length() > 0.01f;
            Assert.InRange(MathF.Abs(offset.X), 0f, strength.X + 1e-4f);
            Assert.InRange(MathF.Abs(offset.Y), 0f, strength.Y + 1e-4f);
            Assert.Equal(0f, offset.Z);
        }
        // The 31st frame goes just past the half second, so the shake is over before the resting
        // position is checked.
        _host.Step();
        Assert.True(moved);
        Near(new Vector3(1f, 2f, 3f), _t.LocalPosition);
    }

    [Fact]
    public void Punch_swings_out_and_settles_on_the_start()
    {
        _t.PunchScale(new Vector3(0.5f), 0.5f, vibrato: 4);
        float peak = 1f;
        float low = 1f;
        for (int i = 0; i < 31; i++)
        {
            _host.Step();
            peak = MathF.Max(peak, _t.LocalScale.X);
            low = MathF.Min(low, _t.LocalScale.X);
        }
        Assert.InRange(peak, 1.2f, 1.5f);
        Assert.True(low < 1f);
        Near(Vector3.One, _t.LocalScale);

        // With no elasticity the punch must not swing behind its start, unlike the scale punch
        // above, which has to dip below 1.
        _t.PunchPosition(new Vector3(1f, 0f, 0f), 0.5f, vibrato: 10, elasticity: 0f);
        for (int i = 0; i < 31; i++)
        {
            _host.Step();
            Assert.True(_t.LocalPosition.X >= -1e-5f);
        }
    }

    [Fact]
    public void Rotation_shake_and_punch_return_to_the_start_angles()
    {
        // A fixed seed makes the random shake repeat from run to run.
        GameRandom.InitState(7);
        _t.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        _t.ShakeRotation(0.3f, new Vector3(0f, 0f, 10f));
        // a random shake can pass through the start on any one frame; it must leave it on some
        float widest = 0f;
        for (int frame = 0; frame < 12; frame++)
        {
            _host.Step();
            widest = MathF.Max(widest, Rotation.Angle(_t.LocalRotation, Rotation.Euler(0f, 30f, 0f)));
        }
        Assert.True(widest > 1f, $"the shake never moved more than {widest} degrees");
        _host.RunFor(0.2);
        Assert.Equal(0f, Rotation.Angle(_t.LocalRotation, Rotation.Euler(0f, 30f, 0f)), 1);

        _t.PunchRotation(new Vector3(0f, 10f, 0f), 0.3f);
        _host.RunFor(0.4);
        Assert.Equal(0f, Rotation.Angle(_t.LocalRotation, Rotation.Euler(0f, 30f, 0f)), 1);
    }
}
