/*
 * Tests spring motion at two levels. SpringTests drives the spring values directly, comparing them
 * with a numerical integration, with each other and with their own state before a change.
 * SpringTransformBehaviourTests adds the behaviour to a box in a headless host, steps frames at 60
 * per second and reads the box's transform. There the motion runs over frames, so a test starts it
 * with one call, steps the host and then checks the position, rotation or scale.
 */
using System.Numerics;
using Corvane.Spring;
using Engine;

namespace Corvane.Tests.Spring;

public sealed class SpringTests
{
    /// <summary>
    /// The default start 2, end 10 and speed 3 are repeated as constants in Integrated, so change
    /// both together. Mass keeps its own default, and the integration matches only a mass of 1.
    /// </summary>
    private static SpringFloat Spring(float damping, float stiffness, float start = 2f, float end = 10f, float velocity = 3f) => new()
    {
        Damping = damping,
        Stiffness = stiffness,
        StartValue = start,
        EndValue = end,
        InitialVelocity = velocity,
    };

    /// <summary>The same motion stepped by a small semi-implicit Euler integration of m x'' = -k (x - end) - b x'.</summary>
    private static (float Value, float Velocity) Integrated(float damping, float stiffness, float seconds)
    {
        double x = 2, v = 3;
        const double dt = 1e-5;
        // Stopping half a step early keeps rounding in t from adding one step too many.
        for (double t = 0; t < seconds - dt / 2; t += dt)
        {
            v += (-stiffness * (x - 10) - damping * v) * dt;
            x += v * dt;
        }
        return ((float)x, (float)v);
    }

    /// <summary>
    /// For a mass of 1, critical damping is 2 * sqrt(stiffness). With 169 that is 26, so the first
    /// case is critical and the third, at 60, is overdamped; with 200 it is about 28.3, so 5 is
    /// underdamped and oscillates.
    /// </summary>
    [Theory]
    [InlineData(26f, 169f)]
    [InlineData(5f, 200f)]
    [InlineData(60f, 169f)]
    public void Each_damping_branch_starts_at_the_start_value_and_speed_and_follows_the_spring_law_to_the_end(float damping, float stiffness)
    {
        SpringFloat spring = Spring(damping, stiffness);

        Assert.Equal(2f, spring.Evaluate(0f), 4);
        Assert.Equal(3f, spring.CurrentVelocity, 4);
        foreach (float t in new[] { 0.05f, 0.2f, 0.6f })
        {
            // Evaluate moves on by the time it is given, so this passes the gap since the last
            // check: 0.05, then 0.15, then 0.4, for totals of 0.05, 0.2 and 0.6.
            spring.Evaluate(t - (t == 0.05f ? 0f : t == 0.2f ? 0.05f : 0.2f));
            (float value, float velocity) = Integrated(damping, stiffness, t);
            Assert.Equal(value, spring.CurrentValue, 2);
            Assert.Equal(velocity, spring.CurrentVelocity, 1);
        }
        spring.Evaluate(10f);
        Assert.Equal(10f, spring.CurrentValue, 3);
        Assert.Equal(0f, spring.CurrentVelocity, 3);
    }

    [Fact]
    public void Many_small_steps_end_where_one_large_step_does()
    {
        SpringFloat stepped = Spring(5f, 200f), jumped = Spring(5f, 200f);
        // 100 steps of 0.01 s cover the same second as the single jump, so an error that grew with
        // the number of steps would show here.
        for (int i = 0; i < 100; i++)
            stepped.Evaluate(0.01f);

        Assert.Equal(jumped.Evaluate(1f), stepped.CurrentValue, 3);
    }

    [Fact]
    public void A_new_end_in_mid_motion_keeps_the_value_and_the_speed_and_a_reset_starts_from_zero()
    {
        SpringFloat spring = Spring(5f, 200f, velocity: 0f);
        spring.Evaluate(0.05f);
        float value = spring.CurrentValue, speed = spring.CurrentVelocity;

        spring.UpdateEndValue(-4f);
        // A step of zero time must return the value from before the change, with no jump to a new
        // start.
        Assert.Equal(value, spring.Evaluate(0f), 4);
        Assert.Equal(speed, spring.CurrentVelocity, 4);
        // The end now lies below the value, but the speed kept from before still carries it
        // upwards for a moment.
        Assert.True(spring.Evaluate(0.01f) > value, "It still moves the way it was going.");

        float start = spring.StartValue;
        // Reset sets the current value to zero, not to StartValue, and leaves both StartValue and
        // EndValue alone.
        spring.Reset();
        Assert.Equal(0f, spring.CurrentValue);
        Assert.Equal((start, -4f), (spring.StartValue, spring.EndValue));
        // The motion sets out from the current value, which is zero after the reset, and with the
        // speed given here.
        spring.UpdateEndValue(5f, 0f);
        Assert.Equal(0f, spring.Evaluate(0f), 4);
    }

    [Fact]
    public void A_vector_spring_moves_each_axis_with_the_settings_given_to_the_whole()
    {
        var spring = new SpringVector3 { Damping = 5f, Stiffness = 200f, Mass = 2f, EndValue = new Vector3(1f, 2f, 3f) };

        Assert.Equal(5f, spring.ZSpring.Damping);
        Assert.Equal(200f, spring.YSpring.Stiffness);
        Assert.Equal(2f, spring.XSpring.Mass);
        Vector3 value = spring.Evaluate(0.1f);
        // A single spring with the Y axis's end shows that the axes do not influence each other.
        var alone = new SpringFloat { Damping = 5f, Stiffness = 200f, Mass = 2f, EndValue = 2f };
        Assert.Equal(alone.Evaluate(0.1f), value.Y, 5);
        Assert.Equal(value, spring.CurrentValue);
    }
}

/// <summary>
/// Drives the behaviour frame by frame with the host's scheduler as the synchronization context, so
/// its tasks continue inside the stepped frames. The previous context is put back after each test.
/// </summary>
public sealed class SpringTransformBehaviourTests : IDisposable
{
    private readonly HeadlessHost _host = new() { FrameDelta = 1.0 / 60.0 };
    private readonly SynchronizationContext? _previousContext = SynchronizationContext.Current;
    private readonly GameObject _box = new("Box");
    private readonly SpringTransformBehaviour _springs;

    public SpringTransformBehaviourTests()
    {
        SynchronizationContext.SetSynchronizationContext(_host.Runtime.Scheduler.Context);
        _springs = _box.AddComponent<SpringTransformBehaviour>();
    }

    public void Dispose()
    {
        SynchronizationContext.SetSynchronizationContext(_previousContext);
        _host.Dispose();
    }

    /// <summary>True when the channel's task has finished: it no longer holds the value it last set.</summary>
    private bool Finished(Func<Vector3> get, Action<Vector3> set)
    {
        // Moves the value aside by 0.5 and steps one frame: a running task would write over it, a
        // finished one leaves it. The old value is put back, but the host has moved on by a frame.
        Vector3 held = get();
        set(held + new Vector3(0.5f, 0f, 0f));
        _host.Step();
        bool untouched = get() == held + new Vector3(0.5f, 0f, 0f);
        set(held);
        return untouched;
    }

    [Fact]
    public void A_position_overshoots_settles_exactly_at_the_end_and_its_motion_ends()
    {
        _springs.SpringPosition(new Vector3(0f, 2f, 0f));
        float highest = 0f;
        // Sixty frames are one second, enough to pass the first peak. The bound of 2.2 asks for at
        // least a tenth of overshoot beyond the end at 2.
        for (int i = 0; i < 60; i++)
        {
            _host.Step();
            highest = MathF.Max(highest, _box.Transform.LocalPosition.Y);
        }
        Assert.True(highest > 2.2f, $"The default spring should overshoot; it reached {highest}.");

        _host.RunFor(6);
        // Compared without a tolerance: the motion has to finish on the end value itself, not
        // merely close to it.
        Assert.Equal(new Vector3(0f, 2f, 0f), _box.Transform.LocalPosition);
        Assert.True(Finished(() => _box.Transform.LocalPosition, v => _box.Transform.LocalPosition = v));
    }

    [Theory]
    [InlineData(-90f)]
    [InlineData(450f)]
    public void A_rotation_whose_angles_read_back_otherwise_still_arrives(float z)
    {
        _springs.SpringRotation(new Vector3(0f, 0f, z));
        _host.RunFor(6);

        // Angles a full turn apart are the same rotation, such as 450 and 90, so the shortest
        // difference is compared instead of the numbers.
        Assert.Equal(0f, GameMath.DeltaAngle(z, _box.Transform.LocalEulerAngles.Z), 2);
        Assert.True(Finished(() => _box.Transform.LocalEulerAngles, v => _box.Transform.LocalEulerAngles = v));
    }

    [Fact]
    public void A_nudge_at_rest_kicks_the_scale_away_and_it_springs_back_while_a_zero_nudge_ends_at_once()
    {
        _springs.NudgeScale(Vector3.Zero);
        Assert.Equal(Vector3.One, _box.Transform.LocalScale);

        _springs.NudgeScale(new Vector3(4f));
        _host.Step(3);
        Assert.True(_box.Transform.LocalScale.X > 1.05f);
        // This nudge lands while the scale is still away from rest. The return to exactly one
        // shows that the scale at that moment was not taken as the new rest value.
        _springs.NudgeScale(new Vector3(4f));
        _host.RunFor(6);
        Assert.Equal(Vector3.One, _box.Transform.LocalScale);
    }

    [Fact]
    public void A_redirect_in_mid_motion_has_no_jump()
    {
        _springs.SpringPosition(new Vector3(4f, 0f, 0f));
        _host.Step(4);
        // The two readings around one step give a frame's travel, the measure for the move made by
        // the redirect.
        float earlier = _box.Transform.LocalPosition.X;
        _host.Step();
        float before = _box.Transform.LocalPosition.X;

        _springs.SpringPosition(new Vector3(-4f, 0f, 0f));
        float after = _box.Transform.LocalPosition.X;

        // The call steps the motion once more, about as far as the frame before did.
        Assert.True(after > before, "It still moves the way it was going.");
        // If the frame before covered 0.2, the redirecting call may cover 0.1 to 0.24.
        Assert.InRange(after - before, 0.5f * (before - earlier), 1.2f * (before - earlier));
    }

    [Fact]
    public void Disabling_stops_the_motion_where_it_is_and_a_later_call_starts_from_there()
    {
        _springs.SpringPosition(new Vector3(0f, 0f, 3f));
        _host.Step(5);
        _springs.Enabled = false;
        Vector3 stopped = _box.Transform.LocalPosition;
        _host.Step(30);
        Assert.Equal(stopped, _box.Transform.LocalPosition);

        _springs.Enabled = true;
        // The same end as before must start a new motion, since disabling ended the old one short
        // of it.
        _springs.SpringPosition(new Vector3(0f, 0f, 3f));
        _host.RunFor(6);
        Assert.Equal(new Vector3(0f, 0f, 3f), _box.Transform.LocalPosition);
    }
}
