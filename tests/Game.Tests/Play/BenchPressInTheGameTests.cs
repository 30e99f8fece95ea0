/*
 * Plays the bench press through the real game with a scripted player, in one long run of three
 * visits: refused for lack of energy, won, and caught at night. The visits depend on each other,
 * since the maximum raised by the won lift is part of what the last one expects. Energy is set
 * directly before a visit, while time, walking and taps go through the player. Saved data goes to
 * a folder of the test's own, which Dispose removes.
 */
using System.Globalization;
using System.Numerics;
using Content.Localization;
using Engine;
using Engine.UI;
using Prison.Energy.Data;
using Prison.Level;
using Testing;
using Testing.Play;

namespace Game.Tests.Play;

public sealed class BenchPressInTheGameTests : IDisposable
{
    /// <summary>
    /// A new GUID for each test instance keeps saves of earlier or parallel runs out of this one.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "prison-bench-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The game's strings are set up before the first scene loads, because the test finds toasts
    /// and buttons by their English text.
    /// </summary>
    private GameOptions Options => new() { DataPath = _data, Catalog = c => c.BeforeFirstSceneLoad.Add(GameStrings.Initialize) };

    [Fact]
    public void The_bench_refuses_9_energy_takes_10_raises_the_maximum_on_a_won_lift_and_a_night_catch_holds_the_clock_until_the_popup_hides()
    {
        using GameHarness game = new GameHarness(Options).ToGameplay();
        var player = new ScriptedPlayer(game);
        var day = new DayScript(player);
        var room = new RecreationScript(player);
        EnergyDataManager energy = EngineObject.FindFirstObjectByType<EnergyDataManager>()!;
        player.Do("out of the cell at lunch, to the recreation room's doorway", () =>
        {
            player.Idle(() => ScriptedPlayer.Period == "Lunch break", "lunch never came", 120);
            day.OpenTheCellDoor();
            player.WalkTo(RecreationScript.Doorway, within: 0.3f, seconds: 90);
        });
        // Read before the first lift, so later checks compare with the starting maximum and not
        // with a fixed number.
        int top = Top();

        game.Do(() => energy.SetEnergy(9));
        player.Do("with 9 energy the bench refuses", () =>
        {
            room.UseTheBench();
            player.WaitFor(() => ScriptedPlayer.Shows("You don't have enough energy!"), "no toast for too little energy", 2);
            Assert.False(ScriptedPlayer.Shows("Tap when the marker is in a zone!"));
            // A refused lift costs nothing: the energy is still 9 and the maximum unchanged.
            Assert.Equal((9, top), RecreationScript.Energy());
            player.Wait(2.5);
        });

        game.Do(() => energy.SetEnergy(10));
        player.Do("with 10 energy a won lift takes 10 and raises the maximum by 1", () =>
        {
            room.UseTheBench();
            room.TapInAZone();
            // Ends as soon as the button is gone; the limit of 60 taps keeps a lift that never
            // fills from looping for ever.
            for (int i = 0; i < 60 && ScriptedPlayer.ButtonShowing("PRESS") is not null; i++)
                player.TapButton("PRESS");
            player.WaitFor(() => ScriptedPlayer.Shows($"You won! Max energy +1"), "no toast for the won lift", 2);
            // The 10 energy are used up and the win adds to the maximum, not to the current value.
            player.WaitFor(() => RecreationScript.Energy() == (0, top + 1), $"the energy plate did not settle at 0/{top + 1}", 3);
        });

        game.Do(() => energy.SetEnergy(40));
        player.Do("caught on the bench at night: the clock stays stopped until the compliance popup has hidden", () =>
        {
            player.Idle(() => ScriptedPlayer.Period == "Lights out", "lights out never came", 400);
            room.UseTheBench();
            room.TapInAZone();
            // Presses just often enough that the bar creeps up, so the lift neither fills nor stalls before the guard comes.
            double since = player.Now;
            while (!ScriptedPlayer.Shows("Rule broken!") && player.Now - since < 40)
            {
                // Taps only while the meter is below a line that rises with time: 0.15 at the
                // start, 0.45 after 20 s and 0.75 at the 40 s limit, so the bar has no reason to
                // fill.
                if (RecreationScript.Meter() is { } meter && meter < 0.15f + 0.015f * (float)(player.Now - since) && ScriptedPlayer.ButtonShowing("PRESS") is not null)
                    player.TapButton("PRESS");
                else
                    player.Step();
            }
            Assert.True(ScriptedPlayer.Shows("Rule broken!"), "the guard never caught the player on the bench");
            Assert.False(ScriptedPlayer.Shows("You won! Max energy +1"));
            // Behind the black-out the day goes back to its morning, and from there the clock must stand still.
            player.WaitFor(() => ScriptedPlayer.Period == "Wake-up", "the punishment did not bring the morning", 3);
            // The text is taken once the morning has come, as the jump back from night changes the
            // clock by itself.
            string? clock = ScriptedPlayer.Shown("Clock/Time");
            player.Wait(3);
            Assert.Equal(clock, ScriptedPlayer.Shown("Clock/Time"));
            player.TapUi("Pay Button");
            player.WaitFor(() => !ScriptedPlayer.Shows("Rule broken!"), "the compliance popup did not hide", 3);
            player.WaitFor(() => ScriptedPlayer.Shown("Clock/Time") != clock, "the clock did not run again after the popup", 4);
            // The lift that was cut short still cost its 10 of 40, and the maximum holds just the
            // one gain from the earlier win.
            Assert.Equal((30, top + 1), RecreationScript.Energy());
        });
        Assert.Empty(game.Logs.Errors);
    }

    /// <summary>
    /// Throws if no energy is being shown, so it needs the gameplay screen to be up.
    /// </summary>
    private static int Top() => RecreationScript.Energy()!.Value.Top;

    /// <summary>
    /// The game is disposed at the end of the test method, before this runs, so the folder is no
    /// longer in use by it. The folder may not exist if nothing was saved.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_data))
            Directory.Delete(_data, recursive: true);
    }
}
