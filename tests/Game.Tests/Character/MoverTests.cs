/*
 * Checks walking speed, direction and locking by holding keys in a PlayerWorld and reading the
 * mover's speed and the feet's position. Speed tests count single frames of 1/60 s, because the
 * ramp is exact per frame. Distance and direction tests run for whole seconds.
 */
using System.Numerics;
using Engine;
using Game.Tests.Fixtures;

namespace Game.Tests.Character;

public class MoverTests
{
    [Theory]
    // 20 m/s per second at 1/60 s a frame: a third of a metre per second more each frame, up to 4.5 in 0.225 s.
    [InlineData(3, 1f)]
    [InlineData(6, 2f)]
    [InlineData(13, 4.333f)]
    [InlineData(14, 4.5f)]
    [InlineData(60, 4.5f)]
    public void The_walk_speeds_up_at_20_metres_per_second_each_second(int frames, float speed)
    {
        using var world = new PlayerWorld();

        world.Keys.Hold(Key.W);
        // Three frames give 3 × 20 / 60 = 1 m/s. Fourteen would give 4.667, so that row shows the
        // cap at 4.5.
        world.Step(frames);

        Assert.Equal(speed, world.Mover.CurrentSpeed, 3);
    }

    [Fact]
    public void Letting_go_slows_from_full_walking_speed_to_a_stop_in_0_225_seconds()
    {
        using var world = new PlayerWorld();
        world.Keys.Hold(Key.W);
        // Thirty frames are more than the 14 needed for full speed, so braking starts from 4.5.
        world.Step(30);

        world.Keys.Release(Key.W);
        world.Step(6);
        // Six frames take off 6 × 20 / 60 = 2 m/s. The next eight could take off 2.667, more than
        // the 2.5 left, so the speed must stop at exactly 0 and not turn negative.
        Assert.Equal(2.5f, world.Mover.CurrentSpeed, 3);
        world.Step(8);
        Assert.Equal(0f, world.Mover.CurrentSpeed);
    }

    public static TheoryData<bool, string?, bool, float> Boosts => new()
    {
        // Without an inventory nothing is announced.
        { false, null, false, 4.5f },
        // The worn shoes' boost (1 without shoes) multiplies the walk, read when the mover starts and on each change.
        { true, null, false, 4.5f },
        { true, "shoes", false, 5.4f },
        { true, "shoes", true, 2.7f },
        { true, "no such shoes", false, 4.5f },
    };

    [Theory]
    [MemberData(nameof(Boosts))]
    public void The_worn_shoes_boost_multiplies_the_walk_and_the_crouch_halves_it_all(bool inventory, string? shoes, bool crouched, float speed)
    {
        using var world = new PlayerWorld(economy: inventory);
        // The row without an inventory has no shoes, so the inventory is only touched where one
        // was asked for.
        if (shoes is not null)
            world.Inventory.SetShoesID(shoes);
        if (crouched)
            world.Keys.Press(Key.LeftControl);

        world.Keys.Hold(Key.W);
        world.RunFor(1.0);
        // The first second covers the speeding up, so the distance over the next one equals the
        // steady speed. Crouched in shoes that is 4.5 × 1.2 × 0.5 = 2.7 m.
        Vector3 from = world.Feet.Position;
        world.RunFor(1.0);

        Assert.Equal(speed, world.Mover.CurrentSpeed, 3);
        Assert.InRange(Vector3.Distance(from, world.Feet.Position), speed - 0.05f, speed + 0.05f);
    }

    [Theory]
    [InlineData(Key.W, 0f, 1f)]
    [InlineData(Key.S, 0f, -1f)]
    [InlineData(Key.D, 1f, 0f)]
    [InlineData(Key.Left, -1f, 0f)]
    public void The_player_walks_where_the_camera_faces_and_turns_the_body_that_way(Key key, float right, float forward)
    {
        // Facing east (+X): the camera's forward is east and its right is south.
        using var world = new PlayerWorld(yaw: 90f);
        Vector3 start = world.Feet.Position;

        world.Keys.Hold(key);
        world.RunFor(1.0);

        // At yaw 90 forward is +X and right is -Z, so D (right = 1) must lead to (0, 0, -1).
        Vector3 expected = Vector3.Normalize(new Vector3(forward, 0f, -right));
        Vector3 walked = world.Feet.Position - start;
        Assert.Equal(0f, walked.Y, 2);
        // A dot product above 0.999 allows about 2.6 degrees off course; the 0.99 for the body
        // allows about 8.
        Assert.True(Vector3.Dot(Vector3.Normalize(walked), expected) > 0.999f, $"walked {walked}");
        Assert.True(Vector3.Dot(world.Feet.Forward, expected) > 0.99f, $"faces {world.Feet.Forward}");
    }

    [Fact]
    public void A_locked_player_neither_walks_jumps_nor_falls_and_one_unlock_frees_it_after_two_locks()
    {
        // Starting 2 m up in the air makes a fall visible as well as a walk or a jump.
        using var world = new PlayerWorld(start: new Vector3(0f, 2f, 0f));
        world.Player.MovementLock.LockMovement();
        world.Player.MovementLock.LockMovement();
        Vector3 held = world.Feet.Position;

        world.Keys.Hold(Key.W);
        world.Keys.Press(Key.Space);
        world.RunFor(0.5);
        Assert.Equal(held, world.Feet.Position);
        Assert.False(world.Jump.IsJumping);

        // The lock is a state and not a count: a single unlock undoes both locks.
        world.Player.MovementLock.UnlockMovement();
        Assert.False(world.Player.MovementLock.IsLocked);
        world.RunFor(1.0);
        Assert.True(world.Controller.IsGrounded);
        // W has been held since before the unlock, so the walk resumes without a new key press.
        Assert.True(world.Feet.Position.Z > held.Z + 2f, "the player did not walk on");
        world.Keys.Press(Key.Space);
        world.RunFor(0.1);
        Assert.True(world.Feet.Position.Y > 0.1f, "the player did not jump");
    }
}
