/*
 * Answers CSLeaderBoard with the board's users; ServerLogger hands it to OnLeaderBoard.
 */
namespace com.ostrel.sdk.message;

[EventIO(Events.LEADER_BOARD)]
public sealed class SCLeaderBoard
{
    public UserInfo[] userInfos = [];
    public int leaderBoardId;
}
