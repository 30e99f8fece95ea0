/*
 * Drives the player's camera with simulated keys, mouse and touch, and checks where it looks.
 * Turning has two steps: input moves a target angle at once, read as Angles.yaw, and the shown
 * angle, Angles.Yaw, catches up over the next frames, which is why most tests run half a second
 * before they measure. The rest cover locks, which take the view from the player to aim it at a
 * point or freeze it, the camera shake, and which pointers may turn the view. Each test builds its
 * own PlayerWorld and disposes it.
 */
using System.Numerics;
using Content.Player;
using Engine;
using Engine.Tweening;
using Game.Tests.Fixtures;

namespace Game.Tests.Camera;

public class LookTests
{
    private static readonly Vector2 s_centre = new(640f, 360f);

    /// <summary>Holds the mouse down in the middle of the screen and drags it by <paramref name="by"/> over some frames.</summary>
    private static void Drag(PlayerWorld world, Vector2 by, int frames = 10)
    {
        // The press gets a frame of its own before any movement, and so does the release after it,
        // so a drag takes two frames more than its count.
        world.Keys.PointerDown(s_centre);
        world.Step();
        for (int i = 1; i <= frames; i++)
        {
            // Positions are worked out from the start, not added up, and i runs to frames
            // inclusive, so the last move lands exactly on the full distance. A drag of 100 over
            // 10 frames goes 10, 20, up to 100.
            world.Keys.PointerMove(s_centre + by * i / frames);
            world.Step();
        }
        world.Keys.PointerUp();
        world.Step();
    }

    /// <summary>A point 10 m from the camera in the direction of the yaw, at the camera's height plus <paramref name="rise"/>.</summary>
    private static Vector3 PointAt(PlayerWorld world, float yaw, float rise = 0f) =>
        world.View.Position + Rotation.Euler(0f, yaw, 0f).Rotate(Vec3.Forward) * 10f + Vec3.Up * rise;

    [Fact]
    public void The_camera_sits_at_eye_height_over_the_feet_and_follows_the_walk()
    {
        using var world = new PlayerWorld();
        Assert.Equal(world.Feet.Position.Y + PlayerRig.EyeHeight, world.View.Position.Y, 2);
        // Height is set to 0 on both sides so that the horizontal distance alone is measured.
        Assert.Equal(0f, Vector3.Distance(world.Feet.Position with { Y = 0f }, world.View.Position with { Y = 0f }), 3);

        world.Keys.Hold(Key.W);
        world.RunFor(1.0);
        world.Keys.Release(Key.W);
        // Gives the walk and the camera time to come to rest, since the two positions are compared
        // closely.
        world.RunFor(0.5);

        Assert.Equal(world.Feet.Position.Z, world.View.Position.Z, 2);
        Assert.Equal(world.Feet.Position.Y + PlayerRig.EyeHeight, world.View.Position.Y, 2);
    }

    [Theory]
    [InlineData(100f, 0f)]
    [InlineData(-300f, 0f)]
    [InlineData(0f, 3000f)]
    [InlineData(0f, -3000f)]
    public void A_mouse_drag_turns_the_view_its_way_and_the_pitch_stops_at_85_degrees(float right, float up)
    {
        using var world = new PlayerWorld();

        Drag(world, new Vector2(right, up));
        world.RunFor(0.5);

        Vector3 forward = world.View.Forward;
        if (right != 0f)
            Assert.True(MathF.Sign(forward.X) == MathF.Sign(right), $"a drag to the {(right > 0 ? "right" : "left")} looks along {forward}");
        // The sideways cases end here; the pitch limit concerns the vertical drags, whose 3,000
        // pixels are meant to run into it.
        if (up == 0f)
            return;
        // A drag up looks up; either way no further than 85 degrees.
        Assert.Equal(up > 0f ? -85f : 85f, world.Look.Pitch, 3);
        // Looking up is a negative pitch but a positive Y, so the size is compared here and the
        // direction separately. The sine of 85 degrees is about 0.996.
        Assert.Equal(MathF.Sin(85f * GameMath.Deg2Rad), MathF.Abs(forward.Y), 3);
        Assert.True(MathF.Sign(forward.Y) == MathF.Sign(up));
    }

    [Fact]
    public void The_view_follows_a_turn_a_moment_behind_and_settles_on_it()
    {
        using var world = new PlayerWorld();

        // Two moves make a drag of four frames, short enough to measure while the shown angle
        // still trails its target.
        Drag(world, new Vector2(200f, 0f), frames: 2);
        float turned = world.Angles.yaw;
        float shown = world.Angles.Yaw;
        world.RunFor(0.5);

        Assert.True(turned > 5f);
        // The shown angle must have started to move but not arrived: between 20 and 90 percent of
        // the turn.
        Assert.InRange(shown, 0.2f * turned, 0.9f * turned);
        Assert.Equal(turned, world.Angles.Yaw, 2);
    }

    /// <summary>
    /// Each row holds the starting yaw, the yaw aimed at and the signed turn expected. From 30 to
    /// -120 the shorter way is -150, not 210.
    /// </summary>
    public static TheoryData<float, float, float> Aims => new()
    {
        // From 170 to -170 is 20 degrees on through 180, not 340 back.
        { 170f, -170f, 20f },
        { -170f, 170f, -20f },
        { 0f, 90f, 90f },
        { 30f, -120f, -150f },
    };

    [Theory]
    [MemberData(nameof(Aims))]
    public void A_lock_turns_the_view_toward_a_point_over_a_second_out_cubic_by_the_shorter_way(float from, float toward, float turn)
    {
        using var world = new PlayerWorld(yaw: from);
        world.Step();

        world.Look.LockToPosition(PointAt(world, toward));
        world.RunFor(0.5);
        float halfway = world.Look.Yaw;
        // With the half second above this makes 1.1 s, a tenth past the end of the one-second
        // turn.
        world.RunFor(0.6);

        Assert.True(world.Look.IsLocked);
        // Out-cubic at half time is 1 - 0.5³ = 0.875. From 170 with a turn of 20 that is 187.5, so
        // the yaw is expected to run on past 180 during the turn and not wrap to -172.5.
        Assert.Equal(from + turn * Easing.Evaluate(Ease.OutCubic, 0.5f), halfway, 0);
        // Compared as an angle difference, because 190 and -170 are the same direction.
        Assert.Equal(0f, GameMath.DeltaAngle(world.Look.Yaw, toward), 2);
        Assert.Equal(0f, GameMath.DeltaAngle(world.View.EulerAngles.Y, toward), 1);
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(-3f)]
    public void Aiming_at_a_point_above_looks_up_and_below_looks_down(float rise)
    {
        using var world = new PlayerWorld();

        world.Look.LockToPosition(PointAt(world, 0f, rise));
        world.RunFor(1.1);

        Vector3 toward = Vector3.Normalize(PointAt(world, 0f, rise) - world.View.Position);
        // A dot product of 0.9999 allows about 0.8 degrees between the two directions.
        Assert.True(Vector3.Dot(world.View.Forward, toward) > 0.9999f, $"looks along {world.View.Forward}, not {toward}");
    }

    [Fact]
    public void After_an_awaited_aim_the_view_stays_on_the_point_and_after_a_plain_one_it_goes_back()
    {
        using var world = new PlayerWorld();

        Task aimed = world.Host.Start(() => world.Look.LockToPositionAsync(PointAt(world, 90f)));
        // The task completes as the world is stepped, so frames must run until it does.
        world.RunUntil(() => aimed.IsCompleted, "the aim never ended");
        world.Look.Unlock();
        world.RunFor(0.5);
        // Unlocking after the awaited aim keeps 90, and that becomes the direction the plain lock
        // below returns to.
        Assert.Equal(90f, world.Look.Yaw, 1);

        world.Look.LockToPosition(PointAt(world, 180f));
        world.RunFor(1.1);
        // The plain lock had reached 180 by now; unlocking gives back the yaw held before it.
        world.Look.Unlock();
        world.RunFor(0.5);
        Assert.Equal(90f, world.Look.Yaw, 1);
    }

    [Fact]
    public void Lock_freezes_the_view_where_it_is_and_drops_the_look_input()
    {
        using var world = new PlayerWorld();
        Drag(world, new Vector2(150f, -100f));
        world.RunFor(0.5);
        Quaternion before = world.View.Rotation;
        // Makes sure the view has left its starting direction, so a lock that reset it could not
        // pass as one that froze it.
        Assert.True(Rotation.Angle(Quaternion.Identity, before) > 10f);

        world.Look.Lock();
        world.Step();
        Assert.True(Rotation.Angle(before, world.View.Rotation) < 0.01f, "locking moved the view");
        Drag(world, new Vector2(300f, 200f));
        world.RunFor(0.5);
        Assert.True(Rotation.Angle(before, world.View.Rotation) < 0.01f, "the view turned while locked");

        world.Look.Unlock();
        Drag(world, new Vector2(100f, 0f));
        world.RunFor(0.5);
        Assert.True(Rotation.Angle(before, world.View.Rotation) > 10f, "unlocked, the view did not turn");
    }

    [Fact]
    public void A_reset_faces_the_worlds_forward_unlocked_and_a_new_target_while_unlocked_changes_nothing()
    {
        using var world = new PlayerWorld(yaw: 120f);
        world.Look.LockToPosition(PointAt(world, -60f, 2f));
        // Stops halfway through the one-second turn, so the reset has to cancel a turn in
        // progress.
        world.RunFor(0.5);

        world.Look.ResetToForwardAndUnlock();
        world.Look.UpdateTarget(PointAt(world, 90f));
        // Long enough for a leftover turn, or one begun by UpdateTarget, to finish and show up in
        // the angles.
        world.RunFor(1.1);

        Assert.False(world.Look.IsLocked);
        Assert.Equal(0f, world.Look.Yaw, 3);
        Assert.Equal(0f, world.Look.Pitch, 3);
        Assert.True(Vector3.Dot(world.View.Forward, Vec3.Forward) > 0.9999f);
    }

    [Fact]
    public void A_punch_shakes_the_view_for_0_4_seconds_and_leaves_it_where_it_was()
    {
        using var world = new PlayerWorld();
        Quaternion still = world.View.Rotation;
        float most = 0f;

        world.Camera.CameraShaker!.ShakePunch(8f);
        // Keeps the largest deviation over 24 frames, which last 0.4 s at 60 a second. Six more
        // frames then let the shake end before the view is compared with its start.
        for (int i = 0; i < 24; i++)
        {
            world.Step();
            most = MathF.Max(most, Rotation.Angle(still, world.View.Rotation));
        }
        world.Step(6);

        Assert.InRange(most, 1f, 20f);
        // The offset must be exactly zero, so repeated punches cannot leave the view slightly
        // turned.
        Assert.Equal(Vector3.Zero, world.Camera.CameraShaker.Offset);
        Assert.True(Rotation.Angle(still, world.View.Rotation) < 0.01f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_finger_turns_the_view_on_a_phone_unless_it_began_on_a_button_and_the_mouse_only_on_the_desktop(bool mobile)
    {
        using var world = new PlayerWorld(mobile: mobile);
        Vector2 jump = RectCentre(world.Parts.Controls.Jump.GameObject);

        float byButtonFinger = Turn(world, () =>
        {
            world.Keys.TouchDown(1, jump);
            world.Step();
            // The finger travels 400 pixels, well away from the button it started on, and must
            // still not turn the view: what counts is where the touch began.
            world.Keys.TouchMove(1, jump + new Vector2(-400f, 0f));
            world.Step(3);
            world.Keys.TouchUp(1);
            world.Step();
        });
        float byFinger = Turn(world, () =>
        {
            world.Keys.TouchDown(2, s_centre);
            world.Step();
            world.Keys.TouchMove(2, s_centre + new Vector2(100f, 0f));
            world.Step(3);
            world.Keys.TouchUp(2);
            world.Step();
        });
        float byMouse = Turn(world, () => Drag(world, new Vector2(100f, 0f)));

        Assert.Equal(0f, byButtonFinger, 3);
        // Checked for both values of mobile, so a finger turns the view in either setting; the
        // mouse is what differs.
        Assert.True(byFinger > 5f, $"the finger turned {byFinger}");
        if (mobile)
            Assert.Equal(0f, byMouse, 3);
        else
            Assert.True(byMouse > 5f, $"the mouse turned {byMouse}");
    }

    private static float Turn(PlayerWorld world, Action drive)
    {
        // Reads the target yaw, not the shown one, so no settling time is needed. The result is
        // the size of the shortest angle, from 0 to 180, without its direction.
        float before = world.Angles.yaw;
        drive();
        return MathF.Abs(GameMath.DeltaAngle(before, world.Angles.yaw));
    }

    private static Vector2 RectCentre(GameObject ui)
    {
        // Uses the rect's world origin as a pointer position, so world and screen coordinates have
        // to agree for this element. The cast throws for an object that is not a UI element.
        var rect = (Engine.UI.RectTransform)ui.Transform;
        return new Vector2(rect.LocalToWorldMatrix.Translation.X, rect.LocalToWorldMatrix.Translation.Y);
    }
}
