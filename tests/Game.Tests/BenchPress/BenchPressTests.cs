/*
 * Plays the bench press minigame on a headless host, from using the bench to each way an attempt
 * can end. An attempt has two stages: a tap stops a sweeping marker, and the zone under it sets
 * how much each later press adds to a decaying progress bar. World builds the room, the bench, the
 * energy and the day clock, and its Use, Tap and Press drive those stages in that order. The tests
 * then check what an attempt borrows and must give back: the player, the clock, the music, the
 * camera and the input map. Energy is needed to start but is taken when the attempt ends.
 */
using Content.BenchPress;
using Content.Prison;
using Engine;
using Game.Tests.Fixtures;
using Prison.BenchPress;
using Prison.Handover;
using Prison.Level;
using TapGameZoneData = Prison.Minigame.ArmWrestling.TapGameZoneData;
using Prison.Timer;

namespace Game.Tests.BenchPress;

public sealed class BenchPressTests
{
    /// <summary>The recreation room's bench on the game's economy and day clock, the music's hooks counted.</summary>
    private sealed class World : IDisposable
    {
        public World(int energy)
        {
            Economy = new EconomyWorld();
            Clock = Economy.WithDayClock();
            // Parts is assigned inside this call, which is why its declaration starts from null!;
            // nothing may read it earlier. The two handlers count requests to pause and resume the
            // music, not whether anything sounds.
            Economy.Do(() =>
            {
                LevelLayout room = PrisonLevel.BuildRecreationRoom();
                PlayerHandover handover = new GameObject("Handover").AddComponent<PlayerHandover>();
                Parts = BenchPressRig.Build(room, handover, guard: null);
                Prison.BGMPlayer.PauseBGM += () => MusicPauses++;
                Prison.BGMPlayer.PlayBGM += () => MusicPlays++;
            });
            // At 30 frames a second, a pace of 10 presses a second is three frames a press, 7.5 is
            // four and 6 is five.
            Host.FrameDelta = 1.0 / 30.0;
            Host.Step();
            Economy.Energy.SetEnergy(energy);
            // Read before any attempt has moved the bar, so later checks can compare against the
            // untouched height.
            BarRest = Parts.Dumbbell.dumbbellTransform.LocalPosition.Y;
        }

        /// <summary>Where the barbell rests on the rack's hooks.</summary>
        public float BarRest { get; }

        public EconomyWorld Economy { get; }
        public PeriodTimer Clock { get; }
        public BenchPressRig.Parts Parts { get; private set; } = null!;
        public HeadlessHost Host => Economy.Host;
        public BenchPressController Bench => Parts.Bench;
        public int Energy => Economy.Energy.CurrentEnergy;
        public int MaxEnergy => Economy.Energy.MaxEnergy;
        public int MusicPauses { get; private set; }
        public int MusicPlays { get; private set; }

        public void Use() => Economy.Do(() => Bench.OnInteract(EconomyWorld.Player));

        /// <summary>
        /// Stops the marker just inside the right edge of the zone worth <paramref name="value"/>, clear of the narrower
        /// zones it holds (none: off every zone), and taps.
        /// </summary>
        public void Tap(int? value)
        {
            Economy.Do(() =>
            {
                TapGameIndicator indicator = Parts.Indicator;
                float container = indicator.zoneContainerTransform!.LocalPosition.X;
                // With no zone wanted, the marker goes to the side of the bar away from the zone
                // container, 340 out, just short of the 345 where the sweep turns.
                float x = container > 0f ? -340f : 340f;
                if (value is { } v)
                {
                    Engine.UI.RectTransform zone = indicator.targetZones.First(z => z.percentageIncrease == v).zoneTransform!;
                    // Zone centre plus half its width, less half the marker, less 1 to stay
                    // inside. For the 124 wide zone and the 10 wide marker that is 62 - 5 - 1 = 56
                    // from the centre, so the marker covers 51 to 61 and misses the 44 wide zone,
                    // which ends at 22.
                    x = container + zone.LocalPosition.X + zone.Rect.Width / 2f - indicator.indicatorTransform.Rect.Width / 2f - 1f;
                }
                indicator.indicatorTransform.LocalPosition = indicator.indicatorTransform.LocalPosition with { X = x };
                // The tap follows in the same call as the move, so no frame can sweep the marker
                // away in between.
                indicator.OnTapAreaClicked();
            });
        }

        /// <summary>Presses the lifting button; frames are 1/30 s, so the pace should be a whole number of frames.</summary>
        public void Press(int times, double perSecond)
        {
            for (int i = 0; i < times; i++)
            {
                Economy.Click(Parts.Controls.smashButton);
                // Time runs after every press, the last included, so the bar has already decayed a
                // little when this returns.
                Host.RunFor(1.0 / perSecond);
            }
        }

        public void Dispose() => Economy.Dispose();
    }

    public enum Ending { Win, Miss, Caught, GiveUp, NoProgress }

    /// <summary>
    /// Brings a started attempt to the given end. The bench must be in use already and still
    /// waiting for its tap.
    /// </summary>
    private static void Play(World w, Ending ending)
    {
        switch (ending)
        {
            case Ending.Win:
                w.Tap(100);
                // The tap leaves the bar at 10 and a press in this zone adds 10, so nine would do
                // without decay. Twenty leave room for it, and those after the win must change
                // nothing.
                w.Press(20, 10);
                break;
            case Ending.Miss:
                // A tap off every zone loses at once, with no lifting stage.
                w.Tap(null);
                break;
            case Ending.Caught:
                w.Tap(80);
                // Some presses come first so that the catch interrupts a lift that is under way.
                w.Press(3, 7.5);
                w.Economy.Do(w.Bench.EndGameWhenPlayerCaught);
                break;
            case Ending.GiveUp:
                w.Tap(60);
                w.Press(2, 7.5);
                w.Economy.Click(w.Bench.giveUpButton);
                break;
            case Ending.NoProgress:
                w.Tap(80);
                // No button is pressed, so the attempt has to end by itself just past its ten
                // seconds.
                w.Host.RunFor(10.1);
                break;
        }
    }

    [Fact]
    public void With_9_energy_the_bench_refuses_with_the_toast_and_nothing_else_happens()
    {
        // One short of the 10 that an attempt costs.
        using var w = new World(energy: 9);
        w.Use();
        w.Host.RunFor(0.5);

        Assert.Contains("YouDontHaveEnoughEnergy", w.Economy.Toasts);
        // Energy is unspent, no attempt runs, the player is free, and the clock and music were not
        // even briefly stopped.
        Assert.Equal((9, false, false, false, 0), (w.Energy, w.Bench.IsGameActive, w.Bench.HoldsPlayer, w.Clock.IsPaused, w.MusicPauses));
        Assert.True(w.Bench.CanInteract);
        Assert.Equal(InputMaps.Gameplay, Input.ActiveMap);
    }

    [Theory]
    [InlineData(Ending.Win, 61, "YouWonMaxEnergyIncreased", false)]
    [InlineData(Ending.Miss, 60, "YouLostTryAgainNextTime", false)]
    [InlineData(Ending.Caught, 60, null, true)]
    [InlineData(Ending.GiveUp, 60, "YouLostTryAgainNextTime", false)]
    [InlineData(Ending.NoProgress, 60, "YouLostTryAgainNextTime", false)]
    public void With_exactly_10_energy_every_end_takes_10_and_gives_the_player_back(Ending ending, int maxEnergy, string? toast, bool clockStaysStopped)
    {
        using var w = new World(energy: 10);
        w.Use();
        w.Host.Step();
        Assert.Equal((true, true, true, 1), (w.Bench.IsGameActive, w.Bench.HoldsPlayer, w.Clock.IsPaused, w.MusicPauses));
        Assert.Equal(InputMaps.Minigame, Input.ActiveMap);
        Assert.True(w.Parts.Camera.Enabled);
        Assert.False(w.Bench.CanInteract);

        Play(w, ending);
        w.Host.Step();

        Assert.False(w.Bench.IsGameActive);
        // The start needed exactly the 10 that are now gone. A win raises the maximum from 60 to
        // 61 without refilling any energy.
        Assert.Equal((0, maxEnergy), (w.Energy, w.MaxEnergy));
        // Only the first word of each toast is compared, so the text after it may vary. A null
        // expectation means that no toast at all was shown.
        Assert.Equal(toast is null ? [] : [toast], w.Economy.Toasts.Select(t => t.Split(' ')[0]));
        // Caught, the punishment holds the clock and the music until its popup hides.
        Assert.Equal(clockStaysStopped, w.Clock.IsPaused);
        Assert.Equal(clockStaysStopped ? 0 : 1, w.MusicPlays);
        Assert.Equal((false, false, 0f), (w.Bench.HoldsPlayer, w.Parts.Camera.Enabled, w.Parts.Lift.CurrentProgress));
        // The screen fading out lets the HUD's taps through at once.
        Assert.False(w.Parts.Screen.BlocksRaycasts);
        Assert.Equal(InputMaps.Gameplay, Input.ActiveMap);
        // The zone's multiplier goes back to 1, so the next attempt does not start with this
        // one's.
        Assert.Equal(1f, w.Bench.CurrentTapMultiplier);
        // Over half a second has to pass before the bench accepts use again and the screen and
        // arms are hidden.
        w.Host.RunFor(0.6);
        Assert.True(w.Bench.CanInteract);
        Assert.False(w.Parts.Screen.GameObject.ActiveSelf);
        Assert.False(w.Parts.Dumbbell.arms.ActiveSelf);
        Assert.Equal(w.BarRest, w.Parts.Dumbbell.dumbbellTransform.LocalPosition.Y, 3);
    }

    [Fact]
    public void A_zone_sets_what_each_press_counts_and_a_full_bar_drops_back_to_empty_before_the_win()
    {
        using var w = new World(energy: 30);
        // Both events write to one list, so it records their order as well: the bar reports 0
        // before the full event fires, and a listener to that event finds it empty.
        var heard = new List<string>();
        w.Economy.Do(() =>
        {
            w.Parts.Lift.OnProgressChanged += p => heard.Add(p.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture));
            w.Parts.Lift.OnMaxProgressReached += () => heard.Add("full");
        });
        w.Use();
        w.Tap(80);
        Assert.Equal(0.8f, w.Parts.Lift.TapMultiplier);
        // The tap itself puts the bar at 10, before any press.
        Assert.Equal(["10"], heard);
        // Eleven presses give 10 + 11 × 8 = 98, and the twelfth would give 106, which is cut to
        // 100.
        for (int i = 0; i < 12; i++)
            w.Economy.Click(w.Parts.Controls.smashButton);

        // No time passed, so no decay: 10 + 8 a press, clamped on the last.
        Assert.Equal(["10", "18", "26", "34", "42", "50", "58", "66", "74", "82", "90", "98", "100", "0", "full"], heard);
        // The cost of 10 and the gain of 1 in maximum energy are applied within the winning click,
        // with no frame run after it.
        Assert.Equal((20, 61), (w.Energy, w.MaxEnergy));
    }

    [Fact]
    public void The_lift_lifts_the_barbell_with_the_bar_and_the_bar_decays_to_rest_at_empty()
    {
        using var w = new World(energy: 30);
        w.Use();
        w.Tap(100);
        // A full bar raises the barbell by 0.36, so the opening 10 out of 100 raises it by 0.036.
        // The slider shows the same share as a fraction from 0 to 1.
        Assert.Equal(w.BarRest + 0.1f * 0.36f, w.Parts.Dumbbell.dumbbellTransform.LocalPosition.Y, 3);
        Assert.Equal(0.1f, w.Parts.Controls.playerSlider.Value, 3);

        w.Host.RunFor(1);
        // The decay stops exactly at 0, and an empty bar does not end the attempt by itself.
        Assert.Equal(0f, w.Parts.Lift.CurrentProgress);
        Assert.True(w.Bench.IsGameActive);
        w.Press(1, 10);
        // The press adds 10, and the three frames after it may take back up to 4.
        Assert.InRange(w.Parts.Lift.CurrentProgress, 6f, 10f);
    }

    [Theory]
    // A worthless zone never climbs, so the attempt ends only when it has gone nowhere for the timeout.
    [InlineData(0, 9.5, true)]
    [InlineData(0, 10.2, false)]
    // Pressing on at a climbing pace is progress, well past the timeout.
    [InlineData(60, 14, true)]
    public void An_attempt_that_makes_no_progress_for_ten_seconds_ends_as_a_loss(int zone, double seconds, bool stillOn)
    {
        using var w = new World(energy: 30);
        w.Use();
        // Changes the value of the first listed zone. When that makes two zones worth 60, Tap
        // looks for the first match and so still finds this one.
        w.Economy.Do(() => w.Parts.Indicator.targetZones[0].percentageIncrease = zone);
        w.Tap(w.Parts.Indicator.targetZones[0].percentageIncrease);
        if (zone == 0)
        {
            // The cast drops the fraction: 9.5 seconds becomes 71 presses lasting about 9.47 s,
            // and 10.2 becomes 76 lasting about 10.13 s, one on each side of the limit.
            w.Press((int)(seconds * 7.5), 7.5);
        }
        else
        {
            // Slowly enough that the bar climbs a little each second without filling.
            w.Economy.Do(() => w.Parts.Lift.maxProgress = 1000f);
            // Makes 84 presses of five frames each, 14 seconds in all.
            w.Press((int)(seconds * 6), 6);
        }

        Assert.Equal(stillOn, w.Bench.IsGameActive);
        // Energy stays at 30 while the attempt runs and drops to 20 when it ends.
        Assert.Equal(stillOn ? 30 : 20, w.Energy);
    }

    [Fact]
    public void A_double_tap_on_give_up_a_tap_after_the_tap_and_a_catch_after_the_end_take_energy_once()
    {
        using var w = new World(energy: 25);
        w.Use();
        w.Tap(80);
        w.Tap(100);
        // The second tap fell in the zone worth 100, yet the multiplier remains the first tap's
        // 0.8.
        Assert.Equal(0.8f, w.Parts.Lift.TapMultiplier);

        // All three endings come in one call with no frame between them, so the bench has to mark
        // the attempt as ended immediately. The first one decides: the toast is the loser's, and
        // the clock runs again, which a catch would have prevented.
        w.Economy.Do(() =>
        {
            w.Bench.giveUpButton.OnClick.Invoke();
            w.Bench.giveUpButton.OnClick.Invoke();
            w.Bench.EndGameWhenPlayerCaught();
        });
        w.Host.Step();

        Assert.Equal(15, w.Energy);
        Assert.Equal(["YouLostTryAgainNextTime"], w.Economy.Toasts.Select(t => t.Split(' ')[0]));
        Assert.Equal(1, w.MusicPlays);
        Assert.False(w.Clock.IsPaused);
    }

    [Theory]
    [InlineData(false)]
    // Caught, the punishment restarts the clock and the music itself.
    [InlineData(true)]
    public void A_bench_destroyed_mid_attempt_gives_back_the_clock_and_the_music_without_taking_energy(bool caught)
    {
        using var w = new World(energy: 10);
        w.Use();
        w.Tap(80);
        if (caught)
            w.Economy.Do(w.Bench.EndGameWhenPlayerCaught);
        // Read after the optional catch, which has already taken its 10, so the comparison covers
        // the destruction alone.
        int energy = w.Energy;
        w.Economy.Do(() => GameObject.Destroy(w.Bench.GameObject));
        w.Host.Step();

        Assert.Equal(caught, w.Clock.IsPaused);
        Assert.Equal(caught ? 0 : 1, w.MusicPlays);
        Assert.Equal(energy, w.Energy);
        Assert.Empty(w.Economy.Toasts);
        Assert.Equal(InputMaps.Gameplay, Input.ActiveMap);
    }

    [Fact]
    public void A_second_start_while_an_attempt_runs_changes_nothing()
    {
        using var w = new World(energy: 10);
        w.Use();
        w.Host.Step();
        // Calls the start directly, without going through OnInteract as Use does.
        w.Economy.Do(w.Bench.StartTapGame);
        w.Host.Step(3);

        Assert.True(w.Bench.IsGameActive);
        Assert.True(w.Bench.HoldsPlayer);
        Assert.Equal(InputMaps.Minigame, Input.ActiveMap);
        // The one watch still ends a stalled attempt.
        w.Host.RunFor(10.2);
        // No tap was ever made here, so the ten seconds also limit the wait for the tap, not just
        // the lifting.
        Assert.False(w.Bench.IsGameActive);
        Assert.Equal((0, 1), (w.Energy, w.MusicPlays));
        Assert.Equal(InputMaps.Gameplay, Input.ActiveMap);
    }

    [Theory]
    [InlineData(1f)]
    // The hold runs on unscaled time, so a bench left while time stands still comes back too.
    [InlineData(0f)]
    public void The_bench_takes_no_use_until_half_a_second_after_an_end(float timeScale)
    {
        using var w = new World(energy: 40);
        w.Use();
        // A miss is the quickest end. It takes 10 of the 40 energy and starts the hold.
        w.Tap(null);
        w.Economy.Do(() => Time.TimeScale = timeScale);
        w.Host.RunFor(0.3);
        // At 0.3 s this use must be ignored; the one at 0.6 s is past the half second and starts
        // an attempt. Energy still reads 30 then, because the new attempt has not ended.
        w.Use();
        Assert.False(w.Bench.IsGameActive);
        w.Host.RunFor(0.3);
        w.Use();
        Assert.True(w.Bench.IsGameActive);
        Assert.Equal(30, w.Energy);
    }

    [Theory]
    // Marker 10 wide at x, zones 240/124/44 wide centred on the container: edges touching count, the first listed wins.
    [InlineData(0f, 100)]
    [InlineData(27f, 100)]
    [InlineData(28f, 80)]
    [InlineData(67f, 80)]
    [InlineData(68f, 60)]
    [InlineData(125f, 60)]
    [InlineData(125.1f, null)]
    [InlineData(-125f, 60)]
    public void The_zone_under_the_marker_is_the_first_listed_that_overlaps_it(float offset, int? zone)
    {
        using var w = new World(energy: 10);
        w.Economy.Do(() =>
        {
            TapGameIndicator indicator = w.Parts.Indicator;
            float container = indicator.zoneContainerTransform!.LocalPosition.X;
            // The marker reaches 5 to each side, so it touches the zones up to 22 + 5 = 27, 62 + 5
            // = 67 and 120 + 5 = 125 from the centre. At 0 it overlaps all three, and the one
            // worth 100 is listed first.
            indicator.indicatorTransform.LocalPosition = indicator.indicatorTransform.LocalPosition with { X = container + offset };
            Assert.Equal(zone, indicator.GetTargetZoneUnderIndicator()?.percentageIncrease);
        });
    }

    [Fact]
    public void The_marker_sweeps_between_the_bar_ends_and_stops_at_the_tap()
    {
        using var w = new World(energy: 10);
        w.Use();
        var seen = new List<float>();
        // Samples four seconds, one position a frame. The checks to two decimals need a sampled
        // frame to land on the turning point itself at both ends.
        for (int i = 0; i < 120; i++)
        {
            w.Host.Step();
            seen.Add(w.Parts.Indicator.indicatorTransform.LocalPosition.X);
        }
        // A 700 wide bar and a 10 wide marker: it turns at 345 either side.
        Assert.Equal(345f, seen.Max(), 2);
        Assert.Equal(-345f, seen.Min(), 2);

        // Taps wherever the sweep happens to be. The marker must stay there whether that hit a
        // zone or missed.
        w.Economy.Do(() => w.Parts.Indicator.OnTapAreaClicked());
        float stopped = w.Parts.Indicator.indicatorTransform.LocalPosition.X;
        w.Host.RunFor(0.5);
        Assert.Equal(stopped, w.Parts.Indicator.indicatorTransform.LocalPosition.X);
    }
}
