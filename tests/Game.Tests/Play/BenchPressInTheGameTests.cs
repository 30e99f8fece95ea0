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
    private readonly string _data = Path.Combine(Path.GetTempPath(), "prison-bench-" + Guid.NewGuid().ToString("N"));

    private GameOptions Options => new() { DataPath = _data, Catalog = c => c.BeforeFirstSceneLoad.Add(GameStrings.Initialize) };

    [Fact]
    public void The_bench_refuses_9_energy_takes_10_raises_the_maximum_on_a_won_lift_and_a_night_catch_holds_the_clock_until_the_popup_hides()
    {
        using GameHarness game = new GameHarness(Options).ToGameplay();
        var player = new ScriptedPlayer(game);
        var day = new DayScript(player);
        EnergyDataManager energy = EngineObject.FindFirstObjectByType<EnergyDataManager>()!;
        player.Do("out of the cell at lunch, to the recreation room's doorway", () =>
        {
            player.Idle(() => ScriptedPlayer.Period == "Lunch break", "lunch never came", 120);
            day.OpenTheCellDoor();
            player.WalkTo(s_doorway, within: 0.3f, seconds: 90);
        });
        int top = Top();

        game.Do(() => energy.SetEnergy(9));
        player.Do("with 9 energy the bench refuses", () =>
        {
            UseTheBench(player);
            player.WaitFor(() => ScriptedPlayer.Shows("You don't have enough energy!"), "no toast for too little energy", 2);
            Assert.False(ScriptedPlayer.Shows("Tap when the marker is in a zone!"));
            Assert.Equal((9, top), Energy());
            player.Wait(2.5);
        });

        game.Do(() => energy.SetEnergy(10));
        player.Do("with 10 energy a won lift takes 10 and raises the maximum by 1", () =>
        {
            UseTheBench(player);
            TapInAZone(player);
            for (int i = 0; i < 60 && ScriptedPlayer.ButtonShowing("PRESS") is not null; i++)
                player.TapButton("PRESS");
            player.WaitFor(() => ScriptedPlayer.Shows($"You won! Max energy +1"), "no toast for the won lift", 2);
            player.WaitFor(() => Energy() == (0, top + 1), $"the energy plate did not settle at 0/{top + 1}", 3);
        });

        game.Do(() => energy.SetEnergy(40));
        player.Do("caught on the bench at night: the clock stays stopped until the compliance popup has hidden", () =>
        {
            player.Idle(() => ScriptedPlayer.Period == "Lights out", "lights out never came", 400);
            UseTheBench(player);
            TapInAZone(player);
            // Presses just often enough that the bar creeps up, so the lift neither fills nor stalls before the guard comes.
            double since = player.Now;
            while (!ScriptedPlayer.Shows("Rule broken!") && player.Now - since < 40)
            {
                if (Meter() is { } meter && meter < 0.15f + 0.015f * (float)(player.Now - since) && ScriptedPlayer.ButtonShowing("PRESS") is not null)
                    player.TapButton("PRESS");
                else
                    player.Step();
            }
            Assert.True(ScriptedPlayer.Shows("Rule broken!"), "the guard never caught the player on the bench");
            Assert.False(ScriptedPlayer.Shows("You won! Max energy +1"));
            // Behind the black-out the day goes back to its morning, and from there the clock must stand still.
            player.WaitFor(() => ScriptedPlayer.Period == "Wake-up", "the punishment did not bring the morning", 3);
            string? clock = ScriptedPlayer.Shown("Clock/Time");
            player.Wait(3);
            Assert.Equal(clock, ScriptedPlayer.Shown("Clock/Time"));
            player.TapUi("Pay Button");
            player.WaitFor(() => !ScriptedPlayer.Shows("Rule broken!"), "the compliance popup did not hide", 3);
            player.WaitFor(() => ScriptedPlayer.Shown("Clock/Time") != clock, "the clock did not run again after the popup", 4);
            Assert.Equal((30, top + 1), Energy());
        });
        Assert.Empty(game.Logs.Errors);
    }

    // Where the corridor opens into the recreation room: the bench is in reach and in the night guard's sight.
    private static readonly Vector3 s_doorway = new(12.5f, 0f, 3f);

    private static void UseTheBench(ScriptedPlayer player) =>
        player.Use(player.Spot(LevelSpots.BenchPress) + new Vector3(0f, 0f, -0.4f), "Lift the barbell");

    /// <summary>Watches the marker sweep and taps when it is well inside a zone's shown span.</summary>
    private static void TapInAZone(ScriptedPlayer player)
    {
        player.WaitFor(() => ScriptedPlayer.Shows("Tap when the marker is in a zone!"), "the bench's screen did not come up", 2);
        player.WaitFor(() =>
        {
            (float left, float right) marker = Span("Marker");
            float centre = (marker.left + marker.right) / 2f;
            return Shown().Any(zone => centre > zone.left + 30f && centre < zone.right - 30f);
        }, "the marker never crossed a zone", 5);
        player.Game.PressAction(Prison.Controls.GameActions.MinigameTap);
        player.Step(2);
        player.WaitFor(() => ScriptedPlayer.Shows("Press as fast as you can!"), "the tap in the zone did not start the lift", 1);
    }

    private static IEnumerable<(float left, float right)> Shown() =>
        EngineObject.FindObjectsByType<RectTransform>().Where(r => r.Name.StartsWith("Zone ", StringComparison.Ordinal) && r.GameObject.ActiveInHierarchy).Select(r => Span(r));

    private static (float left, float right) Span(string name) =>
        Span(EngineObject.FindObjectsByType<RectTransform>().First(r => r.Name == name && r.GameObject.ActiveInHierarchy));

    private static (float left, float right) Span(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return (corners[0].X, corners[2].X);
    }

    /// <summary>How full the lifting meter shows, read off its fill's width against its track's; nothing while it is away.</summary>
    private static float? Meter()
    {
        if (!EngineObject.FindObjectsByType<RectTransform>().Any(r => r.Name == "Lift Fill" && r.GameObject.ActiveInHierarchy))
            return null;
        (float left, float right) fill = Span("Lift Fill");
        (float left, float right) track = Span("Lift Fill Area");
        return (fill.right - fill.left) / (track.right - track.left);
    }

    private static int Top() => Energy()!.Value.Top;

    /// <summary>The energy plate's "now/top", or nothing while the HUD is away.</summary>
    private static (int Now, int Top)? Energy() =>
        ScriptedPlayer.Hud("Energy")?.Split('/') is [var now, var top]
            ? (int.Parse(now, CultureInfo.InvariantCulture), int.Parse(top, CultureInfo.InvariantCulture))
            : null;

    public void Dispose()
    {
        if (Directory.Exists(_data))
            Directory.Delete(_data, recursive: true);
    }
}
