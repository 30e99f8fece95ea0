/*
 * Moves a character about in a YardWorld and reads the name of the playing clip to check how walk,
 * jump, fall and landing hand over to each other. Inputs go through c.Scripted(), and where the
 * body has to get somewhere first, RunUntil waits for that physical condition. A few extra frames
 * then let the animator react before the clip is read. The last two tests check what the clips'
 * marks set off: footsteps and dust.
 */
using System.Numerics;
using Content.Dev;
using Engine;
using PhysicsCharacterController;

namespace Game.Tests.PhysicsCharacter;

// The base layer has a type of this name too, and this namespace would find it first.
using CharacterAnimator = PhysicsCharacterController.CharacterAnimator;

/// <summary>Which clip plays from the move, jump and fall of a character on the yard's open floor, and what its marks set off.</summary>
public class CharacterAnimatorTests
{
    private static readonly Vector3 s_open = YardWorld.OpenGround + new Vector3(-20f, 0f, -20f);

    private static string Clip(WandererRig.Parts c) => c.Player.CurrentState!.Clip.Name;

    /// <summary>
    /// Waits until the character is grounded and no longer falling, then runs two more frames so
    /// that the fall clip has given way to the idle before a test starts.
    /// </summary>
    private static WandererRig.Parts Standing(YardWorld world, bool tuned = false)
    {
        var c = world.Add(s_open, tuned: tuned);
        world.RunUntil(() => c.Ground.IsGrounded && !c.Manager.IsFalling(), "standing");
        world.Frames(2);
        return c;
    }

    [Theory]
    [InlineData(1f, 1f, 1.2f)]
    [InlineData(0.5f, 0f, 1.05f)]
    [InlineData(0f, 0f, 0.9f)]
    public void A_move_start_plays_the_walk_faster_with_a_longer_input_and_a_stop_plays_the_idle(float x, float y, float speed)
    {
        // The expected speeds fit 0.9 + 0.3 * length, with the length held at 1: an input of 0.5
        // gives 1.05, and (1, 1), about 1.41 long, gives 1.2 rather than 1.32. A zero input still
        // starts the walk, at 0.9.
        using var world = new YardWorld();
        var c = Standing(world);
        Assert.Equal("Idle", Clip(c));

        c.Scripted().Walk(0f, x, y);
        // No frame runs in between, so the clip has to change within the call itself.
        Assert.Equal("Walk", Clip(c));
        Assert.Equal(speed, c.Player.CurrentState!.Speed, 1e-5f);
        Assert.Equal(CharacterAnimator.MovementState.Walking, c.Animator.State);

        c.Scripted().Halt();
        Assert.Equal("Idle", Clip(c));
        // The idle runs at its own pace; the walk's speed must not carry over to it.
        Assert.Equal(1f, c.Player.CurrentState!.Speed);
    }

    [Theory]
    [InlineData(true, "Walk")]
    [InlineData(false, "Idle")]
    public void A_jump_plays_the_jump_then_the_fall_on_the_way_down_then_the_walk_or_idle_on_landing(bool walking, string afterwards)
    {
        using var world = new YardWorld();
        var c = Standing(world, tuned: true);
        if (walking)
            c.Scripted().Walk(0f);

        c.Scripted().Jump();
        Assert.Equal("Jump", Clip(c));
        // Both conditions are needed: a downward velocity alone could also be met while the
        // character is still on the ground.
        world.RunUntil(() => c.Body.Velocity.Y < 0f && !c.Ground.IsGrounded, "coming down", 2);
        world.Frames();
        Assert.Equal("Fall", Clip(c));
        Assert.False(c.Animator.IsJumping);
        world.RunUntil(() => c.Ground.IsGrounded, "landed", 2);
        world.Frames(2);
        Assert.Equal(afterwards, Clip(c));
    }

    [Fact]
    public void A_jump_clip_that_ends_before_the_fall_hands_back_to_the_walk_until_the_body_comes_down()
    {
        using var world = new YardWorld();
        // The default jump rises for half a second, longer than the jump clip.
        var c = Standing(world);
        c.Scripted().Walk(0f);
        c.Scripted().Jump();
        world.RunUntil(() => Clip(c) != "Jump", "the jump clip over", 2);

        Assert.Equal("Walk", Clip(c));
        // Rules out the descent as the reason for the change: the body is still rising, so it was
        // the clip's end that brought the walk back.
        Assert.True(c.Body.Velocity.Y > 0f, "still rising");
        world.RunUntil(() => Clip(c) == "Fall", "falling", 2);
    }

    [Fact]
    public void A_move_start_while_falling_waits_for_the_landing_to_walk()
    {
        using var world = new YardWorld();
        var c = world.Add(s_open + new Vector3(0f, 3f, 0f));
        world.RunUntil(() => c.Animator.IsFalling, "falling");
        Assert.Equal("Fall", Clip(c));

        // The state turns to Walking at once while the fall clip plays on; on landing the clip
        // then follows the state, with no new input.
        c.Scripted().Walk(0f);
        Assert.Equal("Fall", Clip(c));
        Assert.Equal(CharacterAnimator.MovementState.Walking, c.Animator.State);

        world.RunUntil(() => c.Ground.IsGrounded, "landed");
        world.Frames(2);
        Assert.Equal("Walk", Clip(c));
    }

    [Fact]
    public void A_jump_in_coyote_time_while_the_fall_clip_plays_switches_to_the_jump_and_back_to_the_fall_on_the_way_down()
    {
        // The box is 6 high around a centre 3 above the ground, so its top is at 6, where the
        // character is placed. Heading 90 leads along X, over the edge 2 away.
        Vector3 block = YardWorld.OpenGround + new Vector3(20f, 3f, 0f);
        using var world = new YardWorld(() => YardWorld.Box("Tall block", block, new Vector3(4f, 6f, 4f), Prison.Level.GameLayers.Ground));
        var c = world.Add(block + new Vector3(0f, 3f, 0f));
        world.RunUntil(() => c.Ground.IsGrounded && !c.Manager.IsFalling(), "standing on the block");
        c.Scripted().Walk(90f);
        world.RunUntil(() => Clip(c) == "Fall", "walked off and falling", 3);
        // The case under test exists only if the fall clip starts before the coyote time has run
        // out.
        Assert.True(c.Jump.HasCoyoteTime);

        c.Scripted().Jump();
        Assert.Equal("Jump", Clip(c));
        world.RunUntil(() => Clip(c) == "Fall", "falling again", 2);
        Assert.True(c.Body.Velocity.Y < 0f);
    }

    [Fact]
    public void A_walk_sets_off_footsteps_at_its_marks()
    {
        using var world = new YardWorld();
        var c = Standing(world, tuned: true);
        var marks = new List<string>();
        c.Player.EventRaised += mark => marks.Add(mark.Name);

        // The idle must raise no marks, so those counted later come from the walk.
        world.Frames(100);
        Assert.Empty(marks);
        c.Scripted().Walk(0f);
        // At 0.02 s a step this is 2 s, room for at least two cycles of two foot falls each, hence
        // the 4 below.
        world.Frames(100);

        // Two foot falls a cycle; the walk clip's cycle at 1.2 times its pace is well under a second.
        Assert.True(marks.Count(m => m == "Footstep") >= 4, string.Join(", ", marks));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Take_off_and_landing_raise_dust_at_the_feet_only_with_effects_on(bool enabled)
    {
        using var world = new YardWorld();
        var c = Standing(world, tuned: true);
        c.Effects.enableVFX = enabled;
        var spawned = new List<Vector3>();

        c.Scripted().Jump();
        // Looks for dust after each frame, since it may be gone again by the end. Dust is told
        // apart by position, so a puff that stays put counts once, and the list keeps the order of
        // take-off, then landing.
        for (int i = 0; i < 60; i++)
        {
            world.Frames();
            foreach (Transform child in c.Effects.Transform.Children)
                if (!spawned.Contains(child.Position))
                    spawned.Add(child.Position);
        }

        if (!enabled)
        {
            Assert.Empty(spawned);
            return;
        }
        // One at the take-off mark, where the feet are as the clip starts, and one on landing, on the floor.
        Assert.Equal(2, spawned.Count);
        Assert.InRange(spawned[0].Y, -0.01f, 0.6f);
        Assert.Equal(0f, spawned[1].Y, 0.05f);
    }
}
