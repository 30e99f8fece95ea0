namespace com.ostrel.sdk.message;

/// <summary>Asks for the rows <see cref="from"/> to <see cref="to"/> of a leaderboard.</summary>
[EventIO(Events.LEADER_BOARD)]
public sealed class CSLeaderBoard
{
    public int leaderBoardId;
    public int from;
    public int to;
    public string[] properties = [];
}
