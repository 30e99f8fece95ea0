using Content.Day;
using Content.Localization;
using Prison.Timer;
using Testing;
using Testing.Play;
using Xunit.Abstractions;

namespace Game.Tests.Play;

public sealed class MinigamesInTheGameTests(ITestOutputHelper output) : IDisposable
{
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
            GameHarness.In<PeriodTimer>("Gameplay").SwitchPeriod(DayRig.EndOfLunch);
            return Task.CompletedTask;
        }));
        Assert.Equal("10", ScriptedPlayer.Hud("Toilet paper"));
        Assert.Empty(game.Logs.Errors);
    }

    public void Dispose()
    {
        if (Directory.Exists(_data))
            Directory.Delete(_data, recursive: true);
    }
}
