/*
 * Pins the exact text of the request targets that the client sends, for event values, keys, names
 * and the session start. Each test opens a session or starts a client in its own SdkWorld, logs or
 * stores something, waits for the request with Settle and compares the whole target. Two escapings
 * meet here: in a query a space becomes '+', in a path segment it becomes "%20".
 */
using System.Globalization;
using Engine;
using Engine.Persistence;

namespace Ostrel.Tests.EventLog;

public sealed class WireFormatTests
{
    /// <summary>
    /// Pairs a value with its text on the wire. A small letter marks a single value and a capital
    /// an array, whose items are joined by ';', so a ';' inside an item becomes "%3b". Strings, and
    /// types without a letter of their own such as short, decimal and enums, go as plain text.
    /// 16777217f is already 16777216 as a float, while 9007199254740993 is 2^53 + 1, which a detour
    /// through double would change. The '+' of "1E+20" must be escaped, since a bare one means a
    /// space.
    /// </summary>
    public static TheoryData<object, string> Values => new()
    {
        { 3, "_i3" },
        { -2147483648, "_i-2147483648" },
        { 0.1f, "_f0.1" },
        { 1.5f, "_f1.5" },
        { 16777217f, "_f16777216" },
        { 1e20f, "_f1E%2b20" },
        { float.NaN, "_fNaN" },
        { true, "_bTrue" },
        { false, "_bFalse" },
        { 9007199254740993L, "_l9007199254740993" },
        { 0.1, "_d0.1" },
        { 1.0 / 3.0, "_d0.3333333333333333" },
        { -2.5e-7, "_d-2.5E-07" },
        { new[] { 1, -2, 30 }, "_I1;-2;30" },
        { Array.Empty<int>(), "_I" },
        { new[] { 0.25f, 2f }, "_F0.25;2" },
        { new[] { true, false }, "_BTrue;False" },
        { new[] { 1L, 5000000000L }, "_L1;5000000000" },
        { new[] { 0.5, -1.25 }, "_D0.5;-1.25" },
        { new[] { "a b", "x;y", "caf\u00e9", "" }, "_Sa+b;x%3by;caf%c3%a9;" },
        { "a b&c=d", "a+b%26c%3dd" },
        { "100% /path?q#f", "100%25+%2fpath%3fq%23f" },
        { "\u00fcber\ttab", "%c3%bcber%09tab" },
        { "AZaz09-_.~()*", "AZaz09-_.~()*" },
        { GameLoggerAdsState.FAIL, "FAIL" },
        { (short)7, "7" },
        { 2.5m, "2.5" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Each_value_reaches_the_server_with_its_prefix_and_escaping(object value, string onTheWire)
    {
        // Kept so that the finally block can restore it; otherwise the German format could leak
        // into whatever runs next on this thread.
        CultureInfo previous = CultureInfo.CurrentCulture;
        // A culture with a decimal comma, so culture-bound formatting would show.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            using var world = new SdkWorld();
            OstrelLog client = world.OpenSession();

            OstrelLog.Log("probe", ["k", value]);

            Assert.True(world.Settle(() => world.EventTargets.Count == 1));
            Assert.Equal($"/evlog/log/{SdkWorld.AppToken}/{client.clientId}/probe?k={onTheWire}", world.EventTargets[0]);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void A_game_event_goes_out_as_log_evt_with_its_name_last()
    {
        using var world = new SdkWorld();
        OstrelLog client = world.OpenSession();

        // LogEvent adds the event's name as a last pair, eventName, so an event without pairs
        // still has a query.
        OstrelSdk.LogEvent("day_played", ["day", 3]);
        OstrelSdk.LogEvent("sell_items", []);
        OstrelSdk.LogEvent("player_died", ["reason", "Guard & Dog", "day", 2]);

        Assert.True(world.Settle(() => world.EventTargets.Count == 3));
        string prefix = $"/evlog/log/{SdkWorld.AppToken}/{client.clientId}/log_evt?";
        // Direct sends travel side by side, so their arrival order is not fixed.
        Assert.Equal(
            new[] { prefix + "day=_i3&eventName=day_played", prefix + "eventName=sell_items", prefix + "reason=Guard+%26+Dog&day=_i2&eventName=player_died" }.Order(StringComparer.Ordinal),
            world.EventTargets.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Keys_stay_unescaped_a_repeated_key_keeps_its_first_place_and_last_value_and_no_pairs_means_no_query()
    {
        using var world = new SdkWorld();
        OstrelLog client = world.OpenSession();

        // Read as pairs: x=1, key:1=v, x=2, 1.5=f, 7=i, null=n. The second x replaces the value in
        // the first one's place. Keys are written as plain text without a type prefix, and a null
        // key becomes an empty one.
        OstrelLog.Log("a", ["x", 1, "key:1", "v", "x", 2, 1.5f, "f", 7, "i", null, "n"]);
        // Waiting for "a" before logging "b" fixes the order of the two targets, since direct
        // sends can overtake each other.
        Assert.True(world.Settle(() => world.EventTargets.Count == 1));
        OstrelLog.Log("b", []);
        Assert.True(world.Settle(() => world.EventTargets.Count == 2));

        string prefix = $"/evlog/log/{SdkWorld.AppToken}/{client.clientId}/";
        Assert.Equal(prefix + "a?x=_i2&key:1=v&1.5=f&7=i&=n", world.EventTargets[0]);
        Assert.Equal(prefix + "b", world.EventTargets[1]);
    }

    /// <summary>
    /// An odd number of items leaves a key without a value; the second array has a null value. A
    /// null key, by contrast, is accepted.
    /// </summary>
    public static TheoryData<object?[]> BrokenPairs => new()
    {
        new object?[] { "day", 3, "odd" },
        new object?[] { "day", null },
    };

    [Theory]
    [MemberData(nameof(BrokenPairs))]
    public void A_broken_pair_array_loses_the_event_with_an_error_line(object?[] keyValues)
    {
        using var world = new SdkWorld();
        world.OpenSession();

        OstrelLog.Log("broken", keyValues);
        world.Quiet();

        Assert.Empty(world.EventTargets);
        Assert.True(world.Logs.Contains("OstrelLog Log error: ", LogLevel.Error));
    }

    [Fact]
    public void The_session_start_carries_version_platform_session_and_the_stored_texts_escaped()
    {
        // Of "1.23" only the 23 after the dot is sent, as an integer.
        using var world = new SdkWorld(version: "1.23");
        OstrelSdk.session = 2;
        // Texts a server once sent, now stored: they must not be able to add to the query.
        Preferences.SetString(OstrelLog.DATE_INSTALL, "2024-01-01 10:00&admin=1");
        Preferences.SetString(OstrelLog.CONFIG_ID, "cfg/7#x");
        Preferences.SetString(OstrelLog.CLIENT_ID, "id/../x y");

        world.StartClient();
        Assert.True(world.Settle(() => world.SessionTargets.Count == 1));

        // The stored '&' arrives as "%26" and so stays inside dateInstall. In the path, the
        // slashes of the client id become "%2f", so the id remains one segment.
        Assert.Equal(
            "/evlog/session_start/app-tok/id%2f..%2fx%20y?version=_i23&platform=_i4&sessionCount=_i2&dateInstall=2024-01-01+10%3a00%26admin%3d1&configId=cfg%2f7%23x",
            world.SessionTargets[0]);
    }

    [Fact]
    public void Without_a_stored_install_date_or_configuration_the_session_start_says_default()
    {
        using var world = new SdkWorld();
        // An empty stored id counts as none and gives configId=default. A missing install date is
        // left out of the query altogether.
        Preferences.SetString(OstrelLog.CONFIG_ID, "");

        OstrelLog client = world.StartClient();
        Assert.True(world.Settle(() => world.SessionTargets.Count == 1));

        Assert.Equal($"/evlog/session_start/app-tok/{client.clientId}?version=_i7&platform=_i4&sessionCount=_i1&configId=default", world.SessionTargets[0]);
    }

    [Fact]
    public void Event_names_and_tokens_are_escaped_as_path_segments()
    {
        using var world = new SdkWorld(appToken: "a b/c");
        OstrelLog client = world.OpenSession();

        OstrelLog.Log("../admin?x", []);

        Assert.True(world.Settle(() => world.EventTargets.Count == 1));
        // The dots stay as they are, but with '/' and '?' escaped the name can neither climb a
        // folder nor start a query.
        Assert.Equal($"/evlog/log/a%20b%2fc/{client.clientId}/..%2fadmin%3fx", world.EventTargets[0]);
    }
}
