namespace com.ostrel.sdk.message;

/// <summary>Asks for a user's information; an empty id means the player's own.</summary>
[EventIO(Events.USER_INFO)]
public sealed class CSUserInfo
{
    public string userId = "";
    public string[] properties = [];
}
