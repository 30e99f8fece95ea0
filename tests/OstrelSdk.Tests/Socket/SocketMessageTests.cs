/*
 * Pins the wire format of the socket messages in both directions. Client messages are built from a
 * table and compared with exact JSON text, and server answers are parsed from literal JSON and
 * read through their fields and the typed getters of UserInfo. The remaining tests cover
 * JsonEncoder, which turns a JSON array into plain .NET values and back, and throws
 * FormatException on input it does not accept.
 */
using com.ostrel.sdk.message;
using Engine;
using Engine.Json;

namespace Ostrel.Tests.Socket;

public sealed class SocketMessageTests
{
    /// <summary>
    /// A row holds the event name, a factory and the expected JSON. The factory delays building the
    /// message until the test has its SdkWorld. Fields a row leaves unset show their defaults in
    /// the JSON, such as an empty properties list in "my_rank" or endScoreInclusive as false in
    /// "range_board".
    /// </summary>
    public static TheoryData<string, Func<object>, string> ClientMessages => new()
    {
        {
            "init_session",
            () => new CSInitSession
            {
                accessToken = "tok", platform = 1, version = 23, advertId = "ad-1", remoteConfigId = 4, launchCount = 9, appId = 77, properties = ["name"],
            },
            """{"accessToken":"tok","platform":1,"version":23,"timeZone":"<zone>","advertId":"ad-1","remoteConfigId":4,"launchCount":9,"packageName":"<app>","appId":77,"properties":["name"]}"""
        },
        {
            "game_session",
            () => new CSGameSession { sessionTime = 12.5f, launchCount = 3, sessionId = "s-9", actions = [1, 2] },
            """{"sessionTime":12.5,"launchCount":3,"sessionId":"s-9","actions":[1,2]}"""
        },
        {
            "update_property",
            () => new CSUpdateProperty { keyValues = { ["level"] = "3" }, properties = ["level"] },
            """{"keyValues":{"level":"3"},"properties":["level"]}"""
        },
        {
            "leader_board",
            () => new CSLeaderBoard { leaderBoardId = 2, from = 0, to = 10, properties = ["name"] },
            """{"leaderBoardId":2,"from":0,"to":10,"properties":["name"]}"""
        },
        {
            "my_rank",
            () => new CSMyRank { leaderBoardId = 2, above = 3, below = 4 },
            """{"leaderBoardId":2,"above":3,"below":4,"properties":[]}"""
        },
        {
            "fetch_rank",
            () => new CSFetchRank { leaderBoardId = 5, userId = "u-1" },
            """{"leaderBoardId":5,"userId":"u-1"}"""
        },
        {
            "range_board",
            () => new CSRangeBoard { leaderBoardId = 1, startScore = 100.5, startScoreInclusive = true, endScore = 200, offset = 20, count = 10 },
            """{"leaderBoardId":1,"startScore":100.5,"startScoreInclusive":true,"endScore":200,"endScoreInclusive":false,"offset":20,"count":10,"properties":[]}"""
        },
        {
            "user_info",
            () => new CSUserInfo { userId = "u-2", properties = ["country"] },
            """{"userId":"u-2","properties":["country"]}"""
        },
    };

    [Theory]
    [MemberData(nameof(ClientMessages))]
    public void Each_client_message_names_its_event_and_is_sent_as_its_json_shape(string eventName, Func<object> make, string json)
    {
        using var world = new SdkWorld();
        object message = make();

        // The event name follows from the message type alone, for example CSLeaderBoard gives
        // "leader_board".
        Assert.Equal(eventName, SocketConnection.EventName(message.GetType()));
        // The time zone name depends on the machine and the identifier on the running application,
        // so both are filled in here instead of being fixed in the table.
        string expected = json.Replace("<zone>", TimeZoneInfo.Local.StandardName, StringComparison.Ordinal).Replace("<app>", Application.Identifier, StringComparison.Ordinal);
        // Text is compared rather than parsed values, so field order, number format and the
        // absence of spaces are part of the contract.
        Assert.Equal(expected, JsonRecord.ToJson(message));
    }

    [Fact]
    public void Server_answers_read_from_their_json_with_the_users_and_their_typed_properties()
    {
        const string board = """
            {"userInfos":[{"id":"u-1","rank":1,"country":"FR","properties":{"name":"Ana","score":"1200","level":7,"ratio":0.25,"vip":true}},
                          {"id":"u-2","rank":2,"country":"DE","properties":{}}],
             "leaderBoardId":3}
            """;
        SCLeaderBoard answer = JsonRecord.FromJson<SCLeaderBoard>(board)!;

        Assert.Equal(3, answer.leaderBoardId);
        Assert.Equal(["u-1", "u-2"], answer.userInfos.Select(u => u.id));
        UserInfo first = answer.userInfos[0];
        Assert.Equal(("FR", 1), (first.country, first.rank));
        Assert.Equal("Ana", first.GetString("name"));
        // The score is the JSON string "1200", so GetInt has to parse text as well as accept
        // numbers.
        Assert.Equal(1200, first.GetInt("score"));
        Assert.Equal(7L, first.GetLong("level"));
        Assert.Equal(0.25, first.GetDouble("ratio"));
        Assert.True(first.GetBool("vip"));
        // "Ana" is not a number, so the caller's default of -1 comes back instead of an exception.
        Assert.Equal(-1, first.GetInt("name", -1));
        Assert.Equal("none", first.GetString("missing", "none"));

        SCRankNotify notify = JsonRecord.FromJson<SCRankNotify>(
            """{"rankBelowFrom":5000000000,"rankBelowTo":5000000001,"below":{"id":"b"},"above":{"id":"a"},"rankAboveFrom":1,"rankAboveTo":2,"leaderBoardId":4}""")!;
        // 5000000000 is above the int limit of 2147483647, so the rank bounds have to be read as
        // long.
        Assert.Equal((5000000000L, "b", "a", 4), (notify.rankBelowFrom, notify.below.id, notify.above.id, notify.leaderBoardId));
        SCUpdateRank update = JsonRecord.FromJson<SCUpdateRank>("""{"id":"u-1","rank":12,"total":9000000000,"leaderBoardId":1}""")!;
        Assert.Equal((12L, 9000000000L), (update.rank, update.total));
    }

    [Fact]
    public void The_payload_codec_reads_a_json_array_into_plain_values_and_writes_them_back()
    {
        // Whole numbers become long and fractions double; objects become dictionaries and arrays
        // lists, at the nested level too. The casts in the assertions matter, since a boxed int 3
        // would not equal 3L.
        List<object?> values = JsonEncoder.Decode("""["log", 3, 2.5, true, null, {"a": [1, "b"]}]""");

        Assert.Equal("log", values[0]);
        Assert.Equal(3L, values[1]);
        Assert.Equal(2.5, values[2]);
        Assert.Equal(true, values[3]);
        Assert.Null(values[4]);
        var map = Assert.IsType<Dictionary<string, object?>>(values[5]);
        Assert.Equal([1L, "b"], Assert.IsType<List<object?>>(map["a"]));
        // Encoding gives the same content without the spaces of the input, and 2.5 and null keep
        // their form.
        Assert.Equal("""["log",3,2.5,true,null,{"a":[1,"b"]}]""", JsonEncoder.Encode(values));
    }

    /// <summary>
    /// The three rejected inputs are an object at the root, a string and array cut short, and an
    /// object that repeats a key. The last is well formed as an array but would lose a value in a
    /// dictionary.
    /// </summary>
    [Theory]
    [InlineData("""{"a": 1}""")]
    [InlineData("""["cut""")]
    [InlineData("""[{"a": 1, "a": 2}]""")]
    public void A_payload_that_is_not_a_json_array_is_a_format_error(string text) =>
        Assert.Throws<FormatException>(() => JsonEncoder.Decode(text));
}
