/*
 * Fixes the conventions of the engine's maths helpers with known inputs and results: rotations,
 * angle wrapping, smoothing, tolerance, random ranges and vector turns. The rotation tests build a
 * quaternion, apply it to an axis or read its angles back, and compare with a tolerance, since the
 * results are rounded floats. They depend on one frame, left-handed with Y up and Z forward, so a
 * changed sign or axis order shows up in several tables. Only the random test needs a running
 * host.
 */
using System.Numerics;
using Engine;
using static Testing.Vectors;

namespace Engine.Tests.Core;

public sealed class MathTests
{
    /// <summary>
    /// The last row worked through: a pitch of 30 degrees turns forward to (0, -0.5, 0.866), then a
    /// yaw of 90 carries the Z part onto X, giving (0.866, -0.5, 0).
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> EulerRotations => new()
    {
        // euler degrees, vector, expected rotated vector (left-handed, Y up, +Z forward)
        { new(0, 90, 0), Vec3.Forward, Vec3.Right },
        { new(0, -90, 0), Vec3.Forward, Vec3.Left },
        { new(90, 0, 0), Vec3.Forward, Vec3.Down },
        { new(-90, 0, 0), Vec3.Forward, Vec3.Up },
        { new(0, 0, 90), Vec3.Right, Vec3.Up },
        { new(0, 180, 0), Vec3.Forward, Vec3.Back },
        // combined: Z applies first, then X, then Y
        { new(90, 90, 0), Vec3.Forward, Vec3.Down },
        { new(0, 90, 90), Vec3.Right, Vec3.Up },
        { new(30, 90, 0), Vec3.Forward, new(MathF.Cos(MathF.PI / 6), -0.5f, 0f) },
    };

    [Theory]
    [MemberData(nameof(EulerRotations))]
    public void Euler_rotates_in_the_engine_frame(Vector3 euler, Vector3 vector, Vector3 expected) =>
        Near(expected, Rotation.Euler(euler).Rotate(vector));

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(80, 200, 350)]
    [InlineData(300, 45, 10)]
    [InlineData(0, 359, 0)]
    public void Euler_angles_read_back_in_zero_to_360(float x, float y, float z)
    {
        Vector3 back = Rotation.Euler(x, y, z).ToEuler();
        // The upper bound lies just under 360, so a full turn has to read back as 0 and not as
        // 360.
        Assert.All([back.X, back.Y, back.Z], a => Assert.InRange(a, 0f, 359.999f));
        // Comparing the rotations by the angle between them covers Z too, which has no check of
        // its own below. The pitches used lie within 90 degrees of level (300 is -60), where X and
        // Y read back as they were given.
        Assert.True(Rotation.Angle(Rotation.Euler(x, y, z), Rotation.Euler(back)) < 0.05f);
        Assert.Equal(x % 360, back.X, 0.05f);
        Assert.Equal(y % 360, back.Y, 0.05f);
    }

    [Fact]
    public void Negative_angles_read_back_wrapped() =>
        Near(new Vector3(0, 270, 0), Rotation.Euler(0, -90, 0).ToEuler(), 0.01f);

    /// <summary>
    /// A positive pitch turns forward downwards, so looking along (0, -1, 1) is 45 degrees, and
    /// looking up by the same amount is -45, read back as 315.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Looks => new()
    {
        { Vec3.Forward, new(0, 0, 0) },
        { Vec3.Right, new(0, 90, 0) },
        { Vec3.Back, new(0, 180, 0) },
        { Vec3.Left, new(0, 270, 0) },
        { new(0, -1, 1), new(45, 0, 0) },
        { new(0, 1, 1), new(315, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void LookRotation_points_forward_along_the_direction(Vector3 direction, Vector3 expectedEuler)
    {
        Quaternion look = Rotation.LookRotation(direction);
        Near(Vector3.Normalize(direction), look.Rotate(Vec3.Forward));
        Near(expectedEuler, look.ToEuler(), 0.05f);
        // The forward direction alone leaves the roll free; this check rejects a result that is
        // upside down.
        Assert.True(look.Rotate(Vec3.Up).Y >= 0f);
    }

    /// <summary>
    /// A direction along the up axis leaves the sideways axis undefined, and a zero vector has no
    /// direction at all. The first must still turn forward onto the target, and the second gives
    /// the identity.
    /// </summary>
    [Fact]
    public void LookRotation_straight_up_is_still_a_valid_rotation()
    {
        Quaternion look = Rotation.LookRotation(Vec3.Up);
        Near(Vec3.Up, look.Rotate(Vec3.Forward));
        Assert.Equal(Quaternion.Identity, Rotation.LookRotation(Vector3.Zero));
    }

    /// <summary>
    /// From 350 to 10 the plain difference is -340, and adding a full turn gives 20. From 720 to 90
    /// it is -630, and two turns give 90. A half turn comes back as +180.
    /// </summary>
    [Theory]
    [InlineData(10, 30, 20)]
    [InlineData(350, 10, 20)]
    [InlineData(10, 350, -20)]
    [InlineData(0, 180, 180)]
    [InlineData(720, 90, 90)]
    public void DeltaAngle_is_the_shortest_signed_turn(float from, float to, float expected) =>
        Assert.Equal(expected, GameMath.DeltaAngle(from, to), 3);

    /// <summary>
    /// 5.5 less two lengths of 2 is 1.5, and -0.5 plus one length is also 1.5. An exact multiple
    /// gives 0, so the length itself is not in the range.
    /// </summary>
    [Theory]
    [InlineData(5.5f, 2f, 1.5f)]
    [InlineData(-0.5f, 2f, 1.5f)]
    [InlineData(4f, 2f, 0f)]
    public void Repeat_wraps_into_the_length(float t, float length, float expected) =>
        Assert.Equal(expected, GameMath.Repeat(t, length), 4);

    /// <summary>
    /// The step is a plain distance, whatever the direction: 0 towards -10 by 4 gives -4, and 9
    /// towards 10 by 3 stops at 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(9f, 10f, 3f, 10f)]
    [InlineData(0f, -10f, 4f, -4f)]
    public void MoveTowards_never_overshoots(float current, float target, float step, float expected) =>
        Assert.Equal(expected, GameMath.MoveTowards(current, target, step));

    [Fact]
    public void SmoothDamp_converges_without_overshoot()
    {
        // The velocity is carried from call to call through the ref argument, so it must outlive
        // the loop body. 200 steps of 0.02 make 4 seconds, over thirteen times the smoothing time
        // of 0.3.
        float value = 0f, velocity = 0f;
        for (int i = 0; i < 200; i++)
        {
            value = GameMath.SmoothDamp(value, 10f, ref velocity, 0.3f, 0.02f);
            Assert.True(value <= 10f);
        }
        Assert.Equal(10f, value, 2);
    }

    [Fact]
    public void Angle_slerp_and_rotate_towards_agree()
    {
        Quaternion a = Rotation.Euler(0, 0, 0), b = Rotation.Euler(0, 90, 0);
        Assert.Equal(90f, Rotation.Angle(a, b), 2);
        Assert.Equal(45f, Rotation.Angle(a, Rotation.Slerp(a, b, 0.5f)), 2);
        Assert.Equal(30f, Rotation.Angle(a, Rotation.RotateTowards(a, b, 30f)), 2);
        Assert.Equal(90f, Vec3.Angle(Vec3.Forward, Vec3.Right), 3);
        Near(new Vector3(1, 0, 1), Vec3.ProjectOnPlane(new Vector3(1, 5, 1), Vec3.Up));
    }

    [Fact]
    public void Approximately_uses_a_magnitude_relative_tolerance()
    {
        // The gap of 0.5 at a million is only 5e-7 of the value and passes, while 0.001 at 1 is a
        // thousandth and fails.
        Assert.True(GameMath.Approximately(1f, 1f + 1e-7f));
        Assert.False(GameMath.Approximately(1f, 1.001f));
        Assert.True(GameMath.Approximately(1e6f, 1e6f + 0.5f));
    }

    [Fact]
    public void Random_integer_ranges_exclude_the_maximum_and_float_ranges_include_both_ends()
    {
        using var host = new HeadlessHost();
        GameRandom.InitState(1234);
        var seen = new HashSet<int>();
        // With 2000 draws a missing 0, 1 or 2 is practically impossible, so the set shows both
        // that the maximum is left out and that the rest is reached.
        for (int i = 0; i < 2000; i++)
        {
            seen.Add(GameRandom.Range(0, 3));
            float f = GameRandom.Range(1f, 2f);
            Assert.InRange(f, 1f, 2f);
            Assert.True(GameRandom.InsideUnitCircle.Length() <= 1f);
        }
        Assert.Equal([0, 1, 2], seen.Order());
        // An empty integer range returns its minimum and does not throw.
        Assert.Equal(5, GameRandom.Range(5, 5));

        GameRandom.InitState(7);
        float first = GameRandom.Value;
        GameRandom.InitState(7);
        Assert.Equal(first, GameRandom.Value);
    }

    /// <summary>
    /// In the second row the length runs from 1 to 3, so halfway it is 2, along the direction at 45
    /// degrees.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, Vector3> VectorSlerps => new()
    {
        // from, to, t, expected: the turn and the length both go by t
        { Vec3.Forward, Vec3.Right, 0.5f, Vector3.Normalize(new Vector3(1, 0, 1)) },
        { Vec3.Forward, Vec3.Right * 3f, 0.5f, Vector3.Normalize(new Vector3(1, 0, 1)) * 2f },
        { Vec3.Forward, Vec3.Right, 2f, Vec3.Right },                 // t clamped
        { Vec3.Forward, Vec3.Back, 0.5f, Vec3.Right },                // opposite: turned about the up axis
        { Vector3.Zero, Vec3.Up * 2f, 0.5f, Vec3.Up },                // a zero vector lerps
    };

    [Theory]
    [MemberData(nameof(VectorSlerps))]
    public void Vector_slerp_turns_by_the_share_of_the_angle(Vector3 from, Vector3 to, float t, Vector3 expected) =>
        Near(expected, Vec3.Slerp(from, to, t));

    [Theory]
    [InlineData(0.1f, 0f, 1f)]            // a tenth of a radian toward the target, length kept
    [InlineData(10f, 0f, 1f)]             // a limit past the angle stops on the target direction
    [InlineData(10f, 0.5f, 1.5f)]         // the length moves by at most its own limit
    public void Vector_rotate_towards_turns_by_at_most_its_radian_limit(float maxRadians, float maxMagnitude, float length)
    {
        // The start has length 1 and the target 3. With a length limit of 0 the result stays at 1,
        // and with 0.5 it reaches 1.5.
        Vector3 turned = Vec3.RotateTowards(Vec3.Forward, Vec3.Right * 3f, maxRadians, maxMagnitude);
        // Forward and right are a quarter turn apart, so a limit of 10 radians is cut to half of
        // pi.
        float expectedAngle = MathF.Min(maxRadians, MathF.PI / 2f);
        Near(new Vector3(MathF.Sin(expectedAngle), 0f, MathF.Cos(expectedAngle)) * length, turned);
    }
}
