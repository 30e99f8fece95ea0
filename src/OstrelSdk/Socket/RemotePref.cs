using com.ostrel.sdk.message;
using Engine.Persistence;

namespace Ostrel;

/// <summary>What the socket client keeps between runs: its access token, the launch count, the user and the remote configuration's id.</summary>
public sealed class RemotePref : BasePref<RemotePref>
{
    public const string PrefName = "ostrel_remote_pref";

    [Serialized]
    private string _accessToken = "";

    [Serialized]
    private int _launchCount;

    [Serialized]
    private UserInfo _userInfo = new();

    [Serialized]
    private int _remoteConfigId;

    public RemotePref() : base(PrefName)
    {
    }

    public string AccessToken
    {
        get => _accessToken;
        set => _accessToken = value ?? "";
    }

    public int LaunchCount
    {
        get => _launchCount;
        set => _launchCount = value;
    }

    public UserInfo UserInfo
    {
        get => _userInfo;
        set => _userInfo = value ?? new UserInfo();
    }

    public int RemoteConfigId
    {
        get => _remoteConfigId;
        set => _remoteConfigId = value;
    }
}
