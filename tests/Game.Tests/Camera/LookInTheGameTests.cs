using Testing;
using Testing.Play;

namespace Game.Tests.Camera;

public class LookInTheGameTests
{
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void The_same_mouse_drag_turns_the_view_as_far_at_any_frame_rate(int fps)
    {
        using GameHarness game = new GameHarness().ToGameplay();
        game.Host.FrameDelta = 1.0 / fps;
        var player = new ScriptedPlayer(game);
        float yaw = player.Yaw, pitch = player.Pitch;

        // 120 pixels right and 30 up over a fifth of a second, whatever the frames in it.
        game.Drag(new(400f, 330f), new(520f, 360f), frames: fps / 5);
        game.RunFor(0.5);

        // A third of a degree a pixel right (0.1 × 220 / 60), three tenths up, as at 60 frames a second.
        Assert.Equal(44f, DeltaAngle(yaw, player.Yaw), 1);
        Assert.Equal(9f, pitch - player.Pitch, 1);
    }

    private static float DeltaAngle(float from, float to) => ((to - from) % 360f + 540f) % 360f - 180f;
}
