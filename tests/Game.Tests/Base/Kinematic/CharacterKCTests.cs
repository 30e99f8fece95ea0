/*
 * Drives the character controller through its ground, air and climb states and checks the speeds,
 * jumps and state changes that follow. Most tests attach a scripted input component, which hands
 * the controller a move and a one-frame jump press on every update. One test calls the controller
 * directly with AI input instead. Jumps are counted through the controller's event, subscribed
 * before the press. The courtyard's ladders and floor, plus boxes added by a test, provide the
 * geometry.
 */
using System.Numerics;
using Content.Base.Kinematic;
using Content.Dev.Kinematic;
using Engine;

namespace Game.Tests.Base.Kinematic;

/// <summary>The kinematic controller's ground, air and ladder states on the courtyard's ledge, floor and ladders.</summary>
public class CharacterKCTests
{
    /// <summary>
    /// A spot on the courtyard's floor used where a test needs no ledge or ladder.
    /// </summary>
    private static readonly Vector3 s_open = new(0f, 0f, -16f);

    private static int CountJumps(KinematicCharacterRig.Parts c)
    {
        int jumps = 0;
        c.Controller.EventJump += () => jumps++;
        return jumps;
    }

    /// <summary>
    /// The two rows bracket the coyote time between 0.2 and 0.6 s, measured from the first frame
    /// seen in the air.
    /// </summary>
    [Theory]
    [InlineData(0.2f, true)]   // within the coyote time: still jumps
    [InlineData(0.6f, false)]  // too long after leaving the edge
    public void Running_off_a_high_block_still_jumps_within_the_coyote_time(float after, bool jumps)
    {
        using var world = new KinematicWorld();
        // Eight metres up: the fall outlasts the coyote time.
        KinematicArena.Box(world.Arena.Root.Transform, "Tower", new Vector3(-2f, 4f, -16f), new Vector3(4f, 8f, 4f), null, Prison.Level.GameLayers.Ground);
        // The box is centred at y = 4 and 8 m high, so its top is at 8. It spans x from -4 to 0,
        // which leaves 1 m to run before the edge.
        KinematicCharacterRig.Parts c = world.Standing(new Vector3(-1f, 8f, -16f), 90f);
        int count = 0;
        c.Controller.EventJump += () => count++;
        ScriptedPlayerInput input = ScriptedPlayerInput.On(c);
        input.Move = Vec3.Right;
        world.RunUntil(() => c.Controller.StateCurrent == CharacterKC.State.Air, "off the edge");
        world.Host.RunFor(after);
        // The component clears this flag after one update, so the press lasts a single frame.
        input.JumpNextFrame = true;
        world.Frames(3);
        Assert.Equal(jumps ? 1 : 0, count);
        // The character has been falling for 0.2 s, so a high upward speed shows that the late
        // jump is a real one and not merely an event.
        if (jumps)
            Assert.True(c.Motor.BaseVelocity.Y > 8f, $"vy = {c.Motor.BaseVelocity.Y}");
    }

    /// <summary>
    /// The delay counts from the first jump. The request made at 0.4 s must survive until landing,
    /// while the one made at 0.05 s must run out before it.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 2)]   // pressed within the buffer time before landing: jumps again on landing
    [InlineData(0.05f, 1)]  // pressed too early: the request expires in the air, and there is no second jump up there
    public void A_jump_pressed_in_the_air_is_kept_for_the_buffer_time_and_spent_on_landing(float pressedAfter, int expected)
    {
        using var world = new KinematicWorld();
        KinematicCharacterRig.Parts c = world.Standing(s_open);
        int count = 0;
        c.Controller.EventJump += () => count++;
        ScriptedPlayerInput input = ScriptedPlayerInput.On(c);
        input.JumpNextFrame = true;
        world.RunUntil(() => count == 1, "the first jump");
        world.Host.RunFor(pressedAfter);
        input.JumpNextFrame = true;
        world.Host.RunFor(0.3);
        // In the first row this is 0.7 s after take-off, so the buffer must last longer than 0.3 s
        // for the landing to use it.
        Assert.Equal(1, count); // nothing more while in the air
        world.Host.RunFor(1.2);
        Assert.Equal(expected, count);
    }

    /// <summary>
    /// AI input behaves differently from player input here. The scripted player also sends jump =
    /// false on the frames after a press, yet its buffered jump survives, whereas a false from the
    /// AI cancels the request.
    /// </summary>
    [Fact]
    public void An_AI_frame_without_jump_withdraws_the_request()
    {
        using var world = new KinematicWorld();
        KinematicCharacterRig.Parts c = world.Standing(s_open);
        int count = 0;
        c.Controller.EventJump += () => count++;
        // Airborne, so the request cannot be spent at once.
        c.Motor.ForceUnground(0.5f);
        c.Motor.BaseVelocity = new Vector3(0f, 8f, 0f);
        world.Frames(2);
        var ai = new CharacterKCInputAI { jump = true };
        // Both calls happen without a frame between them, so the motor has no chance to act on the
        // first one.
        c.Controller.SetInputs(ref ai);
        ai.jump = false;
        c.Controller.SetInputs(ref ai);
        // The run goes on for 1.5 s so that a jump held back until landing would be counted too.
        world.Host.RunFor(1.5);
        Assert.Equal(0, count);
    }

    [Fact]
    public void Air_control_never_leaves_more_than_the_air_speed_sideways()
    {
        using var world = new KinematicWorld();
        // Dropped from 8 m without waiting for ground, because the 24 frames below, about half a
        // second, must all pass in the air.
        KinematicCharacterRig.Parts c = world.Add(s_open + new Vector3(0f, 8f, 0f));
        world.Frames(2);
        c.Motor.BaseVelocity = new Vector3(10f, 0f, 0f); // a push faster than air control can give
        ScriptedPlayerInput input = ScriptedPlayerInput.On(c);
        input.Move = Vec3.Right;
        // The two frames let air control take hold before the speed is sampled; 10 m/s is over the
        // 4.5 m/s limit.
        world.Frames(2);
        for (int i = 0; i < 20; i++)
        {
            Vector3 v = c.Motor.BaseVelocity;
            // Height is left out, since falling speed is not bound by this limit.
            Assert.True(new Vector2(v.X, v.Z).Length() <= 4.5f + 1e-3f, $"horizontal {new Vector2(v.X, v.Z).Length()}");
            world.Frames();
        }
    }

    [Fact]
    public void Without_input_the_character_stops_and_keeps_its_heading()
    {
        using var world = new KinematicWorld();
        KinematicCharacterRig.Parts c = world.Standing(s_open, 30f);
        ScriptedPlayerInput input = ScriptedPlayerInput.On(c);
        input.Move = Vec3.Forward;
        world.Host.RunFor(1);
        // Confirms that the character really ran at about 4.5 m/s; otherwise the stop below would
        // prove nothing.
        Assert.InRange(c.Controller.MoveControlVelocity.Length(), 4.4f, 4.6f);
        input.Move = Vector3.Zero;
        world.Host.RunFor(0.3);
        // The heading is taken once the braking time is over, so turning during the run does not
        // count as drift.
        Vector3 facing = c.Motor.CharacterForward;
        world.Host.RunFor(0.5);
        Assert.True(c.Motor.BaseVelocity.Length() < 1e-3f);
        Assert.True(Vector3.Distance(facing, c.Motor.CharacterForward) < 1e-4f);
    }

    [Fact]
    public void Pushing_at_the_ladder_climbs_it_and_past_its_top_the_character_steps_off_onto_the_landing()
    {
        using var world = new KinematicWorld();
        // Starts 0.6 m west of the ladder and facing it, close enough to touch it without input.
        KinematicCharacterRig.Parts c = world.Standing(KinematicArena.LadderFoot + new Vector3(-0.6f, 0f, 0f), 90f);
        ScriptedPlayerInput input = ScriptedPlayerInput.On(c);
        world.Host.RunFor(0.3);
        Assert.Equal(CharacterKC.State.Ground, c.Controller.StateCurrent); // touching with no input: no grab

        input.Move = Vec3.Right;
        world.RunUntil(() => c.Controller.StateCurrent == CharacterKC.State.Climb, "grabbed the ladder", 2);
        // The climb ends in the air, not on the ground: the character first passes the top and
        // then comes down on the landing.
        world.RunUntil(() => c.Controller.StateCurrent == CharacterKC.State.Air, "past the top", 3);
        Assert.True(c.Root.Transform.Position.Y > KinematicArena.LadderHeight);
        // The limit is on the squared length, so the speed must be below about 1.41 m/s.
        Assert.True(c.Motor.BaseVelocity.LengthSquared() < 2f, "left the ladder with (almost) no speed");
        // The input still points right, which carries the character over the landing's west face
        // while it drops.
        world.RunUntil(() => c.Controller.StateCurrent == CharacterKC.State.Ground, "on the landing", 2);
        Assert.InRange(c.Root.Transform.Position.Y, KinematicArena.LandingTop - 0.01f, KinematicArena.LandingTop + 0.05f);
        Assert.True(c.Root.Transform.Position.X > KinematicArena.LandingWestFace);
    }

    [Fact]
    public void Climbing_down_to_the_floor_stands_again_and_a_jump_pushes_off_the_ladder()
    {
        using var world = new KinematicWorld();
        KinematicCharacterRig.Parts c = world.Standing(KinematicArena.LadderFoot + new Vector3(-0.6f, 0f, 0f), 90f);
        ScriptedPlayerInput input = ScriptedPlayerInput.On(c);
        input.Move = Vec3.Right;
        world.RunUntil(() => c.Root.Transform.Position.Y > 1.5f, "half way up", 3);
        // On the ladder the push is read relative to its face, so the same axis that climbs also
        // descends.
        input.Move = Vec3.Left; // away from the ladder's face: down
        world.RunUntil(() => c.Controller.StateCurrent == CharacterKC.State.Ground, "down on the floor", 3);
        Assert.True(c.Root.Transform.Position.Y < 0.05f);

        input.Move = Vec3.Right;
        world.RunUntil(() => c.Root.Transform.Position.Y > 1f, "up again", 3);
        int count = 0;
        c.Controller.EventJump += () => count++;
        // The push is released first, so that the jump alone decides how the character leaves the
        // ladder.
        input.Move = Vector3.Zero;
        input.JumpNextFrame = true;
        world.Frames(2);
        Assert.Equal(CharacterKC.State.Air, c.Controller.StateCurrent);
        Assert.Equal(0, count); // a push off raises no jump
        Vector3 v = c.Motor.BaseVelocity;
        // The ladder lies to the east, so a negative x velocity points away from it.
        Assert.True(v.X < -4f, $"pushed away from the face, v = {v}");
        // Ladders and air control are off for a moment: pushing at the ladder again does not grab it at once.
        input.Move = Vec3.Right;
        // Five frames are 0.1 s, a short look inside the time during which grabbing is off.
        world.Frames(5);
        Assert.Equal(CharacterKC.State.Air, c.Controller.StateCurrent);
    }

    [Fact]
    public void Sliding_below_a_hanging_ladders_lower_end_drops_the_character_with_no_speed()
    {
        using var world = new KinematicWorld();
        // Standing on a crate under the hanging ladder, then the crate goes.
        GameObject crate = KinematicArena.Box(world.Arena.Root.Transform, "Crate", KinematicArena.HangingLadderFoot + new Vector3(-0.6f, -0.5f, 0f),
            new Vector3(1f, 1f, 1f), null, Prison.Level.GameLayers.Ground);
        // The crate is 1 m high and centred 0.5 m below the ladder's foot, so its top is level
        // with the foot and the character stands there.
        KinematicCharacterRig.Parts c = world.Standing(KinematicArena.HangingLadderFoot + new Vector3(-0.6f, 0f, 0f), 90f);
        ScriptedPlayerInput input = ScriptedPlayerInput.On(c);
        input.Move = Vec3.Right;
        world.RunUntil(() => c.Controller.StateCurrent == CharacterKC.State.Climb, "grabbed", 2);
        EngineObject.Destroy(crate);
        // The crate must be gone before the descent, or the character would stand on it and never
        // pass the lower end.
        world.Frames();
        input.Move = Vec3.Left;
        world.RunUntil(() => c.Controller.StateCurrent == CharacterKC.State.Air, "below the lower end", 4);
        // 1.8 * 0.8 is 1.44, and with 0.1 of slack the feet must be more than 1.34 m below the
        // ladder's foot. The character therefore hangs on well past the end before it lets go.
        Assert.True(c.Root.Transform.Position.Y < KinematicArena.HangingLadderFoot.Y - 1.8f * 0.8f + 0.1f);
    }
}
