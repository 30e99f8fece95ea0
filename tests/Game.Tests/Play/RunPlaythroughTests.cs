/*
 * Plays the run's ending over two sessions on one data folder. The first goes through the
 * tutorial, the dig and half the course, saves checkpoint 4 and quits; the second must find the
 * shaft and the checkpoint again, finishes the course and restarts. Only the folder and the dug
 * spot pass from one harness to the next, so whatever else the second session finds was restored
 * from disk. The first harness is disposed before the second starts.
 */
using System.Numerics;
using Content.Gameplay;
using Content.Localization;
using Engine;
using Prison.Level;
using Testing;
using Testing.Play;
using Xunit.Abstractions;

namespace Game.Tests.Play;

/// <summary>
/// The run's ending played from a new data folder, through input only: the new player's tutorial, the shaft dug by
/// hand down to the cave, the run with its key, keypad, platform, a death, a checkpoint, a quit and a start that
/// resumes there, the finish with its win view, and the restart into a clean new game.
/// </summary>
[RunsLong]
public sealed class RunPlaythroughTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Shared by both starts within the test, which is what lets the second one resume; it is
    /// removed only in Dispose.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "prison-run-play-" + Guid.NewGuid().ToString("N"));

    private GameOptions Options => new() { DataPath = _data, NewGame = true, Catalog = c => c.BeforeFirstSceneLoad.Add(GameStrings.Initialize) };

    [Fact]
    public void A_new_game_played_down_to_the_cave_through_the_run_to_the_win_and_restarted_clean()
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // Declared outside both sessions, because the first measures the spot and the second
        // checks it after the restart.
        Vector3 dug = default;
        using (GameHarness game = Start(out double startedAt))
        {
            var player = new ScriptedPlayer(game);
            var tutorial = new TutorialScript(player) { StartedAt = startedAt };
            var run = new RunScript(player);
            tutorial.PlayItThrough();
            output.WriteLine($"tutorial done at {player.Now:0} s game, {watch.Elapsed.TotalSeconds:0.0} s wall");
            player.Do("remember where the shaft was dug", () => dug = player.Spot(LevelSpots.TunnelEntrance) + new Vector3(0f, -2f, 0f));
            run.DigDownToTheCave();
            output.WriteLine($"cave at {player.Now:0} s game, {watch.Elapsed.TotalSeconds:0.0} s wall, {run.Digs} digs, {run.Refills} refills");
            run.WatchDeaths();
            run.TakeTheKey();
            run.RideThePlatform();
            run.RoundTheTrap();
            player.Do("the checkpoint past the trap is saved", () =>
            {
                // Asks for exactly 3, so both a missed checkpoint and one saved too early fail.
                // The death that follows then has a known place to revive.
                if (RunScript.SavedCheckpoint != 3)
                    throw player.Fail($"the saved checkpoint is {RunScript.SavedCheckpoint}, not 3");
            });
            run.DieOnTheTrapAndRevive();
            run.OpenTheKeypadDoor();
            player.Do("the checkpoint past the door is saved", () =>
            {
                if (RunScript.SavedCheckpoint != 4)
                    throw player.Fail($"the saved checkpoint is {RunScript.SavedCheckpoint}, not 4");
            });
            output.WriteLine($"quit at {player.Now:0} s game, {watch.Elapsed.TotalSeconds:0.0} s wall");
            // The one death is the planned one on the trap; another would mean that an obstacle
            // killed the player unexpectedly.
            Assert.Equal(1, run.Deaths);
            Assert.Empty(game.Logs.Errors);
            // Quits through the host while the harness is still alive, so the game goes through
            // its own shutdown before the next start reads the folder.
            game.Host.Quit();
        }

        using (GameHarness game = Start(out _))
        {
            var player = new ScriptedPlayer(game);
            var run = new RunScript(player).WatchDeaths();
            player.Do("a start on the same saves: no tutorial again", () =>
            {
                // Four seconds leave the tutorial time to appear. A hidden money display counts as
                // its return too, even without the welcome text.
                player.Wait(4);
                if (ScriptedPlayer.Shows("Welcome, new inmate!") || TutorialScript.Hidden("Money"))
                    throw player.Fail("the tutorial came back");
            });
            // Nothing is dug in this session: the way down exists only if the first session's
            // shaft was saved.
            run.DropDownTheShaft();
            player.Do("into the run: the start sends the player on to the checkpoint saved", () =>
            {
                player.WalkTo(run.At(-20f, -6f), within: 0.4f);
                // Checkpoint 4 lies past the keypad door, so arriving there from the course's
                // entrance shows that the saved progress was used.
                Vector3 at = RunScript.CheckpointAt(4);
                player.WaitFor(() => RunScript.Near(player.Feet, at), "not sent on to checkpoint 4", 5);
                player.Wait(1);
            });
            run.BlastThePile();
            run.PryTheStuckDoor();
            run.FitTheGears();
            run.CrossTheStones();
            run.FuseTheLift();
            run.RideTheLiftUp();
            run.OverTheFinishLine();
            player.Do("the win view: the ending screen with the days played", () =>
            {
                player.WaitFor(() => ScriptedPlayer.Shows("Congratulations!") && ScriptedPlayer.Shows("Total Days: 1"), "no ending screen", 6);
                player.WaitFor(() => ScriptedPlayer.ButtonShowing("Restart") is not null, "no restart button", 4);
                player.Wait(0.5);
                player.TapButton("Restart");
            });
            output.WriteLine($"restart at {player.Now:0} s game, {watch.Elapsed.TotalSeconds:0.0} s wall");
            new DayScript(player).ACleanNewGameAfterTheRestart(dug);
            // Watching began at the top of this session, so zero covers the second half of the
            // course as well as the restart.
            Assert.True(run.Deaths == 0, $"{run.Deaths} deaths after the restart of the run");
            Assert.Empty(game.Logs.Errors);
        }
        output.WriteLine($"done in {watch.Elapsed.TotalSeconds:0.0} s wall");
    }

    /// <summary>
    /// Brings a game to gameplay and reports the clock time at which the gameplay scene loaded. The
    /// caller owns the returned harness and must dispose it before starting another on the same
    /// folder.
    /// </summary>
    private GameHarness Start(out double startedAt)
    {
        var game = new GameHarness(Options);
        // A lambda cannot capture an out parameter, so the handler writes to this local, which is
        // copied once ToGameplay has returned.
        double loadedAt = 0;
        game.OnLoad(GameplayScene.Name, _ => loadedAt = game.Host.Clock.Seconds);
        game.ToGameplay();
        startedAt = loadedAt;
        return game;
    }

    public void Dispose()
    {
        if (Directory.Exists(_data))
            Directory.Delete(_data, recursive: true);
    }
}
