using System.Globalization;
using System.Numerics;
using Content.Localization;
using Prison.Level;
using Testing;
using Testing.Play;

namespace Game.Tests.Play;

public sealed class SlotMachineInTheGameTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "prison-slots-" + Guid.NewGuid().ToString("N"));

    private GameOptions Options => new() { DataPath = _data, Catalog = c => c.BeforeFirstSceneLoad.Add(GameStrings.Initialize) };

    [Fact]
    public void A_bet_of_three_at_the_slot_machine_is_taken_and_a_win_pays_bet_times_reward()
    {
        using GameHarness game = new GameHarness(Options).ToGameplay();
        var player = new ScriptedPlayer(game);
        var day = new DayScript(player);
        player.Do("out of the cell at lunch", () =>
        {
            player.Idle(() => ScriptedPlayer.Period == "Lunch break", "lunch never came", 120);
            day.OpenTheCellDoor();
        });
        int paper = Paper(player);
        player.Do("bet three at the slot machine", () =>
        {
            Vector3 machine = player.Spot(LevelSpots.SlotMachine);
            player.WalkTo(machine + new Vector3(0f, 0f, -1.6f), within: 0.4f, seconds: 90);
            player.Use(machine + new Vector3(0f, 1.25f, -0.45f), "Play the slot machine");
            player.WaitFor(() => ScriptedPlayer.Shows("Bet: 1$"), "the bet popup did not open at 1", 3);
            player.Wait(1);
            // The slider runs from 1 to 5: its middle is a bet of 3.
            player.TapUi("Bet Slider");
            player.WaitFor(() => ScriptedPlayer.Shows("Bet: 3$"), "the bet did not move to 3", 2);
            player.TapButton("Spin!");
            player.WaitFor(() => Paper(player) == paper - 3, "the bet of 3 was not taken", 3);
        });
        player.Do("the reels stop and the result pays", () =>
        {
            player.WaitFor(() => ScriptedPlayer.Shows("Jackpot!") || ScriptedPlayer.Shows("No luck"), "no result popup after the spin", 20);
            int paid = 0;
            if (ScriptedPlayer.Shows("Jackpot!"))
            {
                string reward = ScriptedPlayer.VisibleTexts().Select(t => t.Value).First(v => v.StartsWith('+'));
                paid = int.Parse(reward[1..], CultureInfo.InvariantCulture);
                Assert.Equal(0, paid % 3);
            }
            player.Wait(0.6);
            player.TapButton("OK");
            player.WaitFor(() => Paper(player) == paper - 3 + paid, $"the toilet paper plate did not settle at {paper - 3 + paid}", 4);
        });
        Assert.Empty(game.Logs.Errors);
    }

    private static int Paper(ScriptedPlayer player) =>
        int.TryParse(ScriptedPlayer.Hud("Toilet paper"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : throw player.Fail("no toilet paper count");

    public void Dispose()
    {
        if (Directory.Exists(_data))
            Directory.Delete(_data, recursive: true);
    }
}
