using Engine;

namespace Ostrel.Tests.Ads;

internal static class AdsSetup
{
    public static FakeAdsManager UseFake()
    {
        var fake = new FakeAdsManager();
        OstrelAdsSdk.UseAdsManager(fake);
        return fake;
    }

    /// <summary>The installation was first opened this long ago by the wall clock.</summary>
    public static void FirstOpenedAgo(long seconds) => OstrelSdk.timeFirstOpen = WallTime.UnixSeconds - seconds;

    /// <summary>The remote ad rules, as the remote key carries them.</summary>
    public static void Rules(string json)
    {
        RemoteConfig.CONFIG.adsConfigStr = json;
        RemoteConfig.CONFIG.DecodeData();
    }

    /// <summary>The last full-screen ad was this many seconds of game time ago.</summary>
    public static void LastFullScreenAgo(float seconds) => OstrelAdsSdk.s_lastTimeShowInter = Time.ElapsedTime - seconds;

    /// <summary>The event-log requests of one kind ("log_ads"), their query texts only, in arrival order.</summary>
    public static string[] Requests(SdkWorld world, string kind) =>
        [.. world.EventTargets.Where(t => t.Contains("/" + kind + "?", StringComparison.Ordinal)).Select(t => t[(t.IndexOf('?') + 1)..])];
}
