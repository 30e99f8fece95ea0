using System.Globalization;
using System.Text.Json;
using Engine;
using Services.Common;
using Services.Networking;

namespace Services.Analytics;

/// <summary>
/// The game's remote configuration: in-app defaults, then values fetched from <see cref="FileName"/> in the
/// data folder, or from <see cref="SourceUrl"/> when one is set, and activated at once. The asynchronous calls
/// complete on worker threads; callers that touch game state hop back with <see cref="MainThread"/>.
/// A source that cannot be read or parsed leaves the values as they were and writes a log line.
/// </summary>
public sealed class LocalRemoteConfig : IEngineModule
{
    public const string FileName = "remote-config.json";

    /// <summary>Environment variable that points the fetch at a server instead of the file.</summary>
    public const string UrlVariable = "PRISON_REMOTE_CONFIG_URL";

    /// <summary>The largest answer a fetch takes: far more than any set of keys needs.</summary>
    public const int MaxAnswerBytes = 1024 * 1024;

    private readonly object _gate = new();
    private Dictionary<string, string> _defaults = [];
    private Dictionary<string, string> _active = [];
    private RemoteConfigSettings _settings = RemoteConfigSettings.Default;
    private DateTime? _lastFetch;
    private string _dataPath = "";
    private IWallClock _wallClock = SystemWallClock.Instance;
    private EngineRuntime? _runtime;

    public static LocalRemoteConfig Current => EngineRuntime.Current.GetModule<LocalRemoteConfig>();

    /// <summary>A server address that answers GET with the JSON object of keys; null reads the file.</summary>
    public string? SourceUrl { get; set; } = Environment.GetEnvironmentVariable(UrlVariable) is { Length: > 0 } url ? url : null;

    public string FilePath => Path.Combine(_dataPath, FileName);

    void IEngineModule.Attach(EngineRuntime runtime)
    {
        _dataPath = runtime.Settings.DataPath ?? Application.PersistentDataPath;
        // Kept here rather than read through the facade: fetches run on worker threads, and may end after the runtime.
        _wallClock = runtime.WallClock;
        _runtime = runtime;
    }

    public RemoteConfigSettings Settings
    {
        get
        {
            lock (_gate)
                return _settings;
        }
    }

    public Task SetConfigSettingsAsync(RemoteConfigSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        lock (_gate)
            _settings = settings;
        return Task.Run(() => { });
    }

    /// <summary>Replaces the in-app defaults; values are kept as their invariant text ("true", "60", "0.7").</summary>
    public Task SetDefaultsAsync(IReadOnlyDictionary<string, object?> defaults)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        var texts = defaults.ToDictionary(pair => pair.Key, pair => ToText(pair.Value), StringComparer.Ordinal);
        lock (_gate)
            _defaults = texts;
        return Task.Run(() => { });
    }

    /// <summary>
    /// Fetches the values and activates them. True when fetched values were activated; false when the fetch
    /// was throttled by the minimum interval, failed or did not parse (the current values stay).
    /// </summary>
    public async Task<bool> FetchAndActivateAsync()
    {
        RemoteConfigSettings settings;
        lock (_gate)
        {
            settings = _settings;
            DateTime now = _wallClock.UtcNow;
            if (_lastFetch is { } last && now - last < settings.MinimumFetchInterval && now >= last)
                return false;
            _lastFetch = now;
        }

        string? url = SourceUrl;
        string sourceName = url is null ? FileName : url;
        string? text = url is null ? await ReadFile().ConfigureAwait(false) : await ReadUrl(url, settings.FetchTimeout).ConfigureAwait(false);
        if (text is null)
            return false;

        Dictionary<string, string>? fetched = Parse(text, sourceName);
        if (fetched is null)
            return false;
        lock (_gate)
            _active = fetched;
        return true;
    }

    /// <summary>Every key that has a default or a fetched value.</summary>
    public IReadOnlyCollection<string> Keys
    {
        get
        {
            lock (_gate)
                return [.. _defaults.Keys.Union(_active.Keys, StringComparer.Ordinal)];
        }
    }

    public ConfigValue GetValue(string key)
    {
        lock (_gate)
        {
            if (_active.TryGetValue(key, out string? remote))
                return new ConfigValue(remote, ConfigValueSource.Remote);
            if (_defaults.TryGetValue(key, out string? fallback))
                return new ConfigValue(fallback, ConfigValueSource.Default);
        }
        return new ConfigValue("", ConfigValueSource.Static);
    }

    private async Task<string?> ReadFile()
    {
        string path = FilePath;
        if (!File.Exists(path))
        {
            Note(LogLevel.Info, $"No {FileName} in the data folder; remote configuration stays at its defaults");
            return null;
        }
        try
        {
            return await File.ReadAllTextAsync(path).ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Note(LogLevel.Warning, $"Could not read {FileName}; keeping the current remote configuration: {e.Message}");
            return null;
        }
    }

    private async Task<string?> ReadUrl(string url, TimeSpan timeout)
    {
        using var client = new HttpGetClient(timeout, MaxAnswerBytes);
        HttpGetResult result = await client.GetAsync(url).ConfigureAwait(false);
        if (result.IsSuccess)
            return result.Text;
        Note(LogLevel.Warning, $"Remote configuration fetch failed ({result.Failure}): {result.Error}; keeping the current values");
        return null;
    }

    private Dictionary<string, string>? Parse(string text, string sourceName)
    {
        try
        {
            using JsonDocument document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Note(LogLevel.Warning, $"Remote configuration in {sourceName} is not a JSON object; keeping the current values");
                return null;
            }
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (JsonProperty property in document.RootElement.EnumerateObject())
            {
                values[property.Name] = property.Value.ValueKind == JsonValueKind.String
                    ? property.Value.GetString()!
                    : property.Value.GetRawText();
            }
            return values;
        }
        catch (JsonException e)
        {
            Note(LogLevel.Warning, $"Remote configuration in {sourceName} is not valid JSON; keeping the current values: {e.Message}");
            return null;
        }
    }

    // Into this module's own runtime: the fetch may finish on a worker thread after that runtime has ended.
    private void Note(LogLevel level, string message)
    {
        if (_runtime is null)
            Log.Warning(message);
        else if (!_runtime.HasEnded)
            Log.Write(_runtime, level, message);
    }

    private static string ToText(object? value) => value switch
    {
        null => "",
        bool flag => flag ? "true" : "false",
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
