/*
 * Checks the tap phase: which zone the sweeping indicator hits, how taps are limited and frozen,
 * when the opponent tries, and how the move row fills. The zone, opponent and move row tests build
 * their own small objects with Rect, while the sweep and freeze tests use the indicator of a shown
 * match. Taps go through the simulated input in TapTheBar, which steps frames itself, so the state
 * can be read straight after it. The timing tests read the host's clock, not real time.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Fixtures;
using Prison.Minigame.ArmWrestling;

namespace Game.Tests.Minigame.ArmWrestling;

/// <summary>The tap phase: what the indicator is over, one tap a sweep and the freeze, the opponent's attempts and the move rows.</summary>
public class TapGameTests
{
    // A bar with a container at x 100 holding a 40-wide zone at its middle (span 80 to 120) and a 16-wide indicator.
    [Theory]
    [InlineData("touching its left edge", 72f, "narrow,wide", "narrow")]
    [InlineData("touching its right edge", 128f, "narrow,wide", "narrow")]
    [InlineData("just clear on the left", 71.9f, "narrow", "")]
    [InlineData("just clear on the right", 128.1f, "narrow", "")]
    [InlineData("over both, the narrow listed first", 100f, "narrow,wide", "narrow")]
    [InlineData("over both, the wide listed first", 100f, "wide,narrow", "wide")]
    [InlineData("over the wide one only", 150f, "narrow,wide", "wide")]
    [InlineData("a zone without its rectangle skipped", 100f, "broken,wide", "wide")]
    [InlineData("no zones", 100f, "", "")]
    [InlineData("where the zone would be without the container's offset", 0f, "narrow", "")]
    public void The_zone_under_the_indicator_is_the_first_listed_that_overlaps_it(string why, float x, string zones, string expected)
    {
        // The indicator covers 8 to each side of x, and touching counts as overlap: at 72 its
        // right edge is 80, the narrow zone's left edge, while at 71.9 it ends at 79.9 and misses.
        // The wide zone spans 0 to 200, so at 150 it is hit alone. At x 0 the marker would hit the
        // narrow zone if the container's offset of 100 were ignored.
        using var world = new MatchWorld();
        TapGameIndicator indicator = null!;
        var named = new Dictionary<TapGameZoneData, string>();
        world.Do(() =>
        {
            RectTransform bar = Rect("Bar", null, 760f, 0f);
            RectTransform container = Rect("Zones", bar, 240f, 100f);
            var all = new Dictionary<string, TapGameZoneData>
            {
                ["narrow"] = new() { zoneTransform = Rect("Narrow", container, 40f, 0f), percentageIncrease = 15 },
                ["wide"] = new() { zoneTransform = Rect("Wide", container, 200f, 0f), percentageIncrease = 8 },
                ["broken"] = new() { percentageIncrease = 99 },
            };
            // The reverse map turns the zone that was hit back into its name for the comparison.
            foreach ((string name, TapGameZoneData zone) in all)
                named[zone] = name;
            indicator = new GameObject("Indicator").AddComponent<TapGameIndicator>(i =>
            {
                // Disabled, the indicator does not sweep, so the marker stays at the x under test.
                i.Enabled = false;
                i.boundsTransform = bar;
                i.indicatorTransform = Rect("Marker", bar, 16f, x);
                i.zoneContainerTransform = container;
                // The order of the names becomes the order of the list, which decides between
                // overlapping zones. Removing empty entries turns "" into an empty list; otherwise
                // it would be looked up as a zone name and throw.
                i.targetZones = [.. zones.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(z => all[z])];
            });
        });

        TapGameZoneData? hit = indicator.GetTargetZoneUnderIndicator();
        Assert.True(expected == (hit is null ? "" : named[hit]), why);
    }

    [Fact]
    public void The_indicator_sweeps_the_bar_end_to_end_at_its_speed()
    {
        using var w = new MatchWorld();
        w.Show();
        TapGameIndicator indicator = w.Indicator;
        Assert.Equal((-372f, 372f), (indicator.MinX, indicator.MaxX));
        var ends = new List<double>();
        // The first end reached may close a sweep that was only partly seen, so the time is taken
        // between the second and the third: 372 + 372 = 744 units at 500 a second, about 1.49 s.
        while (ends.Count < 3)
        {
            w.Host.Step();
            float x = indicator.indicatorTransform.LocalPosition.X;
            if (x <= indicator.MinX || x >= indicator.MaxX)
                ends.Add(w.Host.Clock.Seconds);
        }
        // (W - w) / 500 a sweep, to the frame.
        Assert.Equal(744.0 / 500.0, ends[2] - ends[1], 0.02);
    }

    // One tap a sweep: the first scores or misses; a second only freezes the indicator, and taps during the freeze
    // are ignored; the sweep's end clears it for the next tap.
    [Fact]
    public void A_second_tap_in_one_sweep_only_freezes_the_indicator_and_the_next_sweep_takes_a_tap_again()
    {
        using var w = new MatchWorld();
        w.Show();
        TapGameIndicator indicator = w.Indicator;
        int scores = 0;
        w.Do(() =>
        {
            // Hits and misses share one counter, so it counts the taps that were judged, wherever
            // the indicator happened to be.
            indicator.OnZoneHit += _ => scores++;
            indicator.OnZoneMissed += _ => scores++;
        });
        // Starting just after an end leaves nearly a whole sweep ahead, so the first two taps fall
        // within the same one.
        Assert.True(w.Host.RunUntil(() => AtEnd(indicator), 3));
        w.Host.Step();

        TapTheBar(w);
        Assert.Equal((1, true, new Color(1f, 0f, 0f, 1f)), (scores, indicator.TapUsed, indicator.indicatorImage.Color));
        TapTheBar(w);
        Assert.True(indicator.IsFrozen);
        // The third tap comes a quarter of a second into the freeze, and the marker must still be
        // held a tenth later with no new score. By the check after the next quarter second the
        // freeze is over.
        w.Host.RunFor(0.25);
        float held = indicator.indicatorTransform.LocalPosition.X;
        TapTheBar(w);
        w.Host.RunFor(0.1);
        Assert.Equal((1, true), (scores, indicator.IsFrozen));
        Assert.Equal(held, indicator.indicatorTransform.LocalPosition.X, 0.5f);

        w.Host.RunFor(0.25);
        Assert.False(indicator.IsFrozen);
        // The end of the freeze does not give the tap back; only the end of the sweep clears
        // TapUsed and turns the marker from red to white.
        Assert.True(indicator.TapUsed);
        Assert.True(w.Host.RunUntil(() => !indicator.TapUsed, 3), "the sweep's end did not clear the tap");
        Assert.Equal(Color.White, indicator.indicatorImage.Color);
        TapTheBar(w);
        Assert.Equal(2, scores);
    }

    // A freeze still running when a smash phase pauses the indicator must not let it run on under the smash.
    [Fact]
    public void A_freeze_that_ends_during_a_pause_leaves_the_indicator_paused()
    {
        using var w = new MatchWorld();
        w.Show();
        TapGameIndicator indicator = w.Indicator;
        TapTheBar(w);
        TapTheBar(w);
        Assert.True(indicator.IsFrozen);
        w.PushTugTo(85f);
        // Long enough for the freeze to run out while the smash phase holds the pause. The
        // position is read only after that, so any movement in the following second would mean
        // that the freeze's end had lifted the pause.
        w.Host.RunFor(0.6);
        float x = indicator.indicatorTransform.LocalPosition.X;
        w.Host.RunFor(1);

        Assert.Equal((false, true), (indicator.IsFrozen, indicator.IsPaused));
        Assert.Equal(x, indicator.indicatorTransform.LocalPosition.X);
        Assert.False(w.TapControls.IsShown);
    }

    // On a seed the opponent tries every one to two seconds and scores about four times in five; while paused the
    // waits go on and no roll is made.
    [Fact]
    public void The_opponent_tries_every_one_to_two_seconds_and_rolls_nothing_while_paused()
    {
        (List<(double At, bool Hit)> Attempts, int Scores) Run(double pauseFrom, double pauseTo)
        {
            // The fixed seed makes the rolls and waits repeatable, which the comparison of two
            // whole runs below depends on.
            using var w = new MatchWorld(seed: 11);
            var attempts = new List<(double, bool)>();
            int scores = 0;
            TapGameEnemy enemy = null!;
            w.Do(() =>
            {
                var zone = new TapGameZoneData { zoneTransform = Rect("Push", null, 10f, 0f), percentageIncrease = 8 };
                enemy = new GameObject("Opponent").AddComponent<TapGameEnemy>(e => e.enemyZones = [zone]);
                enemy.Attempted += hit => attempts.Add((w.Host.Clock.Seconds, hit));
                enemy.OnEnemyZoneHit += _ => scores++;
            });
            // The pause state is set again every half second from the clock, so a pause can take
            // hold up to half a second after pauseFrom. The check on the paused run therefore
            // starts at 20.5 instead of 20.
            for (double t = 0; t < 60; t += 0.5)
            {
                w.Do(() =>
                {
                    if (w.Host.Clock.Seconds >= pauseFrom && w.Host.Clock.Seconds < pauseTo)
                        enemy.Pause();
                    else
                        enemy.Resume();
                });
                w.Host.RunFor(0.5);
            }
            return (attempts, scores);
        }

        (List<(double At, bool Hit)> free, int freeScores) = Run(double.MaxValue, double.MaxValue);
        // Pairs each attempt with the one after it: attempts at 3, 4.5 and 6 give gaps of 1.5 and
        // 1.5.
        double[] gaps = [.. free.Zip(free.Skip(1), (a, b) => b.At - a.At)];
        // Sixty seconds at one to two seconds a try give 30 to 60 attempts; the gaps get 0.02 of
        // slack for frame rounding.
        Assert.InRange(free.Count, 30, 60);
        Assert.All(gaps, g => Assert.InRange(g, 0.98, 2.02));
        Assert.Equal(free.Count(a => a.Hit), freeScores);
        Assert.InRange(freeScores / (double)free.Count, 0.65, 0.95);
        Assert.Equal(free, Run(double.MaxValue, double.MaxValue).Attempts);

        (List<(double At, bool Hit)> paused, _) = Run(20, 40);
        Assert.DoesNotContain(paused, a => a.At > 20.5 && a.At < 40);
        // Attempts have to come back after the pause, or an opponent that stopped for good would
        // pass the check above.
        Assert.Contains(paused, a => a.At > 41);
    }

    [Fact]
    public void A_move_row_is_overwritten_in_a_circle_oldest_first()
    {
        using var w = new MatchWorld();
        w.Show();
        TapGameMoveHistoryManager row = EngineObject.FindObjectsByType<TapGameMoveHistoryManager>().Single(m => m.Name == "Player Moves");
        int slots = row.moveUIUpdaters.Count;
        var colours = new Color[slots + 1];
        w.Do(() =>
        {
            // Makes one update more than there are slots, each with its own red value. With five
            // slots, say, the sixth colour replaces the first in slot 0, slot 1 keeps the second,
            // and the index moves on to 1.
            for (int i = 0; i <= slots; i++)
            {
                colours[i] = new Color(i / (float)slots, 0.5f, 0.2f);
                var zone = new TapGameZoneData { zoneTransform = Rect("Zone " + i, null, 10f, 0f) };
                zone.zoneTransform.GameObject.AddComponent<Image>(img => img.Color = colours[i]);
                row.UpdateMoveUIs(zone);
            }
        });
        Assert.Equal(1, row.CurrentIndex);
        Assert.Equal(colours[slots], row.moveUIUpdaters[0].punchImage.Color);
        Assert.Equal(colours[1], row.moveUIUpdaters[1].punchImage.Color);
    }

    private static bool AtEnd(TapGameIndicator indicator)
    {
        float x = indicator.indicatorTransform.LocalPosition.X;
        return x <= indicator.MinX || x >= indicator.MaxX;
    }

    /// <summary>A real click on the middle of the tap bar, through the UI's event system.</summary>
    private static void TapTheBar(MatchWorld w)
    {
        // Corners 0 and 2 are diagonal opposites, so half their sum is the bar's centre. The tap
        // is sent with 200 added to that x, and the two frames after it let the click be handled
        // before the caller asserts.
        Span<Vector3> corners = stackalloc Vector3[4];
        w.Indicator.boundsTransform.GetWorldCorners(corners);
        Vector3 middle = (corners[0] + corners[2]) * 0.5f;
        w.Host.Input.Tap(new Vector2(middle.X + 200f, middle.Y));
        w.Host.Step(2);
    }

    /// <summary>
    /// Places a rectangle by its centre, x being relative to the parent. The height is the same
    /// throughout because only horizontal overlap is tested.
    /// </summary>
    private static RectTransform Rect(string name, RectTransform? parent, float width, float x)
    {
        RectTransform rect = UiObjects.Create(name, parent);
        rect.SizeDelta = new Vector2(width, 40f);
        rect.LocalPosition = new Vector3(x, 0f, 0f);
        return rect;
    }
}
