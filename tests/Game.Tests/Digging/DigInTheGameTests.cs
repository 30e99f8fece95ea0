/*
 * Plays digging through the whole game: real key presses, the gameplay scene and saved ground.
 * StandAtTheHole must come before DigOnce, because it clears the rug and puts the player at the
 * bare earth; Look then aims the camera. The restart tests run two harnesses one after the other
 * on the same data folder, so whatever the second one sees must have come from disk.
 */
using System.Numerics;
using Content.Prison;
using Engine;
using Engine.Persistence;
using Engine.Terrain;
using Prison.Cameras;
using Prison.Character.Core;
using Prison.Controls;
using Prison.Digging;
using Prison.Interaction.Runtime;
using Testing;

namespace Game.Tests.Digging;

[RunsLong]
public class DigInTheGameTests
{
    /// <summary>
    /// Looked up afresh at each use, as are the ground and the controller, so after a restart these
    /// give the new game's objects and not the disposed ones.
    /// </summary>
    private static CharacterFacade Player => GameObject.FindWithTag("Player")!.GetComponent<CharacterFacade>()!;

    private static VoxelTerrain Ground => EngineObject.FindFirstObjectByType<VoxelTerrain>()!;

    private static DiggingController Digging => GameHarness.In<DiggingController>("Gameplay");

    /// <summary>In the cell just south of the bare earth, the rug rolled off it, facing north onto it, looking down.</summary>
    private static void StandAtTheHole(GameHarness game, float pitch)
    {
        GameHarness.In<RugPresenter>("Gameplay").ToggleRugState(unroll: false, instant: true);
        CharacterFacade player = Player;
        CharacterController controller = player.GetComponent<CharacterController>()!;
        // The controller is off while the position is written and on again before Look steps the
        // game, so no frame runs without it.
        controller.Enabled = false;
        player.Transform.Position = new Vector3(-23.6f, 0.05f, 3.95f);
        controller.Enabled = true;
        Look(game, pitch);
    }

    private static void Look(GameHarness game, float pitch)
    {
        // The angles are set on the decorator directly, without mouse input; the steps after it
        // let the camera take them up before anything is aimed.
        Engine.Camera.Main!.GetComponent<LookLockAnglesDecorator>()!.SetAngles(0f, pitch);
        game.Step(3);
    }

    /// <summary>The use key, then long enough for the swing and the interval before the next dig.</summary>
    private static void DigOnce(GameHarness game)
    {
        game.PressAction(GameActions.Use);
        game.RunFor(2.1);
    }

    [Fact]
    public void Digging_the_bare_earth_under_the_cell_sinks_a_tunnel_the_player_walks_down_into_with_the_depth_bar_showing()
    {
        using GameHarness game = new GameHarness().ToGameplay();
        // The tunnel is opened at a pitch of 60, then the view drops to 75 for the digs made while
        // walking down.
        StandAtTheHole(game, 60f);
        InteractButtonUIUpdater button = GameHarness.In<InteractButtonUIUpdater>("Gameplay");
        Assert.True(button.GameObject.ActiveSelf);
        Assert.Equal("Shovel", button.Icon!.Name);
        GameObject depthBar = GameHarness.In<HeightTrackerUI>("Gameplay").heightDisplay.GameObject;
        Assert.False(depthBar.ActiveSelf);

        DigOnce(game);
        Assert.Equal(1, Digging.DigCounter);
        Assert.False(Ground.IsSolidAt(new Vector3(-23.6f, -0.8f, 5.1f)));

        // Into the hole and down, a dig at a time, looking at the floor ahead.
        Look(game, 75f);
        // Stops once the feet are below -1.6 or after eight digs. The check afterwards asks only
        // for -1.2, so a descent that uses up its digs a little short of the goal still passes.
        for (int i = 0; i < 8 && Player.Transform.Position.Y > -1.6f; i++)
        {
            game.Hold(Key.W);
            game.RunFor(0.3);
            game.Release(Key.W);
            DigOnce(game);
        }

        float feet = Player.Transform.Position.Y;
        Assert.True(feet < -1.2f, $"the player stands at {feet}");
        // Being grounded shows that the player stands on the dug floor and is not just falling
        // past that depth.
        Assert.True(Player.Ground!.IsGrounded);
        Assert.True(depthBar.ActiveSelf);
        Assert.Empty(game.Logs.Errors);
    }

    [Fact]
    public void The_dug_tunnel_is_there_after_a_restart_and_a_write_cut_short_by_a_kill_leaves_the_last_whole_one()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tunnel-" + Guid.NewGuid().ToString("N"));
        var first = new Vector3(-23.6f, -0.8f, 5.1f);
        try
        {
            // Declared outside the first game so that the second can search the same folder after
            // the first is disposed.
            string storage;
            using (GameHarness game = new GameHarness(new GameOptions { DataPath = folder }).ToGameplay())
            {
                StandAtTheHole(game, 60f);
                DigOnce(game);
                Assert.False(Ground.IsSolidAt(first));
                // Focus goes away and comes back while the game is still running, so the files
                // checked next can't depend on a normal exit.
                game.Host.SetFocus(false);
                game.Host.SetFocus(true);
                storage = Ground.StoragePath;
                // An empty folder would leave the loop below nothing to plant, and the leftover
                // check after the restart would then prove nothing. The loop walks an array read
                // beforehand, so the files it adds are not visited themselves.
                Assert.NotEmpty(Directory.GetFiles(storage));

                // A later write that a kill stops half way: its bytes never replace the file they were for.
                foreach (string file in Directory.GetFiles(storage))
                    File.WriteAllBytes(file + ".5f3a9c.tmp", [1, 2, 3]);
            }

            using (GameHarness again = new GameHarness(new GameOptions { DataPath = folder }).ToGameplay())
            {
                Assert.False(Ground.IsSolidAt(first));
                // Ground well below the dig must still be solid; otherwise a terrain that came
                // back empty would pass the check for the hole.
                Assert.True(Ground.IsSolidAt(new Vector3(-23.6f, -3f, 5.1f)));
                Assert.Empty(Directory.GetFiles(storage, "*" + AtomicFile.TemporarySuffix));
                Assert.Empty(again.Logs.Errors);
            }
        }
        finally
        {
            // Directory.Delete throws when the folder is missing, which would hide the real
            // failure if the game broke before creating it.
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_compliance_penalty_reset_gives_back_untouched_ground_now_and_at_the_next_start()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tunnel-" + Guid.NewGuid().ToString("N"));
        var dug = new Vector3(-23.6f, -0.8f, 5.1f);
        try
        {
            using (GameHarness game = new GameHarness(new GameOptions { DataPath = folder }).ToGameplay())
            {
                StandAtTheHole(game, 60f);
                DigOnce(game);
                // The pause comes between the dig and the reset, so a hole stored at that moment
                // has to be undone as well as the one in memory.
                game.Host.SetPaused(true);
                game.Host.SetPaused(false);
                GameHarness.In<TerrainManager>("Gameplay").ResetAllTerrain();
                Assert.True(Ground.IsSolidAt(dug));
                Assert.True(game.Logs.Contains("[TerrainManager] All terrain reset to its initial state", LogLevel.Info));
            }
            // A second start on the same folder tells a reset that lasts from one that only
            // changed the running game.
            using (new GameHarness(new GameOptions { DataPath = folder }).ToGameplay())
                Assert.True(Ground.IsSolidAt(dug));
        }
        finally
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }
}
