using Engine;

namespace com.ostrel.sdk.message;

/// <summary>Opens a player session; the device's time zone and the app's identifier are filled in when made.</summary>
[EventIO(Events.INIT_SESSION)]
public sealed class CSInitSession
{
    public string accessToken = "";
    public int platform;
    public int version;
    public string timeZone;
    public string advertId = "";
    public int remoteConfigId;
    public int launchCount;
    public string packageName;
    public int appId;
    public string[] properties = [];

    public CSInitSession()
    {
        timeZone = TimeZoneInfo.Local.StandardName;
        packageName = Application.Identifier;
    }
}
