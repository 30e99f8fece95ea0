/*
 * Runs the real game through its daily routine and checks clock, doors, countdowns, chef, lamps,
 * sounds and saved day against each other. The periods are numbered 0 for the morning, 1 for
 * lunch, 2 for the time after it and 3 for lights out, after which the day number goes up. Some
 * tests let the clock run there, others jump with SwitchPeriod inside the running game. The static
 * properties look their objects up in the Gameplay scene on each use, so they follow whichever
 * game is loaded.
 */
using Content.Day;
using Content.Localization;
using Engine;
using Engine.Persistence;
using Engine.UI;
using Prison;
using Prison.Chef;
using Prison.Level;
using Prison.Routine;
using Prison.Timer;
using Quarn.Framework.SaveLoad;
using Testing;

namespace Game.Tests.Day;

[RunsLong]
public class DayInTheGameTests
{
    // The game's own string tables, as the App loads them.
    private static GameOptions WithTexts(GameOptions? options = null) =>
        (options ?? new GameOptions()) with { Catalog = c => c.BeforeFirstSceneLoad.Add(GameStrings.Initialize) };

    private static PeriodTimer Clock => GameHarness.In<PeriodTimer>("Gameplay");

    private static RoutineManager Routine => GameHarness.In<RoutineManager>("Gameplay");

    private static string ShownTime => GameHarness.In<PeriodTimerUIUpdater>("Gameplay").timeText.Value;

    private static string ShownDay => GameHarness.In<PeriodTimerUIUpdater>("Gameplay").dayText.Value;

    private static IEnumerable<RoomLight> Lamps => EngineObject.FindObjectsByType<RoomLight>();

    private static Light PlayerLight => GameHarness.In<PlayerLighting>("Gameplay").playerLight;

    [Fact]
    public void A_new_game_wakes_up_on_day_one_with_the_clock_the_banner_and_the_cells_shut()
    {
        using GameHarness game = new GameHarness(WithTexts()).ToGameplay();

        Assert.Equal((1, 0), (Clock.CurrentDay, Clock.CurrentPeriodIndex));
        Assert.Equal("Day 1", ShownDay);
        // The first period lasts a minute, and getting into gameplay may use up to ten seconds of
        // it.
        Assert.Matches(@"^00:5\d$|^01:00$", ShownTime);
        Text banner = GameHarness.In<Prison.DayNight.DayNightNotificationUIUpdater>("Gameplay").notificationText;
        Assert.Equal("Wake up! A new day begins", banner.Value);
        Assert.True(banner.GameObject.ActiveInHierarchy);
        Assert.All(Routine.CellDoors, d => Assert.True(d.IsDoorClosed()));
        Assert.All(Routine.CanteenDoors, d => Assert.True(d.IsDoorClosed()));
        // Assert.All also passes on an empty list, so the count gives the check on the cell doors
        // its weight.
        Assert.Equal(6, Routine.CellDoors.Count);
        Assert.Equal(0f, PlayerLight.Intensity);
    }

    [Fact]
    public void A_whole_day_runs_its_countdowns_doors_chef_lamps_and_light_and_the_next_one_is_sent_as_day_two()
    {
        using GameHarness game = new GameHarness(WithTexts()).ToGameplay();
        // Frames of 0.1 s get through a whole day in far fewer steps.
        game.Host.FrameDelta = 0.1;
        // Both countdown objects are fetched once and kept, since their active state is watched
        // throughout the day.
        GameObject lunchCountdown = GameHarness.In<Prison.GuardTimer.BeforeLunchBreakTimerEventSubscriber>("Gameplay").guardTimerUI;
        GameObject lightsOutCountdown = GameHarness.In<Prison.GuardTimer.BeforeLightOutTimerEventSubscriber>("Gameplay").guardTimerUI;

        game.RunUntil(() => lunchCountdown.ActiveSelf, "the lunch countdown never showed", 60);
        Assert.Equal(0, Clock.CurrentPeriodIndex);
        // The countdown must show within half a second, or five frames, of its set time before
        // lunch.
        Assert.InRange(Clock.CurrentPeriodTimeLeft, DayRig.LunchCountdownSeconds - 0.5f, DayRig.LunchCountdownSeconds);

        game.RunUntil(() => Clock.CurrentPeriodIndex == 1, "lunch never came", 30);
        // The doors need a moment to swing after the period changes.
        game.RunFor(1);
        Assert.False(lunchCountdown.ActiveSelf);
        Assert.All(Routine.CellDoors.Concat(Routine.CanteenDoors), d => Assert.False(d.IsDoorClosed()));
        Assert.True(GameHarness.In<ChefSelling>("Gameplay").IsLunchTime);

        game.RunUntil(() => Clock.CurrentPeriodIndex == 2, "lunch never ended", 60);
        game.RunFor(1);
        // After lunch the two groups part: the cells shut while the canteen stays open.
        Assert.All(Routine.CellDoors, d => Assert.True(d.IsDoorClosed()));
        Assert.All(Routine.CanteenDoors, d => Assert.False(d.IsDoorClosed()));
        Assert.False(GameHarness.In<ChefSelling>("Gameplay").IsLunchTime);
        game.RunUntil(() => lightsOutCountdown.ActiveSelf, "the lights-out countdown never showed", 30);

        game.RunUntil(() => Clock.CurrentPeriodIndex == 3, "lights out never came", 30);
        game.RunFor(1.5);
        Assert.All(Lamps, l => Assert.Equal(0f, l.roomLight.Intensity));
        Assert.Equal(1.5f, PlayerLight.Intensity, 3);
        // The day isn't stored when lights out begins. The key appears by the time day two has
        // started, and then holds 2.
        Assert.False(Preferences.HasKey("current_day"));

        game.RunUntil(() => Clock.CurrentDay == 2, "the night never ended", 200);
        game.RunFor(1.5);
        Assert.Equal(0, Clock.CurrentPeriodIndex);
        Assert.Equal("Day 2", ShownDay);
        Assert.Equal(2, Preferences.GetInt("current_day"));
        Assert.All(Lamps, l => Assert.True(l.roomLight.Intensity > 1f));
        Assert.Equal(0f, PlayerLight.Intensity);
    }

    [Fact]
    public void At_lunch_the_cell_doors_swing_into_their_cells_and_the_canteen_doors_into_the_canteen()
    {
        using GameHarness game = new GameHarness().ToGameplay();
        // The switch is handed to the host so that it runs inside the game, and the steps that
        // follow carry it out.
        game.Host.Start(() =>
        {
            Clock.SwitchPeriod(1);
            return Task.CompletedTask;
        });
        game.RunFor(1);

        // The cells are north of the corridor, the canteen south of it.
        foreach (DoorOpener door in Routine.CellDoors)
            Assert.True(door.Transform.TransformPoint(new System.Numerics.Vector3(1.4f, 0f, 0f)).Z > door.Transform.Position.Z + 1f, door.Name);
        foreach (DoorOpener door in Routine.CanteenDoors)
            Assert.True(door.Transform.GetChild(0).Position.Z < door.Transform.Position.Z - 0.4f, door.Name);

        // Open cells let walkers through; shut ones block the navigation mesh again.
        LevelLayout layout = EngineObject.FindFirstObjectByType<LevelLayout>()!;
        // The player's door is not the routine's: it stays shut until the player opens it.
        Assert.True(layout.CellDoors[0].Enabled);
        // An enabled obstacle blocks the navigation mesh. Index 0 is the player's own door, so it
        // is left out here but included in the check after lunch, when all are shut.
        Assert.All(layout.CellDoors.Skip(1), o => Assert.False(o.Enabled));
        game.Host.Start(() =>
        {
            Clock.SwitchPeriod(2);
            return Task.CompletedTask;
        });
        game.RunFor(1);
        Assert.All(layout.CellDoors, o => Assert.True(o.Enabled));
    }

    [Fact]
    public void Every_period_is_heard_when_it_begins()
    {
        using GameHarness game = new GameHarness().ToGameplay();
        double until = 0;
        // Steps the game for the given time and returns what was heard meanwhile. The end is
        // worked out anew from the game clock on each call, and the limit is a second longer so
        // that the condition ends the wait.
        double Listen(double seconds)
        {
            until = game.Host.Clock.Seconds + seconds;
            return game.StepListening(() => game.Host.Clock.Seconds >= until, seconds + 1);
        }
        // The music would drown the calls: only they are listened for. The load's own wake-up call dies away first.
        game.Host.Start(() =>
        {
            Prison.BGMPlayer.RaisePauseBGM();
            return Task.CompletedTask;
        });
        Listen(3);
        // This second without music or calls is the background that each period's call is measured
        // against.
        double quiet = Listen(1);

        // The game is already in period 0, so it comes last; that way each switch is a real
        // change.
        foreach (int period in (int[])[1, 2, 3, 0])
        {
            game.Host.Start(() =>
            {
                Clock.SwitchPeriod(period);
                return Task.CompletedTask;
            });
            double heard = Listen(1);
            // The fixed 100 keeps the bar above zero in silence: a background of 0 needs more than
            // 100, one of 50 more than 250.
            Assert.True(heard > quiet * 3 + 100, $"period {period}: {heard:0} against {quiet:0} before");
            // The call gets time to fade so that it isn't counted for the next period.
            Listen(2.5);
        }
    }

    [Fact]
    public void A_game_saved_at_night_comes_back_at_night_from_the_start_of_lights_out()
    {
        // Both games use this folder, and its unique name keeps other runs' saves out.
        string folder = Path.Combine(Path.GetTempPath(), "prison-day-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (GameHarness first = new GameHarness(WithTexts(new GameOptions { DataPath = folder })).ToGameplay())
            {
                first.Host.Start(() =>
                {
                    Clock.CurrentDay = 4;
                    Clock.SwitchPeriod(3);
                    // Saving comes after the day and the period are set, so the file holds day 4
                    // at lights out.
                    SaveLoadSystem.Instance!.AutoSaveGame();
                    return Task.CompletedTask;
                });
                first.Step();
            }

            using GameHarness second = new GameHarness(WithTexts(new GameOptions { DataPath = folder })).ToGameplay();
            second.RunFor(1.5);
            Assert.Equal((4, 3), (Clock.CurrentDay, Clock.CurrentPeriodIndex));
            Assert.Equal("Day 4", ShownDay);
            // The night begins again at nearly its full length; the 3 s leave room for loading and
            // the 1.5 s run above.
            Assert.InRange(Clock.CurrentPeriodTimeLeft, DayRig.PeriodSeconds[3] - 3, DayRig.PeriodSeconds[3]);
            Assert.Equal(1.5f, PlayerLight.Intensity, 3);
            Assert.All(Lamps, l => Assert.Equal(0f, l.roomLight.Intensity));
        }
        finally
        {
            // The second game is disposed on leaving the try, before its folder is removed.
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }
}
