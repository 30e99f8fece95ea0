using System.Text.Json;
using Engine;
using Engine.Json;
using Services.Analytics;
using Services.Common;

namespace Ostrel;

/// <summary>
/// Starts the analytics service, mirrors the SDK's ad events to it and builds a new <see cref="RemoteConfig"/>
/// from the fetched keys. The start-up chain runs on worker threads; the record is replaced on the main thread.
/// The chain writes into the log of the runtime that started it and stops once that runtime has ended, so it
/// can neither log into a later runtime nor mark the service available there.
/// </summary>
public static class AnalyticsManager
{
    private static readonly Dictionary<string, object?> s_defaultConfig = [];

    // Written once by the start-up chain on a worker thread (in the world that started it), read on the main thread.
    internal static bool isAvailable
    {
        get => s_isAvailable.Value;
        set => s_isAvailable.Value = value;
    }
    private static readonly RuntimeLocal<bool> s_isAvailable = new();

    public static void Init() => InitAnalytics();

    /// <summary>
    /// The start-up chain on its worker threads (dependency check, then the fetch); once it is done the fetched
    /// record is applied in the next frame. Done at once before <see cref="Init"/>.
    /// </summary>
    public static Task StartUp => s_startUp.Value;
    private static readonly RuntimeLocal<Task> s_startUp = new(() => Task.CompletedTask);

    /// <summary>Sends <paramref name="key"/> with "success" = 1 once the service is usable; nothing before.</summary>
    public static void Log(string key)
    {
        if (isAvailable)
            LocalAnalytics.Current.LogEvent(key, new AnalyticsParameter("success", 1L));
    }

    public static void EventLogin() => LocalAnalytics.Current.LogEvent("login");

    /// <summary>
    /// Reads every fetched key as text and makes a new record of them: keys that name no field are ignored, absent
    /// ones take the defaults. A value that does not convert keeps the previous record, with a log line.
    /// </summary>
    public static void LoadRemoteConfig()
    {
        Engine.Log.Info("LoadRemoteConfig");
        LocalRemoteConfig service = LocalRemoteConfig.Current;
        IReadOnlyCollection<string>? keys = service.Keys;
        if (keys is null)
            return;
        RemoteConfig? record;
        try
        {
            var values = keys.ToDictionary(key => key, key => service.GetValue(key).StringValue, StringComparer.Ordinal);
            record = JsonRecord.FromJson<RemoteConfig>(JsonSerializer.Serialize(values));
        }
        catch (FormatException e)
        {
            Engine.Log.Warning("LoadRemoteConfig rejected the fetched configuration, keeping the current one: " + e.Message);
            return;
        }
        if (record is null)
            return;
        RemoteConfig.CONFIG = record;
        record.DecodeData();
        Engine.Log.Info("LoadRemoteConfig Complete: " + JsonRecord.ToJson(record));
        RemoteConfig.RaiseLoadConfigComplete();
    }

    public static string GetStringValueConfig(string key, string def)
    {
        try
        {
            string value = LocalRemoteConfig.Current.GetValue(key).StringValue;
            return string.IsNullOrEmpty(value) ? def : value;
        }
        catch (InvalidOperationException e)
        {
            Engine.Log.Warning(e.Message);
            return s_defaultConfig.TryGetValue(key, out object? fallback) && fallback is string text && text.Length > 0 ? text : def;
        }
    }

    public static int GetIntValueConfig(string key, int def) =>
        TryRead(key, out ConfigValue value) ? unchecked((int)value.LongValue) : def;

    public static bool GetBoolValueConfig(string key, bool def) =>
        TryRead(key, out ConfigValue value) ? value.BooleanValue : def;

    public static float GetFloatValueConfig(string key, float def) =>
        TryRead(key, out ConfigValue value) ? (float)value.DoubleValue : def;

    private static bool TryRead(string key, out ConfigValue value)
    {
        try
        {
            value = LocalRemoteConfig.Current.GetValue(key);
            return true;
        }
        catch (InvalidOperationException)
        {
            value = default;
            return false;
        }
    }

    private static void InitAnalytics()
    {
        Engine.Log.Info("AnalyticsManager Init");
        LocalAnalytics analytics = LocalAnalytics.Current;
        LocalRemoteConfig remote = LocalRemoteConfig.Current;
        EngineRuntime runtime = EngineRuntime.Current;
        // made here on the main thread, before the worker that answers writes it
        isAvailable = false;
        Task<DependencyStatus> check;
        try
        {
            check = analytics.CheckAndFixDependenciesAsync();
        }
        catch (Exception e)
        {
            Engine.Log.Exception(e, null, "AnalyticsManager could not start its dependency check");
            return;
        }
        s_startUp.Value = check.ContinueWith(done => OnDependencies(done, analytics, remote, runtime),
            CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default).Unwrap();
    }

    private static Task OnDependencies(Task<DependencyStatus> done, LocalAnalytics analytics, LocalRemoteConfig remote, EngineRuntime runtime)
    {
        if (runtime.HasEnded)
            return Task.CompletedTask;
        if (done.IsFaulted || done.IsCanceled)
        {
            Engine.Log.Write(runtime, LogLevel.Warning, "AnalyticsManager dependency check failed: " + (done.Exception?.InnerException?.Message ?? "cancelled"));
            isAvailable = false;
            return Task.CompletedTask;
        }
        DependencyStatus status = done.Result;
        Engine.Log.Write(runtime, LogLevel.Info, "AnalyticsManager dependency check: " + status);
        if (status != DependencyStatus.Available)
        {
            isAvailable = false;
            Engine.Log.Write(runtime, LogLevel.Warning, "AnalyticsManager: the analytics service is not available (" + status + ")");
            return Task.CompletedTask;
        }
        isAvailable = true;
        analytics.LogEvent("login");
        return InitRemoteConfig(remote, runtime);
    }

    private static Task InitRemoteConfig(LocalRemoteConfig remote, EngineRuntime runtime)
    {
        Engine.Log.Write(runtime, LogLevel.Info, "InitRemoteConfig");
        return FetchDataAsync(remote, runtime);
    }

    private static async Task FetchDataAsync(LocalRemoteConfig remote, EngineRuntime runtime)
    {
        try
        {
            await remote.SetConfigSettingsAsync(new RemoteConfigSettings(TimeSpan.FromMilliseconds(10_000), TimeSpan.FromMilliseconds(1_000))).ConfigureAwait(false);
            await remote.SetDefaultsAsync(s_defaultConfig).ConfigureAwait(false);
            await remote.FetchAndActivateAsync().ConfigureAwait(false);
        }
        catch (Exception e)
        {
            Engine.Log.Write(runtime, LogLevel.Warning, "Remote configuration fetch failed: " + e.Message);
        }
        // Whatever the fetch's outcome, the record is built from what the service holds now.
        MainThread.Post(runtime.Scheduler.Context, LoadRemoteConfig);
    }
}
