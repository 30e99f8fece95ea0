/*
 * Plays the whole game twice over one data folder to show that worn shoes survive a restart. The
 * first run measures a barefoot walk, puts the shoes on and quits; the second repeats the same
 * walk and compares distances. WalkASecond needs a game already in play, since it opens the cell
 * door itself.
 */
using System.Numerics;
using Content.Economy;
using Prison.Level;
using Testing;
using Testing.Play;

namespace Game.Tests.Character;

public class ShoesInTheGameTests
{
    /// <summary>Holds the forward key for a second along the corridor, eastward from in front of the cell; how far the eye went.</summary>
    private static float WalkASecond(GameHarness game)
    {
        var player = new ScriptedPlayer(game);
        new DayScript(player).OpenTheCellDoor();
        Vector3 hinge = player.Spot(LevelSpots.PlayerCellDoor);
        player.WalkTo(new Vector3(hinge.X + 0.7f, 0f, hinge.Z - 1.5f), within: 0.3f);
        player.Turn(90f, 0f);
        Vector3 from = player.Eye;
        player.HoldForward(1.0);
        // Only X and Z count, so a change in eye height adds no distance.
        return new Vector2(player.Eye.X - from.X, player.Eye.Z - from.Z).Length();
    }

    [Fact]
    public void Shoes_bought_before_a_restart_still_speed_up_the_walk_after_it()
    {
        string folder = Path.Combine(Path.GetTempPath(), "shoes-" + Guid.NewGuid().ToString("N"));
        try
        {
            float barefoot;
            using (GameHarness game = new GameHarness(new GameOptions { DataPath = folder }).ToGameplay())
            {
                barefoot = WalkASecond(game);
                game.Host.Start(() =>
                {
                    EconomyAssets.Current.Inventory.Value!.SetShoesID("shoes");
                    return Task.CompletedTask;
                });
                game.Host.Quit();
            }

            using GameHarness again = new GameHarness(new GameOptions { DataPath = folder }).ToGameplay();
            float shod = WalkASecond(again);
            // 4.5 m/s barefoot, 1.2 times that in the shoes, less the same start-up ramp.
            Assert.InRange(barefoot, 3.6f, 4.2f);
            // Speeding up at 20 m/s² costs v² / 40 metres: 4.5 - 0.51 = 3.99 barefoot and 5.4 -
            // 0.73 = 4.67 shod, a gain of about 0.68.
            Assert.InRange(shod, barefoot + 0.55f, barefoot + 1.0f);
            Assert.Empty(again.Logs.Errors);
        }
        finally
        {
            // The second game is declared inside the try, so it is disposed before its folder is
            // deleted.
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }
}
