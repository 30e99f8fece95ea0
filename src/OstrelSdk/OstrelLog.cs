using System.Globalization;
using System.Text;
using Engine;
using Engine.Json;
using Engine.Persistence;
using Services.Networking;

namespace Ostrel;

/// <summary>
/// The client of the publisher's event-log server. It opens a session when created; events logged before the
/// session wait in a bounded queue held in memory and go out one at a time once it is open, and failed sends are
/// retried a few times. The server's answer can move the client to another address (only one on the allow-list
/// of <see cref="OstrelLogSettings"/>), switch logging off or hand over a configuration text. Without a server
/// address or an app token it sends and keeps nothing. A failing server costs one warning until it answers again.
/// </summary>
public sealed partial class OstrelLog : Behaviour
{
    public const string CLIENT_ID = "OstrelSdk.Log.clientId";
    public const string DATE_INSTALL = "OstrelSdk.Log.dateInstall";
    public const string DATA = "OstrelSdk.Log.data";
    public const string CONFIG_ID = "OstrelSdk.Log.configId";
    public const int SESSION_START_RETRY_TIME = 30;
    public const int MAX_LOG_RETRIES = 5;
    public const int LOG_RETRY_TIME = 5;
    public const string CHARS = "abcdefghijklmnopqrstuvwxyz0123456789";
    public const int CLIENT_ID_LENGTH = 24;

    // The placeholder the client has until the configuration or the setting gives it the app's; while it stays,
    // nothing is sent and debug lines are written.
    private const string DefaultAppToken = "qarv";

    private static readonly RuntimeLocal<OstrelLog?> s_instance = new();

    internal string? baseUrl;
    internal string? sessionId;
    internal string clientId = "";
    internal string? dateInstall;
    internal string? configId = "default";
    internal string? data;
    internal string appToken = DefaultAppToken;
    internal int appVersion = 1;
    internal int platform;
    internal bool autoStart = true;
    internal bool processPending;
    internal bool disableLog;
    internal List<UrlEntry> pendingRequests = [];

    private OstrelLogSettings _settings = null!;
    private HttpGetClient _http = null!;
    private int _redirects;
    private bool _startingSession;
    private bool _retryWaiting;
    private int _sendsInFlight;
    private bool _failing;
    private int _dropped;

    // Why nothing is sent in this run (no server, no token); null when the client is set up.
    private string? _offReason;

    /// <summary>The live client, or null before <see cref="Init"/> (and in a runtime it was not made in).</summary>
    public static OstrelLog? Instance => s_instance.Value is { } client && IsAlive(client) ? client : null;

    internal bool HasSession => !string.IsNullOrEmpty(sessionId);

    /// <summary>A session start is out and its answer has not been handled yet.</summary>
    internal bool IsStartingSession => _startingSession;

    /// <summary>Direct event sends whose answer has not come back yet.</summary>
    internal int SendsInFlight => _sendsInFlight;

    /// <summary>Queued events dropped for room since the server last answered.</summary>
    internal int DroppedEvents => _dropped;

    private bool IsOff => _offReason is not null;

    /// <summary>Replaces any client with a new one, which reads its stored identity and starts its session at once.</summary>
    public static void Init()
    {
        if (Instance is { } old)
            Destroy(old.GameObject);
        new GameObject("OstrelLog").AddComponent<OstrelLog>();
    }

    /// <summary>The entry of every analytics event. Dropped while logging is off; a failure is logged and the event lost.</summary>
    public static void Log(string eventName, object?[]? keyValues)
    {
        OstrelLog? client = Instance;
        if (client is { disableLog: true })
            return;
        try
        {
            if (client is null)
                throw new InvalidOperationException("the event-log client has not been created");
            client.SendLog(eventName, keyValues);
        }
        catch (Exception e)
        {
            Engine.Log.Error("OstrelLog Log error: " + e.Message);
        }
    }

    /// <summary>Stores properties of this client on the server; nothing in the game calls it.</summary>
    public static void SetProperties(object?[]? keyValues)
    {
        OstrelLog? client = Instance;
        if (client is { disableLog: true })
            return;
        try
        {
            if (client is null)
                throw new InvalidOperationException("the event-log client has not been created");
            client.SendSetProperties(keyValues);
        }
        catch (Exception e)
        {
            Engine.Log.Error("OstrelLog Log error: " + e.Message);
        }
    }

    /// <summary>Reads properties of this client from the server; <paramref name="done"/> gets the answer or null.</summary>
    public static void GetProperties<T>(Action<GetPropertiesResponse<T>?>? done, string[]? keys)
    {
        OstrelLog? client = Instance;
        if (client is null || !client.HasSession)
        {
            done?.Invoke(new GetPropertiesResponse<T> { status = 1, message = "Session null. Call Start first" });
            return;
        }
        if (keys is null || keys.Length == 0)
        {
            client.Debug("Empty keys. Ignore request!");
            return;
        }
        var parameters = new OrderedDictionary<string, object> { ["keys"] = keys };
        client.Request<GetPropertiesResponse<T>>($"get/{Segment(client.appToken)}/{Segment(client.clientId)}", parameters, answer => done?.Invoke(answer));
    }

    public static string? GetConfigId() => Instance?.configId;

    public static string? GetData() => Instance?.data;

    /// <summary>The server's configuration text read as a <typeparamref name="T"/>; the default when it is empty or does not read.</summary>
    public static T GetData<T>(T defaultValue)
    {
        string? text = GetData();
        if (string.IsNullOrEmpty(text))
            return defaultValue;
        try
        {
            return JsonRecord.FromJson<T>(text) ?? defaultValue;
        }
        catch (FormatException)
        {
            return defaultValue;
        }
    }

    public static int GetAppVersion() => AppUtils.ReadAppVersion() ?? 1;

    protected override void Awake()
    {
        s_instance.Value = this;
        DontDestroyOnLoad(GameObject);
        platform = 4;
        _settings = OstrelLogSettings.Current;
        baseUrl = _settings.BaseUrl;
        _http = new HttpGetClient(_settings.RequestTimeout, _settings.MaxAnswerBytes);

        clientId = Preferences.GetString(CLIENT_ID);
        if (string.IsNullOrEmpty(clientId))
        {
            clientId = NewClientId();
            Preferences.SetString(CLIENT_ID, clientId);
        }
        dateInstall = NullIfEmpty(Preferences.GetString(DATE_INSTALL));
        configId = NullIfEmpty(Preferences.GetString(CONFIG_ID)) ?? "default";
        data = Preferences.GetString(DATA);
        LoadServerConfigCache();

        // The asset's token wins; the setting stands in for a build that carries none.
        if (OstrelConfig.CONFIG is { appToken.Length: > 0 } config)
            appToken = config.appToken;
        else if (_settings.AppToken is { } token)
            appToken = token;
        appVersion = GetAppVersion();
        if (baseUrl is null)
            _offReason = $"no event-log server is set ({OstrelLogSettings.UrlVariable} or {OstrelLogSettings.FileName})";
        else if (appToken == DefaultAppToken)
            _offReason = $"no event-log app token is set ({OstrelLogSettings.AppTokenVariable} or {OstrelLogSettings.FileName})";
        if (_offReason is not null)
            Engine.Log.Info($"OstrelLog: {_offReason}; nothing is sent and events are not kept");
        if (autoStart)
            SessionStart();
    }

    protected override void OnDestroy() => _http?.Dispose();

    /// <summary>Asks the server for a session, unless one is open.</summary>
    public void SessionStart()
    {
        if (HasSession || IsOff)
            return;
        string token = Segment(appToken);
        string client = Segment(clientId);
        // The server's own texts are escaped like every other value, so they cannot add to the query.
        string path = dateInstall is { Length: > 0 }
            ? string.Format(CultureInfo.InvariantCulture,
                "session_start/{0}/{1}?version=_i{2}&platform=_i{3}&sessionCount=_i{4}&dateInstall={5}&configId={6}",
                token, client, appVersion, platform, OstrelSdk.session, UrlEscape.Escape(dateInstall), UrlEscape.Escape(configId))
            : string.Format(CultureInfo.InvariantCulture,
                "session_start/{0}/{1}?version=_i{2}&platform=_i{3}&sessionCount=_i{4}&configId={5}",
                token, client, appVersion, platform, OstrelSdk.session, UrlEscape.Escape(configId));
        _startingSession = true;
        DoRequest<SessionStartResponse>(BuildUrl(baseUrl, path, null), (answer, _) => OnSessionStartAnswer(answer), SessionProblem);
    }

    /// <summary>
    /// Sends the head of the queue, one request at a time; a failed one goes back to the head and is tried again
    /// later, and one the server refused or garbled is dropped after <see cref="MAX_LOG_RETRIES"/> retries.
    /// </summary>
    public void ProcessPending()
    {
        _retryWaiting = false;
        if (processPending || disableLog)
            return;
        Debug("queue: " + pendingRequests.Count.ToString(CultureInfo.InvariantCulture));
        if (pendingRequests.Count == 0)
            return;
        UrlEntry entry = pendingRequests[0];
        pendingRequests.RemoveAt(0);
        processPending = true;
        DoRequest<Response>(entry.url, (answer, serverDown) =>
        {
            processPending = false;
            if (answer is not null)
            {
                ProcessPending();
                return;
            }
            // A server that is down or overloaded is not the event's fault: it waits without using up its tries.
            if (!serverDown)
                entry.retryCount++;
            if (entry.retryCount <= MAX_LOG_RETRIES)
            {
                pendingRequests.Insert(0, entry);
                TrimQueue();
                _retryWaiting = true;
                DelayCall(LOG_RETRY_TIME, ProcessPending);
            }
            else
            {
                Debug("discard log: " + entry.url);
                ProcessPending();
            }
        });
    }

    public void Request<T>(string url, Action<T?> done) where T : class => DoRequest<T>(url, (answer, _) => done(answer));

    public void Request<T>(string path, OrderedDictionary<string, object>? parameters, Action<T?> done) where T : class =>
        Request(BuildUrl(baseUrl, path, parameters), done);

    public string NewClientId()
    {
        var id = new StringBuilder(CLIENT_ID_LENGTH);
        for (int i = 0; i < CLIENT_ID_LENGTH; i++)
            id.Append(CHARS[GameRandom.Range(0, CHARS.Length)]);
        return id.ToString();
    }

    /// <summary>The server configuration kept from the last session, or a default record.</summary>
    public void LoadServerConfigCache()
    {
        ServerConfig.CONFIG = ParseServerConfig();
        Engine.Log.Info("Load ServerConfig Default: configId=" + configId + ", data=" + JsonRecord.ToJson(ServerConfig.CONFIG));
    }

    public void DecodeServerConfig() => ServerConfig.CONFIG = ParseServerConfig();

    public void LoadServerConfigComplete()
    {
        DecodeServerConfig();
        Engine.Log.Info("Load ServerConfig Complete: configId=" + configId + ", data=" + JsonRecord.ToJson(ServerConfig.CONFIG));
        ServerConfig.RaiseLoadConfigComplete();
    }

    private void SendLog(string eventName, object?[]? keyValues)
    {
        OrderedDictionary<string, object> parameters = ToMap(keyValues, ConvertToString);
        if (IsOff)
            return;
        Send(BuildUrl(baseUrl, $"log/{Segment(appToken)}/{Segment(clientId)}/{Segment(eventName)}", parameters), stopOnDisable: true);
    }

    private void SendSetProperties(object?[]? keyValues)
    {
        OrderedDictionary<string, object> parameters = ToMap(keyValues, PlainText);
        if (IsOff)
            return;
        Send(BuildUrl(baseUrl, $"set/{Segment(appToken)}/{Segment(clientId)}", parameters), stopOnDisable: false);
    }

    /// <summary>
    /// Sends at once while the session is open, the queue is empty and few sends are out; otherwise queues, so a
    /// hung server holds at most a few requests and events keep their order.
    /// </summary>
    private void Send(string url, bool stopOnDisable)
    {
        if (!HasSession)
        {
            Debug("add queue: " + url);
            Enqueue(new UrlEntry(url, 0));
            return;
        }
        if (!HasRoomToSend || pendingRequests.Count > 0)
        {
            Debug("add queue: " + url);
            Enqueue(new UrlEntry(url, 0));
            Kick();
            return;
        }
        _sendsInFlight++;
        DoRequest<Response>(url, (answer, serverDown) =>
        {
            _sendsInFlight--;
            if (answer is null)
                Enqueue(new UrlEntry(url, serverDown ? 0 : 1));
            else if (stopOnDisable && answer.status == SessionStartResponse.STATUS_DISABLE_LOG)
            {
                disableLog = true;
                Engine.Log.Info("Ostrel log disabled");
            }
            Kick();
        });
    }

    // The queue's own request counts against the cap too.
    private bool HasRoomToSend => _sendsInFlight + (processPending ? 1 : 0) < Math.Max(1, _settings.MaxSendsInFlight);

    // Starts the queue unless its head is waiting out a retry or the cap is reached.
    private void Kick()
    {
        if (!_retryWaiting && pendingRequests.Count > 0 && HasRoomToSend)
            ProcessPending();
    }

    private void OnSessionStartAnswer(SessionStartResponse? answer)
    {
        _startingSession = false;
        switch (answer?.status)
        {
            case SessionStartResponse.STATUS_OK:
                OpenSession(answer);
                ProcessPending();
                break;
            case SessionStartResponse.STATUS_REDIRECT:
                Redirect(answer.baseUrl);
                break;
            case SessionStartResponse.STATUS_DISABLE_LOG:
                disableLog = true;
                Engine.Log.Info("Ostrel log disabled");
                break;
            case SessionStartResponse.STATUS_DISABLE_LOG_WITH_DATA:
                OpenSession(answer);
                disableLog = true;
                break;
            default:
                DelayCall(SESSION_START_RETRY_TIME, SessionStart);
                break;
        }
    }

    private void OpenSession(SessionStartResponse answer)
    {
        sessionId = answer.sessionId;
        configId = answer.configId;
        data = answer.data;
        dateInstall = answer.dateInstall;
        Preferences.SetString(CONFIG_ID, configId ?? "");
        Preferences.SetString(DATE_INSTALL, dateInstall ?? "");
        Preferences.SetString(DATA, data ?? "");
        Debug("sessionId: " + sessionId);
        LoadServerConfigComplete();
    }

    /// <summary>
    /// Moves the client for the rest of the run, but only to an allowed address, and only a few times at once:
    /// a server that keeps redirecting is then asked again at the pace of the session retry.
    /// </summary>
    private void Redirect(string? target)
    {
        string? url = AllowedRedirect(target);
        if (url is null)
        {
            DelayCall(SESSION_START_RETRY_TIME, SessionStart);
            return;
        }
        baseUrl = url;
        _redirects++;
        if (_redirects > _settings.MaxImmediateRedirects)
        {
            Engine.Log.Warning($"OstrelLog: redirected {_redirects} times since the start; the next session start waits {SESSION_START_RETRY_TIME} s");
            DelayCall(SESSION_START_RETRY_TIME, SessionStart);
            return;
        }
        SessionStart();
    }

    private string? AllowedRedirect(string? target)
    {
        string? url = OstrelLogSettings.NormalizeBaseUrl(target);
        if (url is null)
        {
            Engine.Log.Warning("OstrelLog: redirect refused: the answer holds no http or https address");
            return null;
        }
        var uri = new Uri(url);
        if (uri.IsLoopback && _settings.AllowLoopbackRedirects)
            return url;
        if (uri.Scheme != Uri.UriSchemeHttps)
        {
            Engine.Log.Warning($"OstrelLog: redirect to {uri.Host} refused: only https addresses are followed");
            return null;
        }
        if (!_settings.RedirectHosts.Contains(uri.Host, StringComparer.OrdinalIgnoreCase))
        {
            Engine.Log.Warning($"OstrelLog: redirect to {uri.Host} refused: the host is not on the allow-list");
            return null;
        }
        return url;
    }

    private void Enqueue(UrlEntry entry)
    {
        pendingRequests.Add(entry);
        TrimQueue();
    }

    // While the server cannot be reached the queue would grow for as long as the game runs. One warning per
    // episode: the count of what was dropped goes into the line that says the server answers again.
    private void TrimQueue()
    {
        int excess = pendingRequests.Count - Math.Max(1, _settings.MaxPendingRequests);
        if (excess <= 0)
            return;
        pendingRequests.RemoveRange(0, excess);
        if (_dropped == 0)
            Engine.Log.Warning($"OstrelLog: queue full ({pendingRequests.Count}); the oldest queued events are dropped until the server takes them again");
        _dropped += excess;
    }

    /// <summary>
    /// Sends one request; <paramref name="done"/> gets the answer, or null and whether the server was unreachable,
    /// timed out or failed on its side (rather than refusing or garbling this request).
    /// </summary>
    private void DoRequest<T>(string url, Action<T?, bool> done, Func<T, string?>? problem = null) where T : class
    {
        Debug(url);
        _http.Get(url, result =>
        {
            if (IsDestroyed)
                return;
            if (!result.IsSuccess)
            {
                NoteFailure(url, result.Error);
                done(null, result.Failure is HttpGetFailure.Timeout or HttpGetFailure.Connection
                    || (result.Failure == HttpGetFailure.HttpStatus && result.StatusCode >= 500));
                return;
            }
            Debug(result.Text);
            T? answer;
            string? failure;
            try
            {
                answer = JsonRecord.FromJson<T>(result.Text);
                failure = answer is null ? "the answer is empty" : problem?.Invoke(answer);
            }
            catch (FormatException e)
            {
                answer = null;
                failure = "the answer does not read: " + e.Message;
            }
            if (failure is not null)
            {
                NoteFailure(url, failure);
                done(null, false);
                return;
            }
            NoteAnswer(url);
            done(answer, false);
        });
    }

    // A session answer without its id would leave the client with no session and nothing to retry.
    private static string? SessionProblem(SessionStartResponse answer) =>
        answer.status == SessionStartResponse.STATUS_OK && string.IsNullOrEmpty(answer.sessionId) ? "the session answer has no sessionId" : null;

    private void NoteFailure(string url, string error)
    {
        if (_failing)
            return;
        _failing = true;
        Engine.Log.Warning($"OstrelLog: the event log at {WithoutQuery(url)} is failing ({error}); events wait and are sent once it answers");
    }

    private void NoteAnswer(string url)
    {
        if (!_failing && _dropped == 0)
            return;
        string dropped = _dropped > 0 ? $"; {_dropped} queued event(s) were dropped meanwhile" : "";
        // At the warning's level, so the game's output, which shows warnings, holds the end of the episode too.
        Engine.Log.Warning(_failing
            ? $"OstrelLog: the event log at {WithoutQuery(url)} answers again{dropped}"
            : $"OstrelLog: the queue has room again{dropped}");
        _failing = false;
        _dropped = 0;
    }

    private static string WithoutQuery(string url)
    {
        int query = url.IndexOf('?', StringComparison.Ordinal);
        return query < 0 ? url : url[..query];
    }

    private void DelayCall(int seconds, Action action) =>
        GameTask.DelayedCall(seconds, () =>
        {
            if (!IsDestroyed)
                action();
        });

    private ServerConfig ParseServerConfig()
    {
        if (string.IsNullOrEmpty(data))
            return new ServerConfig();
        try
        {
            return JsonRecord.FromJson<ServerConfig>(data) ?? new ServerConfig();
        }
        catch (FormatException e)
        {
            Engine.Log.Error("Parse Server Config Fail");
            Engine.Log.Error(e.Message);
            return new ServerConfig();
        }
    }

    private void Debug(string line)
    {
        if (appToken == DefaultAppToken)
            Engine.Log.Info(line);
    }

    private static string? NullIfEmpty(string? text) => string.IsNullOrEmpty(text) ? null : text;
}
