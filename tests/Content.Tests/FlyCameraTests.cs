using System.Numerics;
using Engine;
using Testing;

namespace Content.Tests;

/// <summary>The grey-box viewer: the move actions, the mouse path off a phone and the touch path.</summary>
public class FlyCameraTests
{
    private static readonly Vector2 s_from = new(600f, 300f);
    private static readonly Vector2 s_to = new(700f, 300f);

    [Fact]
    public void The_fly_camera_moves_forward_with_W_and_turns_while_the_mouse_drags()
    {
        using GameHarness game = new GameHarness().ToGameplay();
        Camera camera = Camera.Main!;
        Vector3 start = camera.Transform.Position;
        Vector3 forward = camera.Transform.Forward;

        game.Hold(Key.W);
        game.RunFor(1.0);
        game.Release(Key.W);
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
        using GameHarness game = new GameHarness(new GameOptions { Mobile = mobile }).ToGameplay();
        Transform view = Camera.Main!.Transform;

        Quaternion beforeMouse = view.Rotation;
        game.Input.PointerDown(s_from);
        game.Step();
        game.Input.PointerMove(s_to);
        game.Step(2);
        game.Input.PointerUp();
        game.Step();
        float byMouse = Rotation.Angle(beforeMouse, view.Rotation);

        Quaternion beforeFinger = view.Rotation;
        game.Input.TouchDown(3, s_from);
        game.Step();
        game.Input.TouchMove(3, s_to);
        game.Step(2);
        game.Input.TouchUp(3);
        game.Step();
        float byFinger = Rotation.Angle(beforeFinger, view.Rotation);

        Assert.Equal(mobile, Application.IsMobilePlatform);
        Assert.InRange(byFinger, 19f, 21f);
        Assert.InRange(byMouse, mobile ? 0f : 19f, mobile ? 0.01f : 21f);
    }

    [Fact]
    public void Only_the_first_finger_looks_while_a_second_one_moves_too()
    {
        using GameHarness game = new GameHarness(new GameOptions { Mobile = true }).ToGameplay();
        Transform view = Camera.Main!.Transform;
        Quaternion before = view.Rotation;

        game.Input.TouchDown(0, s_from);
        game.Step();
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
