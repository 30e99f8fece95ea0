using System.Numerics;
using Engine;

namespace App.Tests;

/// <summary>
/// The game in a window of this process, played with real key and mouse events from the X server: W walks the
/// player out of the cell, a mouse drag turns the view.
/// </summary>
[Collection(RealTimeCollection.Name)]
public sealed class PlayerWindowTests
{
    private const string Title = "Player window test";

    [WindowInputFact]
    public void Keys_walk_the_player_and_a_mouse_drag_turns_the_view()
    {
        using var game = new GameWindow(Title, realClock: true);
        game.Open(timeoutSeconds: 60);
        game.Step();
        var input = new XInput(game);
        input.MoveMouse(640, 360);
        game.Step(10);

        Transform view = Camera.Main!.Transform;
        Vector3 start = view.Position;
        Quaternion facing = view.Rotation;
        input.HoldFor("w", 0.8);
        game.RunFor(0.3);
        Vector3 walked = view.Position - start;
        Assert.True(walked.Length() > 1.5f, $"W walked the view {walked.Length():F2} m");
        // The player starts facing the cell door, to the south.
        Assert.True(walked.Z < -1.5f, $"the walk went {walked}, not out of the door");
        Assert.True(Rotation.Angle(facing, view.Rotation) < 1f, "the walk turned the view");

        input.MouseDown();
        game.Step(2);
        // The turn per pixel grows with the frame time, and a software-drawn window is slow: a short drag.
        for (int x = 660; x <= 700; x += 20)
        {
            input.MoveMouse(x, 360);
            game.Step();
        }
        input.MouseUp();
        game.RunFor(0.3);
        // Facing south, a drag to the right turns the view toward the west.
        Assert.True(Rotation.Angle(facing, view.Rotation) > 5f, $"the drag turned the view {Rotation.Angle(facing, view.Rotation):F1}°");
        Assert.True(view.Forward.X < -0.05f, $"the view looks along {view.Forward}");
    }
}
