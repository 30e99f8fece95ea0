/*
 * Brings a rank and a total for one board; ServerLogger hands it to OnUpdateRank.
 */
namespace com.ostrel.sdk.message;

[EventIO(Events.UPDATE_RANK)]
public sealed class SCUpdateRank
{
    public string id = "";
    public long rank;
    public long total;
    public int leaderBoardId;
}
