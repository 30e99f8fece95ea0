namespace com.ostrel.sdk.message;

/// <summary>Asks for the leaderboard rows whose scores lie in a range, a page at a time.</summary>
[EventIO(Events.RANGE_BOARD)]
public sealed class CSRangeBoard
{
    public int leaderBoardId;
    public double startScore;
    public bool startScoreInclusive;
    public double endScore;
    public bool endScoreInclusive;
    public int offset;
    public int count;
    public string[] properties = [];
}
