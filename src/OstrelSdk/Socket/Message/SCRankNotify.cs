namespace com.ostrel.sdk.message;

/// <summary>The player's place changed: the neighbours now below and above, and the rank ranges they hold.</summary>
[EventIO(Events.RANK_NOTIFY)]
public sealed class SCRankNotify
{
    public long rankBelowFrom;
    public long rankBelowTo;
    public UserInfo below = new();
    public UserInfo above = new();
    public long rankAboveFrom;
    public long rankAboveTo;
    public int leaderBoardId;
}
