/*
 * Answers CSUserInfo with a user's record; ServerLogger hands it to OnUserInfo.
 */
namespace com.ostrel.sdk.message;

[EventIO(Events.USER_INFO)]
public sealed class SCUserInfo
{
    public UserInfo userInfo = new();
    public string userId = "";
}
