using System.Diagnostics;
using Engine;
using Engine.Assets;
using Engine.Json;
using TestSupport;

namespace Ostrel.Tests;

/// <summary>
/// A headless runtime with the SDK's configuration asset and the event-log client pointed at a loopback server.
/// Game time moves only when a test says so (<see cref="Advance"/>); <see cref="Settle"/> runs frames without
/// moving it while real requests travel, so "at once" and "after 30 s" can be told apart.
/// </summary>
internal sealed class SdkWorld : IDisposable
{
    public const string AppToken = "app-tok";

    public SdkWorld(string? appToken = AppToken, string version = "1.7", ManualWallClock? wall = null, SceneCatalog? catalog = null, string attributionToken = "attr-app")
    {
        Server = new LoopbackEventLogServer { DefaultAnswer = SessionOk() };
        Wall = wall ?? new ManualWallClock();
        Host = new HeadlessHost(catalog, new EngineSettings { Version = version, WallClock = Wall }) { FrameDelta = 0 };
        if (appToken is not null)
        {
            Config = new OstrelConfig { appToken = appToken, attributionAppToken = attributionToken, attributionIapToken = "attr-iap" };
            ResourceCatalog.Current.Register(OstrelConfig.ResourcePath, Config);
        }
        Settings = OstrelLogSettings.Current;
        Settings.BaseUrl = Server.BaseAddress;
        Settings.AllowLoopbackRedirects = true;
        Settings.RequestTimeout = TimeSpan.FromMilliseconds(500);
    }

    /// <summary>An answer that opens a session; event requests take it as a plain status 0.</summary>
    public static ScriptedAnswer SessionOk(int status = 0, string sessionId = "s-1", string configId = "cfg-1", string dateInstall = "2026-01-01", string data = "") =>
        ScriptedAnswer.Json(JsonRecord.ToJson(new SessionStartResponse
        {
            status = status,
            message = "ok",
            sessionId = sessionId,
            configId = configId,
            dateInstall = dateInstall,
            data = data,
        }));

    public HeadlessHost Host { get; }
    public LoopbackEventLogServer Server { get; }
    public ManualWallClock Wall { get; }
    public OstrelLogSettings Settings { get; }
    public OstrelConfig? Config { get; }
    public LogCapture Logs => Host.Logs;

    public OstrelLog Client => OstrelLog.Instance ?? throw new InvalidOperationException("No event-log client yet.");

    /// <summary>Request targets of event requests, in arrival order.</summary>
    public IReadOnlyList<string> EventTargets => [.. Server.RequestTargets.Where(t => t.Contains("/log/", StringComparison.Ordinal))];

    public IReadOnlyList<string> SessionTargets => [.. Server.RequestTargets.Where(t => t.Contains("/session_start/", StringComparison.Ordinal))];

    public OstrelLog StartClient()
    {
        OstrelLog.Init();
        return Client;
    }

    /// <summary>A client whose session the server has opened; the SDK counts as started.</summary>
    public OstrelLog OpenSession()
    {
        OstrelSdk.isInitialized = true;
        OstrelLog client = StartClient();
        Assert.True(Settle(() => client.HasSession), "the session did not open");
        return client;
    }

    /// <summary>Waits until the client has handled the answer to its <paramref name="count"/>-th session start.</summary>
    public void AwaitSessionAnswer(int count = 1) =>
        Assert.True(Settle(() => SessionTargets.Count >= count && !Client.IsStartingSession), $"no answer to session start {count}");

    /// <summary>Runs frames without moving game time until the condition holds; false after the real-time bound.</summary>
    public bool Settle(Func<bool> condition, double realSeconds = 10)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > realSeconds)
                return false;
            Host.Step();
            Thread.Sleep(1);
        }
        Host.Step();
        return true;
    }

    /// <summary>Runs frames without moving game time for a while, so late requests would have arrived.</summary>
    public void Quiet(double realSeconds = 0.3) => Settle(() => false, realSeconds);

    /// <summary>Runs <paramref name="action"/> as game code does, on the main loop, so the flows it starts resume there.</summary>
    public void OnMainLoop(Action action) => Host.Start(() =>
    {
        action();
        return Task.CompletedTask;
    });

    /// <summary>Moves game time on in frames of 0.1 s.</summary>
    public void Advance(double gameSeconds)
    {
        Host.FrameDelta = 0.1;
        Host.RunFor(gameSeconds);
        Host.FrameDelta = 0;
    }

    public void Dispose()
    {
        Host.Dispose();
        Server.Dispose();
    }
}
