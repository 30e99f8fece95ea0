using System.Numerics;
using Engine;
using Game.Tests.Fixtures;
using Prison.Level;

namespace Game.Tests.Character;

public class JumpTests
{
    private const float FrameTime = 1f / 60f;

    [Fact]
    public void A_jump_from_standing_rises_its_height_times_the_worlds_gravity_over_the_players()
    {
        using var world = new PlayerWorld();
        float floor = world.Feet.Position.Y;
        float highest = floor;

        world.Keys.Press(Key.Space);
        for (int i = 0; i < 90; i++)
        {
            world.Step();
            highest = MathF.Max(highest, world.Feet.Position.Y);
        }

        // 1.4 × 9.81 / 25 = 0.55 m; had the ground's -2 m/s stayed in the take-off, it would be 0.21 m.
        Assert.InRange(highest - floor, 0.5f, 0.6f);
        Assert.True(world.Jump.IsJumping);
        Assert.Equal(floor, world.Feet.Position.Y, 2);
    }

    public static TheoryData<string, int, bool> Graces => new()
    {
        // A press up to 0.12 s before touching down jumps on touch-down.
        { "landing", 6, true },
        { "landing", 9, false },
        // A press up to 0.12 s after walking off an edge still jumps.
        { "ledge", 6, true },
        { "ledge", 9, false },
    };

    /// <summary>Frames are 1/60 s: 6 frames are 0.1 s, 9 frames 0.15 s.</summary>
    [Theory]
    [MemberData(nameof(Graces))]
    public void A_press_just_before_landing_or_just_after_leaving_an_edge_jumps_within_the_grace(string when, int frames, bool jumps)
    {
        // The same run twice: once to find the frame the feet touch (or leave) the ground, once with the press.
        int edge = FrameOfEdge(when);
        using PlayerWorld world = Setup(when);
        // The press seen by the jump in frame p is made before frame p - 1: keys are read at the late step.
        int seenAt = when == "landing" ? edge - frames : edge - 1 + frames;
        bool rose = false;
        for (int frame = 1; frame <= edge + 30; frame++)
        {
            if (frame == seenAt - 1)
                world.Keys.Press(Key.Space);
            world.Step();
            if (frame >= Math.Min(seenAt, edge) && world.Gravity.Velocity.Y > 1f)
                rose = true;
        }

        Assert.Equal(jumps, rose);
    }

    [Fact]
    public void The_jump_key_is_seen_by_the_frame_after_it_went_down_and_by_no_other()
    {
        using var world = new PlayerWorld();
        var seen = new List<bool>();

        world.Keys.Press(Key.Space);
        for (int i = 0; i < 4; i++)
        {
            world.Step();
            seen.Add(world.Input.JumpPressed);
        }

        // Set at the late step of the key's frame, so only the next frame's movement reads it.
        Assert.Equal([true, false, false, false], seen);
    }

    private static PlayerWorld Setup(string when)
    {
        if (when == "landing")
            return new PlayerWorld(start: new Vector3(0f, 3f, 0f));
        // Walking forward on a 5 m block whose edge is 1 m ahead: the fall is long enough that no landing comes into it.
        var world = new PlayerWorld(_ => PlayerWorld.Box("Block", new Vector3(0f, 2.5f, -4f), new Vector3(4f, 5f, 10f), GameLayers.Ground), start: new Vector3(0f, 5f, 0f));
        world.Keys.Hold(Key.W);
        return world;
    }

    private static int FrameOfEdge(string when)
    {
        using PlayerWorld world = Setup(when);
        bool landing = when == "landing";
        for (int frame = 1; frame < 600; frame++)
        {
            world.Step();
            if (world.Controller.IsGrounded == landing)
                return frame;
        }
        throw new Xunit.Sdk.XunitException("The feet never reached the edge.");
    }
}
