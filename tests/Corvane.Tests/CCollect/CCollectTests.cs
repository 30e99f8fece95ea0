/*
 * Checks the collect effect: a burst of copies appears around a point, goes through its steps and
 * lands on a destination, which reports progress through events. `Config` describes a burst and
 * `Target` creates a destination that registers itself for that config. `CCollectHelper.Spawn`
 * looks up the destination, turns the amount into a number of copies through the count table and
 * creates the burst under the screen. The tests then advance the host and compare events, child
 * counts or positions.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Corvane.Tests.CCollect;

public sealed class CCollectTests : IDisposable
{
    private readonly HeadlessHost _host = new() { FrameDelta = 0.02 };
    private readonly RectTransform _screen = UiObjects.Create("Screen");

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Sample positions lie at x = 10, 20, 30 and so on. A copy's steps take 0.1 + 0.1 + 0.2 = 0.4
    /// s, and the last copy appears after `duration`, so a default burst is over in about 0.9 s,
    /// well within the 2 s runs below.
    /// </summary>
    private static CCollectConfig Config(int[] input, int[] output, int positions = 5, float duration = 0.5f) => new()
    {
        Name = "Coins",
        _spawnDuration = duration,
        _spawnSamplePositions = [.. Enumerable.Range(0, positions).Select(i => new Vector3(10f * (i + 1), 0f, 0f))],
        _spawnCountInput = input,
        _spawnCountOutput = output,
        _spawnPrefab = new Template("Coin", () => UiObjects.Create<CCollectItem>("Coin").GameObject),
        _steps =
        [
            new CCollectStepActionMoveStraight { _journey = CCollectStepActionMove.Journey.Spawn, _startAtCenter = true, _duration = 0.1f },
            new CCollectStepInterval { _duration = 0.1f },
            new CCollectStepActionMoveStraight { _journey = CCollectStepActionMove.Journey.Return, _duration = 0.2f },
        ],
    };

    /// <summary>
    /// The config is assigned in the creation callback, since it is the key under which a burst
    /// finds its destination.
    /// </summary>
    private CCollectDestination Target(CCollectConfig config, string name = "Wallet") =>
        UiObjects.Create<CCollectDestination>(name, _screen, d => d._config = config);

    /// <summary>
    /// An amount of 50 lies 40/90 of the way from 10 to 100, so 5 + 5 * 40/90 = 7.2 gives 7. For 55
    /// the result is exactly 7.5, which rounds to 8. Amounts above the table stay at the last
    /// entry, and those below one give 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(10, 5)]
    [InlineData(50, 7)]
    [InlineData(55, 8)]
    [InlineData(100, 10)]
    [InlineData(1000, 10)]
    [InlineData(0, 0)]
    [InlineData(-3, 0)]
    public void The_count_table_is_read_with_straight_lines_between_its_entries(int amount, int copies) =>
        Assert.Equal(copies, Config([1, 10, 100], [1, 5, 10]).GetSpawnCount(amount));

    [Fact]
    public void Empty_or_flat_tables_give_no_copies_or_the_entry_itself()
    {
        Assert.Equal(0, Config([], []).GetSpawnCount(5));
        // Two equal inputs leave no span to interpolate over, and 5 lies below both, so the first
        // output is the answer.
        Assert.Equal(2, Config([10, 10], [2, 3]).GetSpawnCount(5));
    }

    [Fact]
    public void A_burst_reports_each_landing_as_a_share_then_ends_and_calls_back()
    {
        // Both outputs are 4, so any amount from 1 to 100 makes four copies and each landing is
        // worth a quarter.
        CCollectConfig config = Config([1, 100], [4, 4]);
        CCollectDestination target = Target(config);
        target.Transform.Position = new Vector3(500f, 300f, 0f);
        var heard = new List<string>();
        target.eventReturnBegin.AddListener(v => heard.Add($"begin {v}"));
        target.eventReturn.AddListener(p => heard.Add($"{p:0.00}"));
        target.eventReturnEnd.AddListener(() => heard.Add("end"));
        bool completed = false;

        CCollectHelper.Spawn(config, 40, Vector3.Zero, () => completed = true);
        // The burst exists as soon as `Spawn` returns. It is fetched now because it is destroyed
        // when the burst ends.
        Transform burst = _screen.Find("Coins")!;
        _host.RunFor(2);

        // The begin event carries the amount, 40, not the number of copies. The order matters too:
        // begin, the rising shares, then end.
        Assert.Equal(["begin 40", "0.25", "0.50", "0.75", "1.00", "end"], heard);
        Assert.True(completed);
        Assert.True(burst.IsDestroyed);

        // The counters went back to 0: a second burst reports its own shares.
        heard.Clear();
        CCollectHelper.Spawn(config, 1, Vector3.Zero, null);
        _host.RunFor(2);
        Assert.Equal(["begin 1", "0.25", "0.50", "0.75", "1.00", "end"], heard);
    }

    [Fact]
    public void Ten_copies_appear_over_the_spawn_time_at_the_sample_positions_in_turn()
    {
        CCollectConfig config = Config([1, 100], [10, 10]);
        // A single long wait keeps the copies from finishing, so the child count equals the number
        // spawned so far.
        config._steps = [new CCollectStepInterval { _duration = 5f }];
        Target(config);

        CCollectHelper.Spawn(config, 50, Vector3.Zero, null);
        Transform burst = _screen.Find("Coins")!;
        var counts = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            _host.RunFor(0.1);
            counts.Add(burst.ChildCount);
        }

        // Nine gaps of 0.5 / 9 s: two copies appear in each tenth of a second.
        Assert.Equal([2, 4, 6, 8, 10, 10], counts);
        // Positions are taken in turn and wrap: copy 5 uses 5 mod 5 = 0, at x = 10, and copy 9
        // uses index 4, at x = 50.
        Assert.Equal(new Vector3(10f, 0f, 0f), burst.GetChild(5).LocalPosition);
        Assert.Equal(new Vector3(50f, 0f, 0f), burst.GetChild(9).LocalPosition);
    }

    [Fact]
    public void Bursts_go_to_the_target_enabled_last_and_a_target_leaving_takes_only_itself_off()
    {
        CCollectConfig config = Config([1, 100], [1, 1]);
        CCollectDestination first = Target(config, "First"), second = Target(config, "Second");
        // The destination enabled last wins. Disabling the earlier one must therefore leave the
        // lookup unchanged.
        Assert.Same(second, CCollectDestinationHelper.Get(config));

        first.Enabled = false;
        Assert.Same(second, CCollectDestinationHelper.Get(config));
        // Enabling `first` again makes it the latest, so the older `second` can leave without
        // taking `first` off.
        first.Enabled = true;
        second.Enabled = false;
        Assert.Same(first, CCollectDestinationHelper.Get(config));
        first.Enabled = false;
        Assert.Null(CCollectDestinationHelper.Get(config));

        bool completed = false;
        // With no destination the callback still runs, within the call itself, and no burst object
        // is made. Code waiting for the callback is not left hanging.
        CCollectHelper.Spawn(config, 5, Vector3.Zero, () => completed = true);
        Assert.True(completed);
        Assert.Null(_screen.Find("Coins"));
    }

    [Fact]
    public void An_amount_below_one_starts_and_ends_a_burst_with_no_landings()
    {
        CCollectConfig config = Config([1, 100], [1, 10]);
        CCollectDestination target = Target(config);
        var heard = new List<string>();
        target.eventReturnBegin.AddListener(v => heard.Add($"begin {v}"));
        target.eventReturn.AddListener(_ => heard.Add("landed"));
        target.eventReturnEnd.AddListener(() => heard.Add("end"));

        // Zero copies must still send begin and end, or a listener that waits for the end would
        // never hear it.
        CCollectHelper.Spawn(config, 0, Vector3.Zero, null);
        _host.Step(3);

        Assert.Equal(["begin 0", "end"], heard);
    }

    [Fact]
    public void Copies_fly_out_of_the_centre_to_their_places_and_on_to_the_target()
    {
        CCollectConfig config = Config([1, 100], [1, 1]);
        CCollectDestination target = Target(config);
        target.Transform.Position = new Vector3(0f, 200f, 0f);

        CCollectHelper.Spawn(config, 1, new Vector3(100f, 0f, 0f), null);
        _host.Step(1);
        Transform coin = _screen.Find("Coins")!.GetChild(0);
        // With `_startAtCenter` the copy begins at the burst's centre, not at its sample place.
        Assert.Equal(new Vector3(100f, 0f, 0f), coin.Position);
        // About 0.17 s in, the copy has finished its 0.1 s flight and is in the waiting step, at
        // the centre's 100 plus the sample offset of 10.
        _host.RunFor(0.15);
        Assert.Equal(new Vector3(110f, 0f, 0f), coin.Position);
        _host.RunFor(0.1);
        // The copy is now partway through its 0.2 s return to y = 200. The range is wide so that
        // it does not depend on the exact frame or easing.
        Assert.InRange(coin.Position.Y, 40f, 160f);
    }

    [Fact]
    public void A_target_destroyed_mid_flight_hears_nothing_more_and_the_burst_still_ends()
    {
        CCollectConfig config = Config([1, 100], [3, 3]);
        CCollectDestination target = Target(config);
        int landings = 0;
        target.eventReturn.AddListener(_ => landings++);
        bool completed = false;

        CCollectHelper.Spawn(config, 3, Vector3.Zero, () => completed = true);
        // A copy needs 0.4 s to land, so at 0.1 s nothing has landed and the expected count is
        // exactly 0.
        _host.RunFor(0.1);
        EngineObject.Destroy(target.GameObject);
        _host.RunFor(2);

        Assert.Equal(0, landings);
        Assert.True(completed);
    }

    [Fact]
    public void A_bezier_return_bends_through_its_control_points_given_as_fractions_of_the_way()
    {
        CCollectConfig config = Config([1, 100], [1, 1], positions: 1);
        // With the sample place on the burst's centre, the path starts at the origin, which keeps
        // the numbers below simple.
        config._spawnSamplePositions = [Vector3.Zero];
        config._steps =
        [
            new CCollectStepActionMovePath
            {
                _journey = CCollectStepActionMove.Journey.Return,
                _pathType = Engine.Tweening.PathType.CubicBezier,
                _points = [new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 0f)],
                _duration = 1f,
            },
        ];
        CCollectDestination target = Target(config);
        target.Transform.Position = new Vector3(100f, 100f, 0f);

        CCollectHelper.Spawn(config, 1, Vector3.Zero, null);
        _host.Step(1);
        Transform coin = _screen.Find("Coins")!.GetChild(0);
        _host.RunFor(0.5);
        // Both control points, at fraction 0 in x and 1 in y, become (0, 100) on the way to (100,
        // 100). Halfway along the curve x is 12.5 and y is 87.5, whereas on a straight line the
        // two would be equal.
        Assert.True(coin.Position.Y > coin.Position.X + 20f, $"At {coin.Position} the coin took the straight line.");
        _host.RunFor(0.6);
        Assert.Equal(100f, coin.Position.X, 1);
    }
}
