/*
 * Plays a whole scripted day in the real game, quits, starts again on the same data folder and
 * expects the same HUD reading, which shows that the day was saved and loaded. A second test
 * provokes a failing step on a new game and checks that its message names the step, the reason and
 * what the player saw.
 */
using Content.Localization;
using Testing;
using Testing.Play;
using Xunit.Abstractions;

namespace Game.Tests.Play;

[RunsLong]
public sealed class ScriptedDayTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Shared by both starts of the restart test; the other test gets its own, as xunit makes a new
    /// instance for each test.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "prison-scripted-day-" + Guid.NewGuid().ToString("N"));

    // A fresh data folder, the game's own texts and the fixed seed, as the App starts.
    private GameOptions Options => new() { DataPath = _data, Catalog = c => c.BeforeFirstSceneLoad.Add(GameStrings.Initialize) };

    [Fact]
    public void A_scripted_player_lives_a_whole_day_and_night_and_finds_it_all_again_after_a_restart()
    {
        // Declared outside the block because it has to outlive the first game, which must be
        // closed before the second opens the same folder.
        HudReading before;
        using (GameHarness game = new GameHarness(Options).ToGameplay())
        {
            var day = new DayScript(new ScriptedPlayer(game));
            day.LiveOneDay();
            before = day.LastReading!;
            output.WriteLine("before the quit: " + before);
            Assert.Empty(game.Logs.Errors);
            game.Host.Quit();
        }

        using GameHarness again = new GameHarness(Options).ToGameplay();
        var script = new DayScript(new ScriptedPlayer(again));
        HudReading after = script.ReadTheCell();
        output.WriteLine("after the restart: " + after);
        Assert.Equal(before, after);
        // The rug was moved during the day, so its prompt must not return, and the tunnel below
        // must be open to drop into.
        Assert.DoesNotContain("Move the rug", after.Entrance, StringComparison.Ordinal);
        script.DropIntoTheTunnel();
        Assert.Empty(again.Logs.Errors);
    }

    [Fact]
    public void A_step_that_cannot_be_reached_fails_naming_the_step_and_what_the_player_saw()
    {
        using GameHarness game = new GameHarness(Options).ToGameplay();
        var day = new DayScript(new ScriptedPlayer(game));

        // Nothing dug yet: there is nothing to sell.
        ScriptStepFailedException failure = Assert.Throws<ScriptStepFailedException>(day.SellTheBag);

        Assert.StartsWith("Step 'sell the bag to the seller' failed: the bag is empty", failure.Message);
        Assert.Contains("Bag/Count: 0/5", failure.Message);
        Assert.Contains("Currency Display (Money)/Count: 10", failure.Message);
        Assert.Contains("Clock/Day: Day 1", failure.Message);
        // The last digit of the eye height is left open: anything from 1.60 to 1.69 matches.
        Assert.Matches(@"the eye is at <-23\.00, 1\.6\d, 4\.00>", failure.Message);
    }

    public void Dispose()
    {
        if (Directory.Exists(_data))
            Directory.Delete(_data, recursive: true);
    }
}
