/*
 * Tests that LogWrapper turns game events into event-log requests and reports each day at most
 * once. Requests arrive some time after the call, so the tests wait with Settle before reading
 * them from AdsWorld. The highest day reported is kept in Preferences under CURRENT_DAY_KEY, which
 * is what later calls are compared with.
 */
using Engine.Persistence;
using Game.Tests.Fixtures;
using Ostrel;
using Prison.ThirdParty;

namespace Game.Tests.ThirdParty;

public sealed class LogWrapperTests
{
    [Fact]
    public void Each_game_event_reaches_the_event_log_with_its_pairs()
    {
        using var world = new AdsWorld(withEventLog: true);

        LogWrapper.LogDayPlayed(2);
        LogWrapper.LogPurchaseDigTool("shovel_2");
        LogWrapper.LogPlayerDied("Guard", 4);
        LogWrapper.LogTutorialCompleted("NewPlayer");
        LogWrapper.LogDigCounter(57);
        LogWrapper.LogEnding("ending_1");
        LogWrapper.LogSellItems();

        Assert.True(world.Settle(() => world.Requests("log_evt").Length == 7));
        // Both sides are sorted, so the order of arrival does not matter. Whole numbers carry an
        // _i prefix, as in day=_i2, and strings go as they are.
        Assert.Equal(
            new[]
            {
                "day=_i2&eventName=day_played",
                "item_id=shovel_2&eventName=purchase_dig_tool",
                "reason=Guard&day=_i4&eventName=player_died",
                "type=NewPlayer&eventName=completed_tut",
                "count=_i57&eventName=dig_counter",
                "ending_id=ending_1&eventName=ending",
                "eventName=sell_items",
            }.Order(StringComparer.Ordinal),
            world.Requests("log_evt").Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_day_is_reported_once_and_never_below_the_highest_one_reported()
    {
        using var world = new AdsWorld(withEventLog: true);

        LogWrapper.LogDayPlayed(3);
        LogWrapper.LogDayPlayed(3);
        LogWrapper.LogDayPlayed(2);
        LogWrapper.LogDayPlayed(4);

        // Of 3, 3, 2 and 4 only the first 3 and the 4 exceed the stored day, so two requests are
        // expected.
        Assert.True(world.Settle(() => world.Requests("log_evt").Length == 2));
        // The condition is never true, so this simply waits 0.3 s and gives an unwanted third
        // request time to arrive.
        world.Settle(() => false, 0.3);
        Assert.Equal(new[] { "day=_i3&eventName=day_played", "day=_i4&eventName=day_played" }.Order(StringComparer.Ordinal),
            world.Requests("log_evt").Order(StringComparer.Ordinal));
        Assert.Equal(4, Preferences.GetInt(LogWrapper.CURRENT_DAY_KEY));
    }

    [Fact]
    public void A_day_dropped_before_the_sdk_has_started_still_counts_as_reported()
    {
        using var world = new AdsWorld(withEventLog: true);
        // With the SDK marked as not started, the first call sends nothing but still stores day 5,
        // so the repeat after the start is refused as already reported.
        OstrelSdk.isInitialized = false;

        LogWrapper.LogDayPlayed(5);
        OstrelSdk.isInitialized = true;
        LogWrapper.LogDayPlayed(5);
        world.Settle(() => false, 0.3);

        Assert.Equal(5, Preferences.GetInt(LogWrapper.CURRENT_DAY_KEY));
        Assert.Empty(world.Requests("log_evt"));
    }
}
