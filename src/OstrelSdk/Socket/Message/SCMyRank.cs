/*
 * Answers CSMyRank with a set of users; ServerLogger hands it to OnMyRank.
 */
namespace com.ostrel.sdk.message;

[EventIO(Events.MY_RANK)]
public sealed class SCMyRank
{
    public UserInfo[] userInfos = [];
    public int leaderBoardId;
}
