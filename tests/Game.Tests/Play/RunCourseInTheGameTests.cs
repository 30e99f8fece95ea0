/*
 * Checks the cave's run course obstacle by obstacle, and separately that a dug shaft leads down to
 * it. The first test carries the player east through force zone, platform, trap, glass and keypad
 * door, then back west into the trap, so each step relies on where the last one stopped. Positions
 * are absolute X values along the lane, with heights taken from the cave floor at run time. Waits
 * are bounded, so an obstacle that never reacts fails with its own message.
 */
using System.Numerics;
using Content.Localization;
using Engine;
using Prison.Level;
using Testing;
using Testing.Play;

namespace Game.Tests.Play;

/// <summary>The cave's run course played through input, reached by the developer panel's shortcut underground.</summary>
public sealed class RunCourseInTheGameTests : IDisposable
{
    private const float LaneZ = RunScript.LaneZ;

    private readonly string _data = Path.Combine(Path.GetTempPath(), "prison-run-" + Guid.NewGuid().ToString("N"));

    private GameOptions Options => new() { DataPath = _data, Dev = true, Catalog = c => c.BeforeFirstSceneLoad.Add(GameStrings.Initialize) };

    [Fact]
    public void The_key_rides_the_course_to_the_keypad_door_and_goes_back_to_its_stand_when_the_trap_kills()
    {
        using GameHarness game = new GameHarness(Options).ToGameplay();
        var player = new ScriptedPlayer(game);
        // Deaths are watched from before the course is entered, so the single death asserted at
        // the end covers the whole route.
        RunScript run = new RunScript(player).WatchDeaths();
        float floor = 0f;
        Vector3 keyStand = default;
        run.GoUnderground();
        player.Do("on the cave floor", () =>
        {
            floor = run.Floor;
            if (MathF.Abs(player.Feet.Y - floor) > 0.2f)
                throw player.Fail("the player is not on the cave floor");
            // Where the key is expected to stand: one metre to the side of the lane and 1.05 m
            // above the floor. It is compared with the key's position after the death.
            keyStand = new Vector3(-16f, floor + 1.05f, LaneZ - 1f);
        });
        player.Do("take the key", () =>
        {
            run.TakeTheKey();
            player.WaitFor(() => ScriptedPlayer.Shows("You picked up <color=\"yellow\">Key</color>"), "no pick-up notice", 2);
        });
        player.Do("pushed along by the force zone", () =>
        {
            player.WalkTo(new Vector3(-11.4f, floor, LaneZ + 1f), within: 0.3f);
            // The player stands still from here, so the movement is the zone's own. From about
            // -11.4, ending between -8.4 and -6.8 means a push of roughly 3.0 to 4.6 m.
            float x0 = player.Feet.X;
            player.Wait(1.5);
            // Shoved east to the zone's end, where the push stops short of the kill floor.
            if (player.Feet.X - x0 < 1.5f || player.Feet.X < -8.4f || player.Feet.X > -6.8f)
                throw player.Fail($"standing still in the zone moved the player only {player.Feet.X - x0:0.00} m");
        });
        player.Do("ride the moving platform over the kill floor", () =>
        {
            Transform platform = run.StepOntoThePlatform();
            if (player.Feet.Y < floor + 0.2f)
                throw player.Fail("the player did not step onto the platform");
            // No key is held during the ride, so at least 2 m of travel shows that the platform
            // carries the player and does not slide away beneath him.
            float x0 = player.Feet.X;
            player.WaitFor(() => platform.Position.X > -2.55f, "the platform never came to the far end", 8);
            if (player.Feet.X - x0 < 2f)
                throw player.Fail($"the platform carried the player only {player.Feet.X - x0:0.00} m");
            // Walks off only once the platform is past X -2.55; earlier, the step would land on
            // the kill floor. Success is X of at least -1 at floor height.
            player.HoldForward(0.8);
            player.Wait(0.5);
            if (player.Feet.X < -1f || MathF.Abs(player.Feet.Y - floor) > 0.1f)
                throw player.Fail("the player did not step off onto the floor past the kill strip");
            if (run.Deaths > 0)
                throw player.Fail("the kill floor caught the player on the way");
        });
        player.Do("walk into the glass: it shatters and grows back 2 s later", () =>
        {
            run.RoundTheTrap(toX: 2.4f);
            Assert.True(PaneShown(), "the glass is not there to walk into");
            player.Turn(90f, 0f);
            // Pushes forward in bursts of 0.05 s and looks at the pane after each, so the moment
            // it breaks is known closely enough to time its return.
            player.WaitFor(() => { player.HoldForward(0.05); return !PaneShown(); }, "walking into the glass did not shatter it", 3);
            double broke = player.Now;
            // Goes on through the gap before the pane returns, then turns to face it. The 1.9 to
            // 2.3 s window counts from the break, so this walk is part of it.
            player.HoldForward(0.8);
            player.Turn(-90f, 5f);
            player.WaitFor(PaneShown, "the glass did not grow back", 3);
            Assert.InRange(player.Now - broke, 1.9, 2.3);
        });
        player.Do("a wrong code at the keypad, then the right one opens the door", () =>
        {
            player.WalkTo(new Vector3(6.4f, floor, LaneZ), within: 0.3f);
            run.OpenTheKeypad();
            // Differs from the right code in the last digit only, so a check of just the first
            // digits would be caught. The keypad must stay open for the second try.
            run.Type("4072");
            player.WaitFor(() => ScriptedPlayer.Shows("Password is incorrect!"), "a wrong code was not refused", 2);
            Assert.True(ScriptedPlayer.Shows("Enter the code"), "the keypad closed on a wrong code");
            run.Type("4071");
            player.WaitFor(() => !ScriptedPlayer.Shows("Enter the code"), "the right code did not close the keypad", 3);
            // Gives the door time to open before walking on. From about X 6.4, reaching 9 is only
            // possible through the doorway.
            player.Wait(1.2);
            player.Turn(90f, 0f);
            player.HoldForward(1.2);
            if (player.Feet.X < 9f)
                throw player.Fail("the door did not let the player through");
        });
        player.Do("back to the trap: it kills, the player revives at the last checkpoint passed and the key is back on its stand", () =>
        {
            player.Turn(-90f, 0f);
            player.HoldForward(1.5);
            player.WalkTo(new Vector3(2.2f, floor, LaneZ), within: 0.3f);
            // The checkpoints past the trap and the door are behind the player now.
            if (RunScript.SavedCheckpoint < 3)
                throw player.Fail($"the checkpoints past the trap were not recorded (saved {RunScript.SavedCheckpoint})");
            // Read before the trap is touched, so the revive is measured against the checkpoint
            // saved at that moment.
            Vector3 revivePoint = RunScript.CheckpointAt(RunScript.SavedCheckpoint);
            player.Turn(-90f, 0f);
            // Both conditions are needed: a death alone does not show the revive, and being near
            // the checkpoint alone could be chance.
            player.WaitFor(() =>
            {
                player.HoldForward(0.05);
                return run.Deaths > 0 && RunScript.Near(player.Feet, revivePoint);
            }, "the trap did not send the player back to the checkpoint", 8);
            Vector3 key = RunScript.Named("Key").Position;
            if (Vector3.Distance(key, keyStand) > 0.1f)
                throw player.Fail($"the key is at {key}, not back on its stand");
        });
        Assert.Equal(1, run.Deaths);
        Assert.Empty(game.Logs.Errors);
    }

    [Fact]
    public void A_tunnel_dug_down_from_the_cell_breaks_into_the_cave_and_leads_to_the_course()
    {
        using GameHarness game = new GameHarness(Options).ToGameplay();
        var player = new ScriptedPlayer(game);
        var day = new DayScript(player);
        day.RollTheRugOff();
        day.DigDeeperThan(1.2f);
        player.Do("the shaft dug on down to the cave: the player drops through its open roof", () =>
        {
            // Thirty metres of digs by hand take minutes of game time: the rest of the shaft is dug at once, by
            // the terrain's own dig, straight down ahead of the player's feet.
            Vector3 feet = player.Feet + new Vector3(0f, 0f, 0.8f);
            game.Do(() =>
            {
                var terrain = EngineObject.FindFirstObjectByType<Engine.Terrain.VoxelTerrain>()!;
                // Digs every 0.6 m from foot height to a metre below the terrain's lower bound, so
                // the bottom layer is opened as well and the player can fall through.
                for (float y = feet.Y; y > terrain.Min.Y - 1f; y -= 0.6f)
                    terrain.ModifyBuffered(feet with { Y = y }, Engine.Terrain.TerrainBrushShape.Sphere, Engine.Terrain.TerrainOperation.Dig, 0, 1f, 1.3f, 0f, false, false);
            });
            player.Step(2);
            float caveFloor = player.Spot(LevelSpots.ParkourStart).Y;
            player.Turn(0f, 40f);
            // Edges forward with the view tilted down until the feet are within 0.3 m of the cave
            // floor, which can only happen by falling down the shaft.
            player.WaitFor(() =>
            {
                player.HoldForward(0.1);
                return player.Feet.Y < caveFloor + 0.3f;
            }, "the player did not drop into the cave", 10);
            player.Wait(0.5);
        });
        player.Do("walk from where the tunnel came down to the course's key", () =>
            player.WalkTo(new Vector3(-17.2f, player.Spot(LevelSpots.ParkourStart).Y, LaneZ - 1f), within: 0.4f, seconds: 60));
        Assert.Empty(game.Logs.Errors);
    }

    /// <summary>
    /// Needs the renderer enabled and the object active in its hierarchy, so a pane hidden in
    /// either way counts as shattered.
    /// </summary>
    private static bool PaneShown() =>
        EngineObject.FindObjectsByType<MeshRenderer>().Any(r => r.GameObject.Name == "Pane" && r.Enabled && r.GameObject.ActiveInHierarchy);

    public void Dispose()
    {
        if (Directory.Exists(_data))
            Directory.Delete(_data, recursive: true);
    }
}
