/*
 * Turns attribution calls into records queued on EventsFile, whose background writer puts them on
 * disk. Attach settles the path, Start publishes the config, and both Track methods then pass the
 * Started check before queueing a record. The config field doubles as the started flag, and
 * nothing here clears it.
 */
using Engine;
using Services.Common;

namespace Services.Attribution;

/// <summary>
/// The game's attribution service: started with an app token, it records revenue events and ad revenue in the
/// events file (tokens masked). Calls before a successful start are dropped with a warning. Safe from any thread.
/// </summary>
public sealed class LocalAttribution : IEngineModule
{
    /// <summary>
    /// Null until Start succeeds; volatile so that calls on other threads see the new value.
    /// </summary>
    private volatile AttributionConfig? _config;
    private string _eventsPath = "";

    public static LocalAttribution Current => EngineRuntime.Current.GetModule<LocalAttribution>();

    public bool IsStarted => _config is not null;
    public string EventsPath => _eventsPath;

    /// <summary>
    /// A DataPath in the runtime's settings wins over the persistent data folder.
    /// </summary>
    void IEngineModule.Attach(EngineRuntime runtime) =>
        _eventsPath = Path.Combine(runtime.Settings.DataPath ?? Application.PersistentDataPath, EventsFile.FileName);

    /// <summary>False, with an error line, when there is no app token.</summary>
    public bool Start(AttributionConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        // A refused token leaves _config untouched, so an earlier successful start stays in force.
        if (string.IsNullOrWhiteSpace(config.AppToken))
        {
            Log.Error("Attribution cannot start without an app token");
            return false;
        }
        _config = config;
        EventsFile.Append(_eventsPath, "attribution", "start", writer =>
        {
            // A 12-character token becomes eight stars and its last four characters; one of eight
            // or fewer becomes all stars.
            writer.WriteString("appToken", SecretMask.Mask(config.AppToken));
            writer.WriteString("environment", config.Environment.ToString());
        });
        // Silences only this line; the missing-token error and dropped-call warnings are still
        // logged.
        if (!config.SuppressLog)
            Log.Info($"Attribution started ({config.Environment}, token {SecretMask.Mask(config.AppToken)})");
        return true;
    }

    public void TrackEvent(AttributionEvent attributionEvent)
    {
        ArgumentNullException.ThrowIfNull(attributionEvent);
        if (!Started("event"))
            return;
        EventsFile.Append(_eventsPath, "attribution", "event", writer =>
        {
            writer.WriteString("eventToken", SecretMask.Mask(attributionEvent.EventToken));
            // Utf8JsonWriter throws on NaN and infinity, so such a revenue is left out and the
            // rest of the record kept.
            if (attributionEvent.Revenue is { } revenue && double.IsFinite(revenue))
                writer.WriteNumber("revenue", revenue);
            if (attributionEvent.Currency is { } currency)
                writer.WriteString("currency", currency);
        });
    }

    public void TrackAdRevenue(AdRevenueReport report)
    {
        ArgumentNullException.ThrowIfNull(report);
        if (!Started("ad revenue"))
            return;
        EventsFile.Append(_eventsPath, "attribution", "ad_revenue", writer =>
        {
            writer.WriteString("adSource", report.Source);
            if (double.IsFinite(report.Revenue))
                writer.WriteNumber("revenue", report.Revenue);
            writer.WriteString("currency", report.Currency);
            // A null string is written as JSON null, so the key stays, unlike the currency in
            // TrackEvent.
            writer.WriteString("network", report.NetworkName);
            writer.WriteString("unitId", report.UnitId);
            writer.WriteString("placement", report.Placement);
        });
    }

    private bool Started(string what)
    {
        if (IsStarted)
            return true;
        Log.Warning($"Attribution {what} dropped: the service has not started");
        return false;
    }
}
