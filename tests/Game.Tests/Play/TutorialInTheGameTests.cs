/*
 * Takes a new player through the tutorial over three starts of the game on one data folder. The
 * first start ends in a quit with the find dug but not collected, the second resumes there and
 * goes on to the reward, and the third checks that the player is left free. Each start is closed
 * before the next, since progress passes between them only through that folder. On the way the
 * test checks that ads are held back until the reward, and that the completion event reaches a
 * local event-log server.
 */
using Content.Gameplay;
using Content.Localization;
using Engine;
using Ostrel;
using Prison.Level;
using Services.Ads;
using TestSupport;
using Testing;
using Testing.Play;
using Xunit.Abstractions;

namespace Game.Tests.Play;

/// <summary>The new player's tutorial in the real game, through input, on a new data folder started three times.</summary>
[RunsLong]
public sealed class TutorialInTheGameTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "prison-tutorial-" + Guid.NewGuid().ToString("N"));

    // A truly new game on one data folder, with the game's own texts, as the App starts.
    private GameOptions Options => new() { DataPath = _data, NewGame = true, Catalog = c => c.BeforeFirstSceneLoad.Add(GameStrings.Initialize) };

    /// <summary>
    /// False both when there is no banner and when there is one that is not visible.
    /// </summary>
    private static bool BannerShown => LocalAdNetwork.Current.Presentation.Banner is { Visible: true };

    [Fact]
    public void A_new_player_is_guided_step_by_step_resumes_after_a_quit_and_is_left_free_once_rewarded()
    {
        using (GameHarness first = Start(out double startedAt))
        {
            var script = new TutorialScript(new ScriptedPlayer(first)) { StartedAt = startedAt };
            // Ads count as removed and no banner shows while the tutorial lasts; both checks are
            // reversed after the reward.
            Assert.True(OstrelAdsSdk.IsRemoveAds());
            Assert.False(BannerShown);
            script.TheHudStartsTrimmed();
            script.TheIntroComesThreeSecondsIn();
            output.WriteLine($"the introduction came {script.IntroAfter:0.00} s in");
            Assert.InRange(script.IntroAfter, 3.0, 3.6);
            // The door refuses while the tutorial runs; the third start opens the same door to
            // show that the player is free.
            script.TheCellDoorIsRefused("Roll back the carpet.");
            script.FollowTheGuideToTheRug();
            script.DigWhereTheGuideSays();
            Assert.Empty(first.Logs.Errors);
            first.Host.Quit();
        }

        // The second start sends its game events to an event-log server of the test's own.
        using var eventLog = new LoopbackEventLogServer
        {
            DefaultAnswer = ScriptedAnswer.Json("""{"status":0,"message":"ok","sessionId":"s-1","configId":"cfg-1","dateInstall":"2026-01-01","data":""}"""),
        };
        // Written before the second start so that the settings are there when the game comes up,
        // and after the first because the folder has to exist. With two dollar signs, only double
        // braces insert values and single ones stay JSON.
        File.WriteAllText(Path.Combine(_data, OstrelLogSettings.FileName), $$"""{"baseUrl": "{{eventLog.BaseAddress}}", "appToken": "tut-tok"}""");
        using (GameHarness second = Start(out double startedAt))
        {
            var script = new TutorialScript(new ScriptedPlayer(second)) { StartedAt = startedAt };
            // Longer than the 3.6 s by which the introduction must appear in a new game, so one
            // that came again would be on screen by now.
            second.RunFor(4);
            // Back at the find: the steps before it put the energy bar back, and no introduction comes again.
            Assert.False(ScriptedPlayer.Shows("Welcome, new inmate!"));
            Assert.False(TutorialScript.Hidden("Energy"));
            Assert.True(TutorialScript.Hidden("Bag") && TutorialScript.Hidden("Money"));
            Assert.True(OstrelAdsSdk.IsRemoveAds());

            script.CollectTheFind();
            script.SellTheFind();
            script.BuyAndDrinkADrink();
            script.ReadTheCards();
            script.PutOffTheRating();
            int money = script.ClaimTheReward();

            // The claim hands back the money count that the reward of 20 is added to.
            Assert.Equal(money + 20, script.Count("Money"));
            foreach (string plate in new[] { "Energy", "Bag", "Money", "Toilet paper" })
                Assert.False(TutorialScript.Hidden(plate), $"the {plate} plate is not back");
            Assert.False(OstrelAdsSdk.IsRemoveAds());
            Assert.True(BannerShown);
            Assert.True(second.Logs.Contains("[TutorialManager] NewPlayer Tutorial completed!"));
            // The request travels outside the game's clock, so it is awaited in real time, 10 s at
            // most, while frames go on.
            Assert.True(Within(second, () => eventLog.RequestTargets.Any(t => t.Contains("/log_evt?type=NewPlayer&eventName=completed_tut", StringComparison.Ordinal)), 10),
                "completed_tut never reached the event log: " + string.Join(", ", eventLog.RequestTargets));
            Assert.Empty(second.Logs.Errors);
            second.Host.Quit();
        }

        using GameHarness third = Start(out _);
        var player = new ScriptedPlayer(third);
        third.RunFor(4);
        Assert.False(ScriptedPlayer.Shows("Welcome, new inmate!"));
        new DayScript(player).OpenTheCellDoor();
        Assert.True(BannerShown);
        Assert.Empty(third.Logs.Errors);
    }

    /// <summary>Steps frames until an answer from outside the game holds, up to a real-time bound; no sleeping.</summary>
    private static bool Within(GameHarness game, Func<bool> condition, double realSeconds)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // The condition is tested before the clock, so one that already holds costs no frame, and
        // one that comes true in the last step still counts.
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > realSeconds)
                return false;
            game.Step();
        }
        return true;
    }

    /// <summary>
    /// Starts the game up to gameplay and hands back the game-clock time at which the gameplay
    /// scene loaded. The hook has to be registered before going to gameplay or the load would be
    /// missed. A local carries the value because a lambda cannot capture an out parameter.
    /// </summary>
    private GameHarness Start(out double startedAt)
    {
        var game = new GameHarness(Options);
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
