using Engine;
using Engine.Assets;
using Ostrel;
using TestSupport;

namespace Game.Tests.Fixtures;

/// <summary>
/// A headless runtime with the SDK's ads on a network the test drives, the installation an hour old, and
/// optionally the event log pointed at a loopback server. Frames are 0.1 s long.
/// </summary>
public sealed class AdsWorld : IDisposable
{
    public AdsWorld(bool withEventLog = false, SceneCatalog? catalog = null)
    {
        Host = new HeadlessHost(catalog, new EngineSettings { WallClock = new ManualWallClock() }) { FrameDelta = 0.1 };
        ResourceCatalog.Current.Register(OstrelConfig.ResourcePath, new OstrelConfig { appToken = "app-tok" });
        OstrelAdsSdk.UseAdsManager(Ads);
        OstrelSdk.timeFirstOpen = WallTime.UnixSeconds - 3600;
        if (!withEventLog)
            return;
        Server = new LoopbackEventLogServer
        {
            DefaultAnswer = ScriptedAnswer.Json("""{"status":0,"message":"ok","sessionId":"s-1","configId":"cfg-1","dateInstall":"2026-01-01","data":""}"""),
        };
        OstrelLogSettings.Current.BaseUrl = Server.BaseAddress;
        OstrelSdk.isInitialized = true;
        OstrelLog.Init();
        Assert.True(Settle(() => OstrelLog.Instance?.HasSession == true), "the event-log session did not open");
    }

    public HeadlessHost Host { get; }
    public FakeAds Ads { get; } = new();
    public LoopbackEventLogServer? Server { get; }

    /// <summary>The query texts of the event-log requests of one kind ("log_evt"), in arrival order.</summary>
    public string[] Requests(string kind) =>
        [.. Server!.RequestTargets.Where(t => t.Contains("/" + kind + "?", StringComparison.Ordinal)).Select(t => t[(t.IndexOf('?') + 1)..])];

    /// <summary>Runs <paramref name="action"/> on the main loop, as game code runs.</summary>
    public void OnMainLoop(Action action) => Host.Start(() =>
    {
        action();
        return Task.CompletedTask;
    });

    /// <summary>Runs frames without moving game time until the condition holds; false after the real-time bound.</summary>
    public bool Settle(Func<bool> condition, double realSeconds = 30) => Host.Settle(condition, realSeconds);

    public void Dispose()
    {
        Host.Dispose();
        Server?.Dispose();
    }
}
