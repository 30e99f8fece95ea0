using Engine;
using Engine.Json;

namespace Ostrel;

/// <summary>
/// Where the event-log client sends its requests, with which app token, and which redirect answers it may follow.
/// The desktop build has no server: the address and the token come from <see cref="UrlVariable"/> and
/// <see cref="AppTokenVariable"/> or from <see cref="FileName"/> in the data folder, and without them the client
/// sends and keeps nothing. Read once per runtime, when first asked.
/// </summary>
public sealed class OstrelLogSettings : IEngineModule
{
    /// <summary>Environment variable holding the server's base address; it wins over the file.</summary>
    public const string UrlVariable = "PRISON_EVENT_LOG_URL";

    /// <summary>Environment variable holding the app's token on the server, for a build whose asset carries none; it wins over the file.</summary>
    public const string AppTokenVariable = "PRISON_EVENT_LOG_APP_TOKEN";

    /// <summary>Optional JSON file in the data folder: {"baseUrl": "...", "appToken": "...", "redirectHosts": ["..."]}.</summary>
    public const string FileName = "event-log.json";

    /// <summary>The server's base address, without a trailing slash; null when none is set.</summary>
    public string? BaseUrl { get; set; }

    /// <summary>The app's token on the server when the configuration asset has none; null when none is set.</summary>
    public string? AppToken { get; set; }

    /// <summary>Hosts a redirect answer may move the client to, over https only.</summary>
    public IReadOnlyCollection<string> RedirectHosts { get; set; } = [];

    /// <summary>Also accept redirects to this machine, over http too; for local servers and tests.</summary>
    public bool AllowLoopbackRedirects { get; set; }

    /// <summary>Redirects followed at once after each start; later ones wait for the session retry.</summary>
    public int MaxImmediateRedirects { get; set; } = 3;

    /// <summary>Queued requests kept while the server cannot be reached; the oldest go first beyond this.</summary>
    public int MaxPendingRequests { get; set; } = 500;

    /// <summary>How long one request may take before it counts as unanswered.</summary>
    public TimeSpan RequestTimeout { get; set; } = TimeSpan.FromSeconds(15);

    /// <summary>The longest answer read; the server's answers are small objects, its configuration text included.</summary>
    public int MaxAnswerBytes { get; set; } = 64 * 1024;

    /// <summary>Events sent at once without waiting for an answer; the rest queue behind them.</summary>
    public int MaxSendsInFlight { get; set; } = 4;

    public static OstrelLogSettings Current => EngineRuntime.Current.GetModule<OstrelLogSettings>();

    void IEngineModule.Attach(EngineRuntime runtime)
    {
        string path = Path.Combine(runtime.Settings.DataPath ?? Application.PersistentDataPath, FileName);
        if (File.Exists(path))
            ReadFile(path);
        if (Environment.GetEnvironmentVariable(UrlVariable) is { Length: > 0 } url)
            BaseUrl = CheckedBaseUrl(url, UrlVariable);
        if (Environment.GetEnvironmentVariable(AppTokenVariable) is { } token && token.Trim().Length > 0)
            AppToken = token.Trim();
    }

    /// <summary>An absolute http(s) address with no query or fragment, without its trailing slashes; null otherwise.</summary>
    internal static string? NormalizeBaseUrl(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
            return null;
        string trimmed = text.Trim().TrimEnd('/');
        if (!Uri.TryCreate(trimmed, UriKind.Absolute, out Uri? uri)
            || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp)
            || uri.Query.Length > 0 || uri.Fragment.Length > 0 || uri.UserInfo.Length > 0)
            return null;
        return trimmed;
    }

    private static string? CheckedBaseUrl(string text, string source)
    {
        string? url = NormalizeBaseUrl(text);
        if (url is null)
            Log.Warning($"OstrelLog: the event-log address in {source} is not an http or https address; no server is used");
        return url;
    }

    private void ReadFile(string path)
    {
        SettingsFile? file;
        try
        {
            file = JsonRecord.FromJson<SettingsFile>(File.ReadAllText(path));
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"OstrelLog: {FileName} could not be read, so it is not used: {e.Message}");
            return;
        }
        if (file is null)
            return;
        if (file.baseUrl is { Length: > 0 })
            BaseUrl = CheckedBaseUrl(file.baseUrl, FileName);
        if (file.appToken?.Trim() is { Length: > 0 } token)
            AppToken = token;
        RedirectHosts = [.. (file.redirectHosts ?? []).Where(h => !string.IsNullOrWhiteSpace(h)).Select(h => h.Trim())];
        AllowLoopbackRedirects = file.allowLoopbackRedirects;
    }

    private sealed class SettingsFile
    {
        public string? baseUrl = null;
        public string? appToken = null;
        public string[]? redirectHosts = null;
        public bool allowLoopbackRedirects = false;
    }
}
