using System.Numerics;
using Content.Dev;
using Engine;
using Prison.Level;

namespace Game.Tests.PhysicsCharacter;

/// <summary>Jump, coyote time, the jump buffer, crouch and gravity with the default values.</summary>
public class CharacterJumpTests
{
    private static readonly Vector3 s_open = YardWorld.OpenGround + new Vector3(-20f, 0f, -20f);

    // A 6 m block on the open floor: a fall from it lasts about 0.45 s, long enough to press during it.
    private static readonly Vector3 s_blockCenter = YardWorld.OpenGround + new Vector3(20f, 3f, 0f);
    private const float BlockTop = 6f;

    private static void Block() => YardWorld.Box("Tall block", s_blockCenter, new Vector3(4f, BlockTop, 4f), GameLayers.Ground);

    [Theory]
    [InlineData(-12f)]
    [InlineData(0f)]
    [InlineData(7f)]
    public void A_jump_sets_the_vertical_velocity_to_exactly_the_jump_force_and_keeps_the_horizontal(float before)
    {
        using var world = new YardWorld();
        var c = world.Add(s_open);
        world.RunUntil(() => c.Ground.IsGrounded, "standing");
        int jumps = 0;
        c.Jump.OnJump += () => jumps++;
        c.Body.Velocity = new Vector3(2f, before, -1f);

        c.Scripted().Jump();

        Assert.Equal(new Vector3(2f, 30f, -1f), c.Body.Velocity);
        Assert.Equal(1, jumps);
    }

    [Fact]
    public void The_jump_force_is_taken_once_when_created()
    {
        using var world = new YardWorld();
        var c = world.Add(s_open);
        world.RunUntil(() => c.Ground.IsGrounded, "standing");
        c.Jump.MaxJumpForce = 12f;

        c.Scripted().Jump();

        Assert.Equal(30f, c.Body.Velocity.Y);
    }

    /// <summary>Walks off the tall block's edge and presses jump the given number of physics steps after the ground was lost.</summary>
    [Theory]
    [InlineData(5, true)]   // 0.1 s: still in coyote time
    [InlineData(15, false)] // 0.3 s: too late, the press is kept for the landing instead
    public void Walking_off_a_ledge_leaves_a_short_time_to_jump(int stepsAfter, bool jumps)
    {
        using var world = new YardWorld(Block);
        var c = world.Add(s_blockCenter + new Vector3(0f, BlockTop * 0.5f, 0f));
        world.RunUntil(() => c.Ground.IsGrounded, "standing on the block");
        c.Scripted().Walk(90f);
        world.RunUntil(() => c.Ground.JustLeftGround, "walked off");
        Assert.True(c.Jump.HasCoyoteTime);
        int jumped = 0;
        c.Jump.OnJump += () => jumped++;

        world.Frames(stepsAfter);
        Assert.False(c.Ground.IsGrounded);
        c.Scripted().Jump();

        Assert.Equal(jumps ? 1 : 0, jumped);
        Assert.Equal(!jumps, c.Jump.HasJumpBuffered);
        if (jumps)
            Assert.Equal(30f, c.Body.Velocity.Y);
    }

    /// <summary>Drops from the block's height and presses jump the given number of physics steps before the landing step.</summary>
    [Theory]
    [InlineData(8, true)]   // 0.16 s before: the buffered press jumps in the landing step
    [InlineData(13, false)] // 0.26 s before: dropped on the way down
    public void A_press_just_before_landing_jumps_on_landing(int stepsBefore, bool jumps)
    {
        int landingFrame = FramesToLand();
        using var world = new YardWorld();
        var c = world.Add(s_open + new Vector3(0f, BlockTop, 0f));
        var jumpFrames = new List<int>();
        c.Jump.OnJump += () => jumpFrames.Add(Time.FrameCount);
        int start = Time.FrameCount;

        world.Frames(landingFrame - stepsBefore);
        c.Scripted().Jump();
        Assert.Empty(jumpFrames);
        world.Frames(stepsBefore);

        Assert.True(c.Ground.JustLanded, "the dry run's landing frame holds");
        Assert.Equal(jumps ? [start + landingFrame] : [], jumpFrames);
        Assert.False(c.Jump.HasJumpBuffered);
    }

    private static int FramesToLand()
    {
        using var world = new YardWorld();
        var c = world.Add(s_open + new Vector3(0f, BlockTop, 0f));
        int frames = 0;
        while (!c.Ground.JustLanded)
        {
            world.Frames();
            frames++;
            Assert.True(frames < 200, "never landed");
        }
        return frames;
    }

    [Fact]
    public void A_press_on_the_yards_60_degree_bank_is_ignored()
    {
        using var world = new YardWorld();
        // Halfway up the bank's face, just off it.
        float a = WanderersYard.BankAngle * GameMath.Deg2Rad;
        Vector3 onFace = new(WanderersYard.BankX, 1.3f * MathF.Sin(a), WanderersYard.BankFoot - 1.3f * MathF.Cos(a));
        Vector3 normal = new(0f, MathF.Cos(a), MathF.Sin(a));
        var c = world.Add(onFace + normal * 0.35f - new Vector3(0f, 0.1f, 0f));
        world.RunUntil(() => c.Ground.IsGrounded, "on the bank", 1);
        Assert.InRange(c.Slope.CurrentSurfaceAngle, 59.5f, 60.5f);
        int jumps = 0;
        c.Jump.OnJump += () => jumps++;

        c.Scripted().Jump();

        Assert.Equal(0, jumps);
    }

    [Fact]
    public void Releasing_crouch_under_a_low_ceiling_keeps_the_character_crouched_and_slow()
    {
        Vector3 under = s_open + new Vector3(0f, 0f, 10f);
        using var world = new YardWorld(() => YardWorld.Box("Low ceiling", under + new Vector3(0f, 1.45f, 0f), new Vector3(3f, 0.3f, 3f), GameLayers.Wall));
        var c = world.Add(under);
        world.RunUntil(() => c.Ground.IsGrounded, "standing");

        c.Scripted().Crouch(true);
        Assert.True(c.Crouch.IsCrouching);
        Assert.Equal(0.9f, c.Capsule.Height, 1e-5f);
        Assert.Equal(-0.45f, c.Capsule.Center.Y, 1e-5f);

        c.Scripted().Crouch(false);
        Assert.True(c.Crouch.IsCrouching);
        Assert.Equal(0.248f, c.Crouch.GetSpeedMultiplier(Vec3.Forward));
        c.Scripted().Walk(0f);
        world.Frames(100);
        Assert.Equal(14f * 0.248f, c.Move.CurrentSpeed, 1e-3f);

        // Out from under it, the next release stands him up.
        Assert.True(c.Root.Transform.Position.Z > under.Z + 2f);
        c.Scripted().Crouch(false);
        Assert.False(c.Crouch.IsCrouching);
        Assert.Equal(1.8f, c.Capsule.Height);
        Assert.Equal(Vector3.Zero, c.Capsule.Center);
    }

    [Theory]
    [InlineData(-199f, true)]
    [InlineData(-200f, false)]
    [InlineData(-250f, false)]
    public void A_fall_at_the_top_speed_gets_no_more_gravity(float speed, bool pulled)
    {
        using var world = new YardWorld();
        var c = world.Add(s_open + new Vector3(0f, 500f, 0f));
        world.Frames();
        c.Body.Velocity = new Vector3(0f, speed, 0f);

        world.Frames();

        if (pulled)
            Assert.Equal(speed - 6f * 9.81f * YardWorld.Step, c.Body.Velocity.Y, 1e-3f);
        else
            Assert.Equal(speed, c.Body.Velocity.Y);
    }
}
