/*
 * Checks how a character's speed, heading and landing event develop over counted physics steps of
 * 0.02 s. Each test places a character in its own YardWorld, gives it input through c.Scripted()
 * and advances the world with Frames or RunUntil. The expected numbers depend on the default
 * movement values, so changing those defaults changes the step counts and speeds here.
 */
using System.Numerics;
using Engine;
using static Testing.Vectors;

namespace Game.Tests.PhysicsCharacter;

/// <summary>Movement, turning and the manager's landing event with the default values, on the yard's open floor.</summary>
public class CharacterMoveTests
{
    private static readonly Vector3 s_start = YardWorld.OpenGround + new Vector3(-20f, 0f, -30f);

    [Fact]
    public void From_rest_the_default_speed_is_reached_in_1_4_s_and_lost_again_in_1_4_s()
    {
        using var world = new YardWorld();
        var c = world.Add(s_start);
        // Lets the character come to rest on the floor before the steps are counted.
        world.Frames(5);

        c.Scripted().Walk(0f);
        // The speed grows by 14 / 70 = 0.2 a step, so 69 steps give 13.8 and the 70th, at 1.4 s,
        // reaches 14. Halting runs the same steps downward, with 0.2 left after 69.
        world.Frames(69);
        Assert.InRange(c.Move.CurrentSpeed, 13.7f, 13.9f);
        // 70 steps of 0.2 in floats leave a hair's breadth, which the next step closes exactly.
        world.Frames(1);
        Assert.Equal(14f, c.Move.CurrentSpeed, 1e-4f);
        world.Frames(1);
        Assert.Equal(14f, c.Move.CurrentSpeed);
        Near(new Vector3(0f, 0f, 14f), c.Body.Velocity.Horizontal());

        c.Scripted().Halt();
        world.Frames(69);
        Assert.InRange(c.Move.CurrentSpeed, 0.1f, 0.3f);
        world.Frames(1);
        Assert.Equal(0f, c.Move.CurrentSpeed, 1e-4f);
        world.Frames(1);
        Assert.Equal(0f, c.Move.CurrentSpeed);
        Near(Vector3.Zero, c.Body.Velocity.Horizontal());
    }

    [Theory]
    [InlineData(0.01f, false)]
    [InlineData(0.0101f, true)]
    public void A_move_input_must_be_longer_than_the_threshold(float length, bool moves)
    {
        // The threshold itself does not count as input: 0.01 leaves the character standing, 0.0101
        // moves it.
        using var world = new YardWorld();
        var c = world.Add(s_start);
        c.Scripted().Walk(0f, length, 0f);
        world.Frames(10);

        Assert.Equal(moves, c.Move.IsMoving());
        Assert.Equal(moves, c.Move.CurrentSpeed > 0f);
    }

    [Theory]
    [InlineData(false, 14f)]
    [InlineData(true, 20f)]
    public void On_flat_ground_the_body_moves_at_exactly_the_movement_or_sprint_speed_along_the_heading(bool sprint, float speed)
    {
        using var world = new YardWorld();
        // Starts out facing the heading, so that no turn bends the path while the speed builds up.
        var c = world.Add(s_start, yaw: 37f);
        c.Scripted().Sprint(sprint);
        c.Scripted().Walk(37f);
        world.Frames(150);

        // Heading 0 points along +Z and 90 along +X, so 37 degrees at speed 14 gives about (8.4,
        // 0, 11.2).
        float a = 37f * GameMath.Deg2Rad;
        Near(new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * speed, c.Body.Velocity.Horizontal());
        Assert.True(c.Ground.IsGrounded);
    }

    [Fact]
    public void A_heading_190_degrees_to_the_right_is_reached_by_turning_170_degrees_to_the_left()
    {
        using var world = new YardWorld();
        var c = world.Add(s_start);
        // Sets the heading without walking, so the character turns on the spot. From 0, 190 to the
        // right is the same as 170 to the left, the shorter way.
        c.Scripted().Angle = 190f;

        var yaws = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            world.Frames();
            yaws.Add(c.Root.Transform.EulerAngles.Y);
        }

        // Leftward from 0 runs down through 270 to 190; the right way round would pass 90.
        Assert.All(yaws, y => Assert.True(y >= 189.5f || y < 1e-3f, $"yaw {y}"));
        // A yaw near 270 shows that the turn passes through the angles between instead of snapping
        // to 190.
        Assert.Contains(yaws, y => y is > 260f and < 280f);
        Assert.InRange(yaws[^1], 189.5f, 190.5f);
    }

    [Fact]
    public void A_landing_raises_the_light_landing_event_only_after_moving_downward()
    {
        using var world = new YardWorld();
        var c = world.Add(s_start + new Vector3(0f, 1f, 0f));
        int landings = 0;
        c.Manager._onLightLand += () => landings++;

        world.RunUntil(() => c.Ground.IsGrounded, "landed");
        // More frames on the ground show that the event is not raised again while standing.
        world.Frames(20);
        Assert.Equal(1, landings);

        // Held still in the air without its gravity, then put down: the vertical velocity was 0 all along.
        c.Gravity.Enabled = false;
        c.Root.Transform.Position += new Vector3(0f, 1f, 0f);
        c.Body.Velocity = Vector3.Zero;
        world.Frames(10);
        Assert.False(c.Ground.IsGrounded);
        Assert.Equal(0f, c.Body.Velocity.Y);
        // Moving the transform brings the character to the ground without a downward velocity, so
        // the count has to stay at 1.
        c.Root.Transform.Position -= new Vector3(0f, 1f, 0f);
        world.RunUntil(() => c.Ground.IsGrounded, "put down");
        world.Frames(5);
        Assert.Equal(1, landings);
    }
}
