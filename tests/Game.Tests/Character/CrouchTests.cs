/*
 * Checks crouching by pressing keys in a headless PlayerWorld and reading back the capsule, the
 * eye anchor, the crouch state and the gravity. Each test builds its own world, steps it frame by
 * frame or for a span of seconds, and disposes it. The crouch key is a toggle here: one press goes
 * down, the next asks to stand, and a ceiling can refuse that. Waits of 0.5 s are twice the 0.25 s
 * transition, so heights read after them are end values.
 */
using System.Numerics;
using Content.Player;
using Engine;
using Engine.Tweening;
using Game.Tests.Fixtures;
using Prison.Level;

namespace Game.Tests.Character;

public class CrouchTests
{
    private const float FrameTime = 1f / 60f;
    private const float Duration = 0.25f;

    [Fact]
    public void Crouching_shrinks_the_capsule_toward_the_feet_and_lowers_the_eye_over_a_quarter_second_out_quad()
    {
        // Feet height is taken before the key press and compared in all 30 frames, so the capsule
        // must shrink from the top while its bottom stays put.
        using var world = new PlayerWorld();
        float feet = world.Feet.Position.Y;
        var heights = new List<float>();

        world.Keys.Press(Key.LeftControl);
        for (int i = 0; i < 30; i++)
        {
            world.Step();
            heights.Add(world.Controller.Height);
            Assert.Equal(feet, world.Feet.Position.Y, 3);
            Assert.True(world.Ground.IsGrounded, $"not on the ground in frame {i}");
        }

        // The curve is timed from the first frame that shows a drop, so the delay between key
        // press and movement doesn't matter. If the height never dropped, the index would be -1
        // and the loop's first read would throw.
        int first = heights.FindIndex(h => h < PlayerRig.Height);
        for (int k = first; k < heights.Count; k++)
        {
            // Each frame lies within a frame of the out-quad curve from standing to crouched.
            float t = (k - first + 1) * FrameTime;
            // The height falls over time, so the earlier point is the upper bound. For the first
            // lowered frame t is 1/60 s, and the bounds are the curve at 0 (full height) and at
            // 2/60 s.
            float early = Curve(t - FrameTime), late = Curve(t + FrameTime);
            Assert.InRange(heights[k], late - 1e-3f, early + 1e-3f);
        }
        Assert.Equal(PlayerRig.CrouchHeight, world.Controller.Height, 4);
        // The centre at half the height keeps the capsule's bottom at the feet.
        Assert.Equal(PlayerRig.CrouchHeight * 0.5f, world.Controller.Center.Y, 4);
        Assert.Equal(PlayerRig.CrouchEyeHeight, world.Anchor.Height, 4);
        Assert.True(world.Crouch.IsCrouching);

        world.Keys.Press(Key.LeftControl);
        world.RunFor(0.5);
        Assert.False(world.Crouch.IsCrouching);
        Assert.Equal(PlayerRig.Height, world.Controller.Height, 4);
        Assert.Equal(PlayerRig.EyeHeight, world.Anchor.Height, 4);
        Assert.Equal(feet, world.Feet.Position.Y, 3);
    }

    /// <summary>
    /// Out-quad is 1 - (1 - x)², so at 0.125 s three quarters of the drop is done. The clamp holds
    /// the crouched height once 0.25 s have passed.
    /// </summary>
    private static float Curve(float t) =>
        PlayerRig.Height + (PlayerRig.CrouchHeight - PlayerRig.Height) * Easing.Evaluate(Ease.OutQuad, Math.Clamp(t / Duration, 0f, 1f));

    [Fact]
    public void Under_a_low_ceiling_the_player_stays_crouched_until_out_from_under_it()
    {
        // A ceiling 1.35 m up from 2 m to 6 m ahead.
        using var world = new PlayerWorld(_ => PlayerWorld.Box("Low ceiling", new Vector3(0f, 2.175f, 4f), new Vector3(4f, 1.65f, 4f), GameLayers.Ceiling));

        world.Keys.Hold(Key.W);
        world.RunFor(1.0);
        // The capsule's front stops at the ceiling's near side, so its centre stays one radius
        // short of z = 2.
        Assert.True(world.Feet.Position.Z < 2f - PlayerRig.Radius + 0.01f, $"walked in standing, to {world.Feet.Position.Z}");

        // W is still held, so the lowered capsule now passes under the edge that stopped it.
        world.Keys.Press(Key.LeftControl);
        world.RunFor(1.0);
        world.Keys.Release(Key.W);
        world.RunFor(0.5);
        Assert.InRange(world.Feet.Position.Z, 3f, 6f);

        world.Keys.Press(Key.LeftControl);
        world.RunFor(0.5);
        Assert.True(world.Crouch.IsCrouching, "stood up under the ceiling");
        Assert.Equal(PlayerRig.CrouchHeight, world.Controller.Height, 4);

        world.Keys.Hold(Key.S);
        world.RunFor(2.5);
        world.Keys.Release(Key.S);
        Assert.True(world.Feet.Position.Z < 2f - PlayerRig.Radius, $"still under it at {world.Feet.Position.Z}");
        // Standing takes a fresh press. Had the refused one been remembered, the player would
        // already be up and this press would crouch again.
        world.Keys.Press(Key.LeftControl);
        world.RunFor(0.5);
        Assert.False(world.Crouch.IsCrouching);
        Assert.Equal(PlayerRig.Height, world.Controller.Height, 4);
    }

    [Theory]
    [InlineData(1.5f, false)]
    [InlineData(1.78f, false)] // lower than the standing capsule's top
    [InlineData(1.9f, true)] // just above it and its skin: standing fits
    [InlineData(2.1f, true)]
    public void Crouched_under_a_ceiling_the_player_stands_up_exactly_when_the_standing_capsule_fits(float ceiling, bool stands)
    {
        // The box is 1 m thick, so adding 0.5 puts its underside exactly at the ceiling height.
        using var world = new PlayerWorld(_ => PlayerWorld.Box("Ceiling", new Vector3(0f, ceiling + 0.5f, 0f), new Vector3(4f, 1f, 4f), GameLayers.Ceiling));
        world.Keys.Press(Key.LeftControl);
        world.RunFor(0.5);
        Assert.True(world.Crouch.IsCrouching);

        world.Keys.Press(Key.LeftControl);
        world.RunFor(0.5);
        Assert.Equal(!stands, world.Crouch.IsCrouching);
        Assert.Equal(stands ? PlayerRig.Height : PlayerRig.CrouchHeight, world.Controller.Height, 4);
    }

    [Fact]
    public void A_crouched_player_stands_on_the_ground_and_walks_off_an_edge_at_the_usual_fall()
    {
        // A 2 m block with its edge 1 m ahead.
        using var world = new PlayerWorld(_ => PlayerWorld.Box("Block", new Vector3(0f, 1f, -4f), new Vector3(4f, 2f, 10f), GameLayers.Ground), start: new Vector3(0f, 2f, 0f));
        world.Keys.Press(Key.LeftControl);
        world.RunFor(0.5);
        Assert.True(world.Ground.IsGrounded);
        // On the ground the vertical speed rests at -2 rather than building up, which shows the
        // crouched capsule still counts as grounded.
        Assert.Equal(-2f, world.Gravity.Velocity.Y);

        world.Keys.Hold(Key.W);
        float fastest = 0f;
        world.RunUntil(() =>
        {
            // Downward speeds are negative, so the minimum is the fastest fall.
            fastest = MathF.Min(fastest, world.Gravity.Velocity.Y);
            return world.Feet.Position.Y < 0.1f;
        }, "the player never came down");

        // Two metres of fall at 25 m/s² end at about 10 m/s; a capsule that read as airborne while crouched would have built up to 60.
        Assert.InRange(fastest, -12f, -8f);
    }
}
