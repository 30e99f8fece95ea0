using System.Numerics;
using Content.Tools;
using Engine;
using Engine.Terrain;
using Prison.Digging;
using Prison.Interaction.Runtime;

namespace App.Tests;

/// <summary>
/// The game in a window of this process, each frame one sixtieth of a second of game time: the player is put at
/// a spot and turned, then the real use key (from the X server) digs, or the aim outlines what it meets; the
/// last frame is saved for a look.
/// </summary>
[Collection(WindowInThisProcessCollection.Name)]
public sealed class DigWindowTests
{
    private const string Title = "Dig window test";

    [WindowInputFact]
    public void The_use_key_digs_the_bare_earth_in_the_cell_and_the_hole_shows()
    {
        using var game = new GameWindow(Title, "dig-hole.png", hud: true);
        game.Open();
        // A new game lays the rug over the bare earth; the player rolls it off first.
        game.Find<RugPresenter>().ToggleRugState(unroll: false, instant: true);
        game.Stand(new Vector3(-23.6f, 0f, 3.95f), yaw: 0f, pitch: 58f);
        game.Step(30);
        InteractButtonUIUpdater button = game.Find<InteractButtonUIUpdater>();
        Assert.True(button.GameObject.ActiveSelf, "the interact button is hidden over the bare earth");
        Assert.Equal("Shovel", button.Icon!.Name);

        var input = new XInput(game);
        for (int dig = 1; dig <= 2; dig++)
        {
            // From the rim the dug hole lies beyond the spade's reach of the eye, so the player steps down into it;
            // there he aims at its far wall, past the item the first dig turned up, as picking it up is not the dig's.
            if (dig == 2)
            {
                game.Stand(new Vector3(-23.6f, -1f, 4.85f), yaw: 0f, pitch: 55f);
                game.Step(30);
                Assert.True(button.GameObject.ActiveSelf, "the interact button is hidden in the hole");
                Assert.Equal("Shovel", button.Icon!.Name);
            }
            input.PressUse();
            // The swing's quarter second to the carve, then the two seconds from the carve to the next dig.
            game.Step(150);
            Assert.Equal(dig, game.Find<DiggingController>().DigCounter);
        }
        VoxelTerrain ground = EngineObject.FindFirstObjectByType<VoxelTerrain>()!;
        Assert.False(ground.IsSolidAt(new Vector3(-23.6f, -1f, 5.2f)), "no hole under the aim");

        (int width, int height, byte[] rgba) = game.Finish();
        Assert.True(PixelStats.LuminanceVariance(rgba) > 100, "the frame is blank");
        // Dug earth fills the middle of the view, round the aim point.
        int earth = CountEarth(rgba, width, (width / 2 - 150, height / 2 - 90, 300, 180));
        Assert.True(earth > 300 * 180 / 3, $"only {earth} earth-coloured pixels round the aim point");
    }

    [WindowInputFact]
    public void The_aimed_at_seller_is_outlined_with_his_hint_beside_the_interact_button()
    {
        using var game = new GameWindow(Title, "aim-seller.png", hud: true);
        game.Open();
        game.Stand(new Vector3(19.5f, 0f, -1.3f), yaw: 0f, pitch: 8f);
        // The view's spring catches up with the head, here from across the prison.
        game.Step(60);

        InteractButtonUIUpdater button = game.Find<InteractButtonUIUpdater>();
        Assert.True(button.GameObject.ActiveSelf);
        Assert.Equal("Hand", button.Icon!.Name);
        Engine.UI.Text hint = EngineObject.FindObjectsByType<Engine.UI.Text>(includeInactive: true).Single(t => t.Transform.Parent?.GameObject.Name == "Interact Hint");
        Assert.Equal("Sell dug items", hint.Value);
        Assert.True(HighlightManager.Instance!.Current is { IsEnabled: true }, "nothing is outlined");

        (_, _, byte[] rgba) = game.Finish();
        Assert.True(PixelStats.LuminanceVariance(rgba) > 100, "the frame is blank");
        // The outline's green rim round the seller.
        Assert.True(PixelStats.CountNear(rgba, new Color(0f, 1f, 0f), tolerance: 40) > 200, "no outline in the frame");
    }

    [WindowInputFact]
    public void Down_in_the_tunnel_the_depth_bar_shows_on_the_right_with_the_players_marker()
    {
        using var game = new GameWindow(Title, "depth-bar.png", hud: true);
        game.Open();
        GameObject bar = EngineObject.FindObjectsByType<Engine.UI.Image>(includeInactive: true).Single(i => i.GameObject.Name == "Height Display").GameObject;
        Assert.False(bar.ActiveSelf, "the depth bar shows in the cell");

        // A shaft under the bare earth, carved as digs would, two and a half metres down.
        VoxelTerrain ground = EngineObject.FindFirstObjectByType<VoxelTerrain>()!;
        for (float y = -0.3f; y > -3f; y -= 0.4f)
            ground.ModifyBuffered(new Vector3(-23.4f, y, 5.2f), TerrainBrushShape.Sphere, TerrainOperation.Dig, 0, 1f, 1.3f, 8f, false, false);
        game.Step(2);
        game.Stand(new Vector3(-23.4f, -2f, 5.2f), yaw: 0f, pitch: 10f);
        game.Step(60);
        Assert.True(game.Feet.Position.Y < -1.5f, $"the player stands at {game.Feet.Position.Y:F2}");
        Assert.True(bar.ActiveSelf, "no depth bar below a metre");

        (int width, int height, byte[] rgba) = game.Finish();
        // The yellow marker beside the bar, at the right edge of the screen.
        var right = (width - 120, 0, 120, height);
        Assert.True(PixelStats.CountNearIn(rgba, width, right, new Color(1f, 0.85f, 0.25f), tolerance: 30) > 100, "no depth marker");
    }

    [WindowInputFact]
    public void Up_against_a_wall_the_shovel_in_hand_is_drawn_whole_over_it()
    {
        using var game = new GameWindow(Title, "shovel-at-wall.png");
        game.Open();
        // Facing the cell's east wall, closer to it than the shovel reaches ahead.
        game.Stand(new Vector3(-21.95f, 0f, 4.2f), yaw: 90f, pitch: 0f);
        game.Step(30);
        Transform view = Camera.Main!.Transform;
        Assert.True(Physics.Raycast(new Ray(view.Position, view.Forward), out RaycastHit wall, 2f, ~(1 << Prison.Level.GameLayers.Player)),
            "no wall ahead");
        Assert.True(wall.Distance < HandsRig.ToolRest.Z, $"the wall is {wall.Distance:F2} m away, beyond the shovel");

        (int width, int height, byte[] rgba) = game.Finish();
        // The hand and the wooden shaft low on the right, warm colours the grey wall never takes; drawn by the
        // world's camera, the wall would leave only the shaft's end, some fifteenth of that corner.
        int hand = CountWarm(rgba, width, (width * 3 / 4, height * 2 / 3, width / 4, height / 3));
        Assert.True(hand > width / 4 * (height / 3) / 6, $"only {hand} pixels of hand and shaft low on the right");
    }

    /// <summary>Brown: red over green over blue, as the earth and clay textures are.</summary>
    private static int CountEarth(byte[] rgba, int width, (int X, int Y, int Width, int Height) area)
    {
        int count = 0;
        for (int y = area.Y; y < area.Y + area.Height; y++)
        {
            for (int x = area.X; x < area.X + area.Width; x++)
            {
                int i = (y * width + x) * 4;
                int r = rgba[i], g = rgba[i + 1], b = rgba[i + 2];
                if (r > g && g > b && r - b > 12)
                    count++;
            }
        }
        return count;
    }

    /// <summary>Skin and wood: red over green and well over blue, where the lamp-lit grey wall is nearly even.</summary>
    private static int CountWarm(byte[] rgba, int width, (int X, int Y, int Width, int Height) area)
    {
        int count = 0;
        for (int y = area.Y; y < area.Y + area.Height; y++)
        {
            for (int x = area.X; x < area.X + area.Width; x++)
            {
                int i = (y * width + x) * 4;
                if (rgba[i] > rgba[i + 1] + 12 && rgba[i] > rgba[i + 2] + 25)
                    count++;
            }
        }
        return count;
    }
}
