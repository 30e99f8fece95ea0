/*
 * Plays the lunch minigames in the running game and judges them by the HUD, the player's body and
 * the error log. Each test brings a harness to gameplay, wraps it in a scripted player and hands
 * that to a day script, which does the clicking and winning. Both read the starting wallet first,
 * because the toilet paper asserted at the end is the running total of wins, losses and returned
 * bets.
 */
using System.Numerics;
using Content.Day;
using Content.Localization;
using Engine;
using Prison.Timer;
using Quarn.Framework.UI.Popup;
using Testing;
using Testing.Play;
using Xunit.Abstractions;

namespace Game.Tests.Play;

[RunsLong]
public sealed class MinigamesInTheGameTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the random suffix gives each one its own saves
    /// and no wallet carries over.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "prison-minigames-" + Guid.NewGuid().ToString("N"));

    private GameOptions Options => new() { DataPath = _data, Catalog = c => c.BeforeFirstSceneLoad.Add(GameStrings.Initialize) };

    [Fact]
    public void At_lunch_the_player_wins_at_memory_cards_loses_at_swap_cards_and_the_end_of_lunch_gives_a_bet_back()
    {
        using GameHarness game = new GameHarness(Options).ToGameplay();
        var day = new DayScript(new ScriptedPlayer(game));
        day.NewGameShowsTheStartingWallet();
        day.WinAtMemoryCards();
        output.WriteLine("after memory: " + DayScript.ReadTheHud());
        day.LoseAtSwapCards();
        output.WriteLine("after swap: " + DayScript.ReadTheHud());
        // The period jump of the developer panel, which sits under the popups: the day's own end of lunch.
        day.StoppedByTheEndOfLunch(() => game.Host.Start(() =>
        {
            // Runs through the host as a started task, so the period changes from inside the game
            // while a bet is still placed.
            GameHarness.In<PeriodTimer>("Gameplay").SwitchPeriod(DayRig.EndOfLunch);
            return Task.CompletedTask;
        }));
        Assert.Equal("10", ScriptedPlayer.Hud("Toilet paper"));
        Assert.Empty(game.Logs.Errors);
    }

    [Fact]
    public void At_lunch_the_player_wins_at_arm_wrestling_with_his_keys_held_and_gets_view_hud_and_keys_back()
    {
        using GameHarness game = new GameHarness(Options).ToGameplay();
        var player = new ScriptedPlayer(game);
        var day = new DayScript(player);
        day.NewGameShowsTheStartingWallet();
        // Arm wrestling is reached in the lunch break, so the script idles up to 120 seconds for
        // that period before it opens the door.
        player.Idle(() => ScriptedPlayer.Period == "Lunch break", "lunch never came", 120);
        day.OpenTheCellDoor();
        Transform body = GameObject.FindWithTag("Player")!.Transform;
        // Looked up once, so that the same camera is seen disabled during the match and enabled
        // after it.
        global::Engine.Camera hands = global::Engine.Camera.Main!.Transform.Find("Hands Camera")!.GetComponent<global::Engine.Camera>()!;

        day.WinAtArmWrestling(() =>
        {
            // The player's own keys reach nothing while the match holds him.
            Vector3 feet = body.Position;
            // The eye must match this exactly, while the body may drift under 2 cm.
            Vector3 view = player.Eye;
            game.Hold(Key.W);
            game.Hold(Key.D);
            player.Wait(0.5);
            game.Release(Key.W);
            game.Release(Key.D);
            game.Press(Key.Space);
            player.Step(20);
            game.Press(Key.E);
            player.Step(20);
            Assert.True(Vector3.Distance(feet, body.Position) < 0.02f, $"the player moved from {feet} to {body.Position}");
            Assert.Equal(view, player.Eye);
            Assert.False(hands.Enabled);
            Assert.False(GameHarness.In<PopupManager>("Gameplay").HasOpenPopups);
        });
        output.WriteLine("after arm wrestling: " + DayScript.ReadTheHud());

        Assert.Equal("15", ScriptedPlayer.Hud("Toilet paper"));
        Assert.NotNull(ScriptedPlayer.Period);
        Assert.True(hands.Enabled);
        Vector3 from = body.Position;
        // Walking proves that the keys work again; the HUD and the camera alone would not show
        // that.
        player.HoldForward(0.6);
        Assert.True(Vector3.Distance(from, body.Position) > 0.3f, "the forward key did not walk after the match");
        Assert.Empty(game.Logs.Errors);
    }

    public void Dispose()
    {
        if (Directory.Exists(_data))
            Directory.Delete(_data, recursive: true);
    }
}
