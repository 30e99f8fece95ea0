/*
 * Exercises the flying camera with keys, mouse and touch. Each test starts from Flying, which
 * boots to gameplay, presses the toggle and confirms that the camera flies. Input is then fed in
 * over separate frames, and the camera's movement or turn is measured against a range. The turn
 * checks share one 100-pixel horizontal path, so they all expect about 20 degrees.
 */
using System.Numerics;
using Content.Controls;
using Content.Dev;
using Engine;
using Testing;

namespace Content.Tests;

/// <summary>The development viewer behind its key: the move actions, the mouse path off a phone and the touch path.</summary>
[RunsLong]
public class FlyCameraTests
{
    /// <summary>
    /// Both points have the same height, so a drag between them turns the view sideways only.
    /// </summary>
    private static readonly Vector2 s_from = new(600f, 300f);
    private static readonly Vector2 s_to = new(700f, 300f);

    /// <summary>The game in development mode with the camera flying.</summary>
    private static GameHarness Flying(bool mobile = false)
    {
        GameHarness game = new GameHarness(new GameOptions { Dev = true, Mobile = mobile }).ToGameplay();
        game.PressAction(GameControls.DevFlyCamera);
        // The toggle needs frames to act before its state is checked.
        game.Step(2);
        Assert.True(Camera.Main!.GetComponent<FlyCameraKey>()!.IsFlying);
        return game;
    }

    [Fact]
    public void The_key_takes_the_camera_off_the_player_who_stands_still_and_puts_it_back_behind_the_eyes()
    {
        using GameHarness game = Flying();
        Transform player = GameObject.FindWithTag("Player")!.Transform;
        Vector3 standing = player.Position;

        game.Hold(Key.W);
        game.RunFor(1.0);
        game.Release(Key.W);
        // Exact equality: W must drive the camera alone and not nudge the player at all.
        Assert.Equal(standing, player.Position);
        Assert.True(Vector3.Distance(Camera.Main!.Transform.Position, standing) > 3f);

        game.PressAction(GameControls.DevFlyCamera);
        // Leaves time for the camera to return to the player before its height is compared.
        game.RunFor(1.0);
        Assert.False(Camera.Main!.GetComponent<FlyCameraKey>()!.IsFlying);
        // The height is compared to one decimal place, which allows for small offsets from the
        // exact eye position.
        Assert.Equal(standing.Y + Player.PlayerRig.EyeHeight, Camera.Main.Transform.Position.Y, 1);
        // The same key must move the player again, which shows that control came back along with
        // the camera.
        game.Hold(Key.W);
        game.RunFor(0.5);
        Assert.NotEqual(standing, player.Position);
    }

    [Fact]
    public void The_fly_camera_moves_forward_with_W_and_turns_while_the_mouse_drags()
    {
        using GameHarness game = Flying();
        Camera camera = Camera.Main!;
        Vector3 start = camera.Transform.Position;
        Vector3 forward = camera.Transform.Forward;

        game.Hold(Key.W);
        game.RunFor(1.0);
        game.Release(Key.W);
        // Projects the movement onto the starting direction, so sideways drift adds nothing; one
        // second at about 5 units per second fits the range.
        float travelled = Vector3.Dot(camera.Transform.Position - start, forward);
        Assert.InRange(travelled, 4f, 6f);

        Quaternion before = camera.Transform.Rotation;
        game.Drag(s_from, s_to, frames: 1);

        // 100 px at 0.2°/px, once: the mouse is not also a touch that turns the view a second time.
        Assert.InRange(Rotation.Angle(before, camera.Transform.Rotation), 19f, 21f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_finger_drag_turns_the_view_and_on_a_phone_the_mouse_does_not(bool mobile)
    {
        using GameHarness game = Flying(mobile);
        Transform view = Camera.Main!.Transform;

        Quaternion beforeMouse = view.Rotation;
        game.Input.PointerDown(s_from);
        // Press and move fall in different frames, so the drag has a settled starting point to be
        // measured from.
        game.Step();
        game.Input.PointerMove(s_to);
        game.Step(2);
        game.Input.PointerUp();
        game.Step();
        float byMouse = Rotation.Angle(beforeMouse, view.Rotation);

        Quaternion beforeFinger = view.Rotation;
        // The finger's ID is 3 rather than 0, so looking must not depend on a particular touch
        // number.
        game.Input.TouchDown(3, s_from);
        game.Step();
        game.Input.TouchMove(3, s_to);
        game.Step(2);
        game.Input.TouchUp(3);
        game.Step();
        float byFinger = Rotation.Angle(beforeFinger, view.Rotation);

        Assert.Equal(mobile, Application.IsMobilePlatform);
        Assert.InRange(byFinger, 19f, 21f);
        // Off a phone the mouse must turn the view like a finger; on a phone the angle must stay
        // practically zero.
        Assert.InRange(byMouse, mobile ? 0f : 19f, mobile ? 0.01f : 21f);
    }

    [Fact]
    public void Only_the_first_finger_looks_while_a_second_one_moves_too()
    {
        using GameHarness game = Flying(mobile: true);
        Transform view = Camera.Main!.Transform;
        Quaternion before = view.Rotation;

        game.Input.TouchDown(0, s_from);
        game.Step();
        // The second finger lands while the first is still down, so the first must keep the look
        // for the whole gesture.
        game.Input.TouchDown(1, new Vector2(200f, 200f));
        game.Input.TouchMove(0, s_to);
        game.Step();
        game.Input.TouchMove(1, new Vector2(200f, 600f));
        game.Step();
        game.Input.TouchUp(0);
        game.Input.TouchUp(1);
        game.Step();

        // Yaw only: the second finger's 400 px up would have pitched the view by 80°.
        Assert.InRange(Rotation.Angle(before, view.Rotation), 19f, 21f);
    }
}
