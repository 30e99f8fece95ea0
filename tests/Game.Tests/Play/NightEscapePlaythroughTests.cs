/*
 * Plays one long game from an empty data folder to the night escape, then restarts it. The scripts
 * for tutorial, day, recreation, digging and escape share one scripted player, so each step starts
 * from the place, money and clock the one before it left, and the order of calls matters. Values
 * needed later, such as the money, the day and the dug spot, are read just before the step that
 * changes them. Progress lines give game and wall time, which shows where a slow or failed run
 * stood.
 */
using System.Numerics;
using Content.Escape;
using Content.Gameplay;
using Content.Localization;
using Engine;
using Prison.Level;
using Testing;
using Testing.Play;
using Xunit.Abstractions;

namespace Game.Tests.Play;

/// <summary>
/// The night escape played from a new data folder, through input only: the tutorial, a day of digging, selling,
/// buying, lunch's minigame, the slot machine and the bench, a night's catch with the fine paid, the next night's
/// escape through the tunnel and the chase, the ending with the days played, and the restart into a clean game.
/// </summary>
[RunsLong]
public sealed class NightEscapePlaythroughTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "prison-night-play-" + Guid.NewGuid().ToString("N"));

    private GameOptions Options => new() { DataPath = _data, NewGame = true, Catalog = c => c.BeforeFirstSceneLoad.Add(GameStrings.Initialize) };

    [Fact]
    public void A_new_game_played_to_the_night_escape_the_ending_and_restarted_clean()
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var game = new GameHarness(Options);
        using var _ = game;
        double startedAt = 0;
        // Registered before ToGameplay, since the scene loads inside that call; a later handler
        // would miss it and the tutorial would count from 0.
        game.OnLoad(GameplayScene.Name, _ => startedAt = game.Host.Clock.Seconds);
        game.ToGameplay();
        var player = new ScriptedPlayer(game);
        var tutorial = new TutorialScript(player) { StartedAt = startedAt };
        var day = new DayScript(player);
        var room = new RecreationScript(player);
        var run = new RunScript(player);
        var escape = new EscapeScript(player);
        void Mark(string what) => output.WriteLine($"{what} at {player.Now:0} s game, {watch.Elapsed.TotalSeconds:0.0} s wall");

        tutorial.PlayItThrough();
        Mark("tutorial done");

        day.OpenTheCellDoor();
        day.BuyAtAShopStation("Iron shovel");
        Mark("bought");
        day.WinAtMemoryCards();
        room.SpinTheSlotMachine();
        room.LiftAtTheBench();
        Mark("bench done");
        day.BackToTheCellAtTheEndOfLunch();
        day.LightsOut();
        // Read before the guard's catch. The step below only asks that the HUD text differs, not
        // by how much.
        string? money = ScriptedPlayer.Hud("Money");
        day.CaughtByTheNightGuard();
        player.Do("the fine is paid", () =>
        {
            if (ScriptedPlayer.Hud("Money") == money)
                throw player.Fail($"the money stayed at {money}");
        });
        Mark("caught");

        Vector3 dug = default;
        // A point two metres under the tunnel entrance, within the shaft about to be dug. The
        // check after the restart gets it to look at the ground there.
        player.Do("remember where the shaft is dug", () => dug = player.Spot(LevelSpots.TunnelEntrance) + new Vector3(0f, -2f, 0f));
        run.DigDownToTheCave();
        Mark($"cave after {run.Digs} digs, {run.Refills} refills");
        // The night in the cave is passed by idling, up to 600 seconds, because the escape is
        // played after lights out.
        player.Do("in the cave until the next lights out", () =>
            player.Idle(() => ScriptedPlayer.Period == "Lights out", "lights out never came", 600));
        Mark("lights out");
        string days = "";
        // Strips the label, so "Day 2" becomes "2", the form the ending screen's check takes. A
        // missing clock fails here with its own message.
        player.Do("read the day before the escape", () => days = (ScriptedPlayer.Shown("Clock/Day") ?? throw player.Fail("no day on the clock")).Replace("Day ", ""));
        escape.OverTheLip();
        escape.BreakTheRubble();
        escape.IntoTheChecker();
        escape.RunForTheWayOut();
        Mark("out");
        escape.TheEndingScreen(days);
        // Checked before the restart too, so an error from the first game is not blamed on the
        // second.
        Assert.Empty(game.Logs.Errors);
        player.TapButton("Restart");
        Mark("restart");
        day.ACleanNewGameAfterTheRestart(dug);
        Mark("done");
        Assert.Empty(game.Logs.Errors);
    }

    public void Dispose()
    {
        if (Directory.Exists(_data))
            Directory.Delete(_data, recursive: true);
    }
}
