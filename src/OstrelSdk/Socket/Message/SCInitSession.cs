/*
 * Answers CSInitSession with an access token and the user's record.
 */
namespace com.ostrel.sdk.message;

[EventIO(Events.INIT_SESSION)]
public sealed class SCInitSession
{
    public string accessToken = "";
    public UserInfo userInfo = new();
}
