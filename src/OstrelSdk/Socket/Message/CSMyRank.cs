namespace com.ostrel.sdk.message;

/// <summary>Asks for the player's place on a leaderboard with some rows above and below it.</summary>
[EventIO(Events.MY_RANK)]
public sealed class CSMyRank
{
    public int leaderBoardId;
    public int above;
    public int below;
    public string[] properties = [];
}
