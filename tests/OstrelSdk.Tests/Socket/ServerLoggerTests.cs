/*
 * Tests ServerLogger against a LoopbackSocket: requests are checked by the event name and JSON
 * they emit, and answers are injected with Receive and observed through the logger's events or
 * callbacks. The OstrelSdk facade is tested on top of that, with no logger, with a logger on its
 * default socket, and with one on the loopback socket. The last test leaves sockets aside and
 * checks how RemotePref loads from and saves to the preferences.
 */
using com.ostrel.sdk.message;
using Engine;
using Engine.Persistence;

namespace Ostrel.Tests.Socket;

public sealed class ServerLoggerTests
{
    /// <summary>
    /// Hands over the socket in the AddComponent callback, and counts on OnMainLoop running the
    /// action before it returns, since the logger is returned straight after.
    /// </summary>
    private static ServerLogger Logger(SdkWorld world, LoopbackSocket socket)
    {
        ServerLogger? logger = null;
        world.OnMainLoop(() => logger = new GameObject("ServerLogger").AddComponent<ServerLogger>(l => l.socket = socket));
        return logger!;
    }

    [Fact]
    public void Requests_go_out_under_their_events_and_answers_come_back_as_the_loggers_events()
    {
        using var world = new SdkWorld();
        var socket = new LoopbackSocket();
        ServerLogger logger = Logger(world, socket);
        var boards = new List<SCLeaderBoard>();
        var users = new List<SCUserInfo>();
        logger.OnLeaderBoard += boards.Add;
        logger.OnUserInfo += users.Add;

        logger.GetLeaderBoard(3, 0, 10, ["name"]);
        logger.GetMyRank(3, 1, 2, []);
        logger.GetUserInfo(null, ["country"]);
        // The second array holds name and value pairs. Values are sent as text, so 7 becomes "7"
        // and 0.5f becomes "0.5", and the fifth entry is left out because no value follows it.
        logger.UpdateProperty([], ["level", 7, "ratio", 0.5f, "dangling"]);

        // The comparison covers order as well as text: emitted messages must match the order of
        // the calls, and the null user id must go out as an empty string.
        Assert.Equal(
        [
            ("leader_board", """{"leaderBoardId":3,"from":0,"to":10,"properties":["name"]}"""),
            ("my_rank", """{"leaderBoardId":3,"above":1,"below":2,"properties":[]}"""),
            ("user_info", """{"userId":"","properties":["country"]}"""),
            ("update_property", """{"keyValues":{"level":"7","ratio":"0.5"},"properties":[]}"""),
        ], socket.Emitted);

        socket.Receive(Events.LEADER_BOARD, """{"userInfos":[{"id":"u-1","rank":1}],"leaderBoardId":3}""");
        socket.Receive(Events.USER_INFO, """{"userInfo":{"id":"me","country":"FR"},"userId":"me"}""");
        Assert.Equal("u-1", Assert.Single(boards).userInfos[0].id);
        Assert.Equal("FR", Assert.Single(users).userInfo.country);
    }

    [Fact]
    public void An_answer_that_does_not_read_is_dropped_with_one_warning()
    {
        using var world = new SdkWorld();
        var socket = new LoopbackSocket();
        ServerLogger logger = Logger(world, socket);
        int answers = 0;
        logger.OnMyRank += _ => answers++;

        // One payload has text where a list belongs and the other is a JSON null. Neither may
        // reach OnMyRank, and the two together must leave exactly one matching warning.
        socket.Receive(Events.MY_RANK, """{"userInfos": "not a list"}""");
        socket.Receive(Events.MY_RANK, "null");

        Assert.Equal(0, answers);
        Assert.Single(world.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("\"my_rank\" event does not read as SCMyRank", StringComparison.Ordinal));
    }

    [Fact]
    public void Callbacks_hear_their_event_and_the_connections_changes_and_go_with_the_logger()
    {
        using var world = new SdkWorld();
        var socket = new LoopbackSocket();
        ServerLogger logger = Logger(world, socket);
        var heard = new List<string>();
        logger.AddCallback(this, "log", json => heard.Add("log " + json));
        logger.AddCallback(this, SocketEventType.Connected, _ => heard.Add("connected"));
        logger.AddCallback(this, SocketEventType.Disconnected, reason => heard.Add("disconnected " + reason));
        logger.AddCallback(this, SocketEventType.Error, reason => heard.Add("error " + reason));

        socket.Connect();
        Assert.True(logger.IsConnected);
        socket.Receive("log", "{}");
        socket.Fail("refused");
        socket.Disconnect();
        // The reasons come from the socket: "refused" is what Fail was given, and "closed" is the
        // text Disconnect passes on.
        Assert.Equal(["connected", "log {}", "error refused", "disconnected closed"], heard);

        world.OnMainLoop(() => EngineObject.Destroy(logger.GameObject));
        // The handlers are counted after one more frame, once the destroyed logger has had its
        // chance to unregister.
        world.Host.Step();
        Assert.Equal(0, socket.HandlerCount);
    }

    [Fact]
    public void The_offline_socket_of_this_build_sends_nothing_and_the_facade_answers_with_nothing_without_a_logger()
    {
        using var world = new SdkWorld();
        OstrelSdk.isInitialized = true;
        var answers = new List<object?>();
        OstrelSdk.GetTopRank(1, 10, [], answers.Add);
        OstrelSdk.GetMyRank(1, [], answers.Add);
        OstrelSdk.GetNearbyMyRank(1, 2, 2, [], answers.Add);
        OstrelSdk.GetMyUserInfo([], answers.Add);
        OstrelSdk.UpdateUserInfo(["level", 1]);
        // Five calls give four nulls, because UpdateUserInfo takes no callback.
        Assert.Equal([null, null, null, null], answers);

        ServerLogger? offline = null;
        world.OnMainLoop(() => offline = new GameObject("ServerLogger").AddComponent<ServerLogger>());
        Assert.False(offline!.IsConnected);
        OstrelSdk.GetTopRank(1, 10, [], answers.Add);
        // The count stays at four: with a logger present but not connected, the query has not
        // called back by this point.
        Assert.Equal(4, answers.Count);
    }

    [Fact]
    public void Each_facade_query_hears_every_later_answer_of_its_kind()
    {
        using var world = new SdkWorld();
        OstrelSdk.isInitialized = true;
        var socket = new LoopbackSocket();
        Logger(world, socket);
        var first = new List<SCMyRank?>();
        var second = new List<SCMyRank?>();

        OstrelSdk.GetNearbyMyRank(2, 1, 1, ["name"], first.Add);
        OstrelSdk.GetMyRank(2, [], second.Add);
        // A single my_rank answer must reach both callbacks, although they belong to two separate
        // requests for board 2.
        socket.Receive(Events.MY_RANK, """{"userInfos":[],"leaderBoardId":2}""");

        // Index 1 is the GetMyRank request, which shares the my_rank event with the nearby query
        // and asks for zero neighbours above and below.
        Assert.Equal(("my_rank", """{"leaderBoardId":2,"above":0,"below":0,"properties":[]}"""), socket.Emitted[1]);
        Assert.Single(first);
        Assert.Single(second);
    }

    [Fact]
    public void The_remote_record_is_kept_in_the_preferences_and_a_damaged_one_starts_afresh()
    {
        using (var world = new SdkWorld())
        {
            // The text must be stored before RemotePref.Instance is read in this world, because
            // the instance takes its values from it.
            world.OnMainLoop(() => Preferences.SetString(RemotePref.PrefName, """{"_accessToken":"tok","_launchCount":4,"_userInfo":{"id":"me"},"_remoteConfigId":2}"""));
            RemotePref stored = RemotePref.Instance;
            Assert.Equal(("tok", 4, "me", 2), (stored.AccessToken, stored.LaunchCount, stored.UserInfo.id, stored.RemoteConfigId));
            stored.LaunchCount = 5;
            stored.Save();
            Assert.Contains("\"_launchCount\":5", Preferences.GetString(RemotePref.PrefName), StringComparison.Ordinal);
        }

        // The first world is disposed by now, so the instance has to load again; a launch count of
        // 0 rather than 5 shows that nothing was carried over.
        using var damaged = new SdkWorld();
        damaged.OnMainLoop(() => Preferences.SetString(RemotePref.PrefName, "{cut"));
        Assert.Equal(0, RemotePref.Instance.LaunchCount);
        Assert.True(damaged.Logs.Contains("RemotePref: the stored \"ostrel_remote_pref\" does not read", LogLevel.Warning));
    }
}
