/*
 * Answers CSRangeBoard with one page of users; ServerLogger hands it to OnRangeBoard.
 */
namespace com.ostrel.sdk.message;

[EventIO(Events.RANGE_BOARD)]
public sealed class SCRangeBoard
{
    public UserInfo[] userInfos = [];
    public int leaderBoardId;
    public int offset;
    public int count;
}
