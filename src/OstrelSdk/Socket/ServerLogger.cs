using System.Globalization;
using com.ostrel.sdk.message;
using Engine;

namespace Ostrel;

/// <summary>
/// The SDK's client of the socket server: user properties, leaderboards and user information out, the server's
/// answers in as events. Nothing in the game creates one, so the facade's socket entries answer with nothing.
/// </summary>
public sealed class ServerLogger : SocketConnection
{
    private static readonly RuntimeLocal<ServerLogger?> s_instance = new();

    public event Action<SCLeaderBoard>? OnLeaderBoard;
    public event Action<SCMyRank>? OnMyRank;
    public event Action<SCRangeBoard>? OnRangeBoard;
    public event Action<SCRankNotify>? OnRankNotify;
    public event Action<SCUpdateRank>? OnUpdateRank;
    public event Action<SCUserInfo>? OnUserInfo;

    /// <summary>The live logger of this run, or null.</summary>
    public static ServerLogger? Instance => s_instance.Value is { } logger && IsAlive(logger) ? logger : null;

    /// <summary>Sends the pairs of <paramref name="keyValues"/> as properties, key and value each as text; a last key without a value is left out.</summary>
    public void UpdateProperty(string[] properties, object?[] keyValues)
    {
        var message = new CSUpdateProperty { properties = properties ?? [] };
        for (int i = 0; i + 1 < (keyValues?.Length ?? 0); i += 2)
            message.keyValues[Text(keyValues![i])] = Text(keyValues[i + 1]);
        Send(message);
    }

    public void GetLeaderBoard(int leaderBoardId, int from, int to, string[] properties) =>
        Send(new CSLeaderBoard { leaderBoardId = leaderBoardId, from = from, to = to, properties = properties ?? [] });

    public void GetMyRank(int leaderBoardId, int above, int below, string[] properties) =>
        Send(new CSMyRank { leaderBoardId = leaderBoardId, above = above, below = below, properties = properties ?? [] });

    /// <summary>Asks for a user's information; no id asks for the player's own.</summary>
    public void GetUserInfo(string? userId, string[] properties) =>
        Send(new CSUserInfo { userId = userId ?? "", properties = properties ?? [] });

    protected override void Awake()
    {
        base.Awake();
        s_instance.Value = this;
        Register(this);
    }

    private static string Text(object? value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";

    [EventIO(Events.LEADER_BOARD)]
    private void LeaderBoardAnswered(SCLeaderBoard? answer)
    {
        if (answer is not null)
            OnLeaderBoard?.Invoke(answer);
    }

    [EventIO(Events.MY_RANK)]
    private void MyRankAnswered(SCMyRank? answer)
    {
        if (answer is not null)
            OnMyRank?.Invoke(answer);
    }

    [EventIO(Events.RANGE_BOARD)]
    private void RangeBoardAnswered(SCRangeBoard? answer)
    {
        if (answer is not null)
            OnRangeBoard?.Invoke(answer);
    }

    [EventIO(Events.RANK_NOTIFY)]
    private void RankNotified(SCRankNotify? answer)
    {
        if (answer is not null)
            OnRankNotify?.Invoke(answer);
    }

    [EventIO(Events.UPDATE_RANK)]
    private void RankUpdated(SCUpdateRank? answer)
    {
        if (answer is not null)
            OnUpdateRank?.Invoke(answer);
    }

    [EventIO(Events.USER_INFO)]
    private void UserInfoAnswered(SCUserInfo? answer)
    {
        if (answer is not null)
            OnUserInfo?.Invoke(answer);
    }
}
