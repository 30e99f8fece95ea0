/*
 * Carries a board id and a user id out under fetch_rank.
 */
namespace com.ostrel.sdk.message;

[EventIO(Events.FETCH_RANK)]
public sealed class CSFetchRank
{
    public int leaderBoardId;
    public string userId = "";
}
