using System.Text.Json;
using Engine;
using Services.Common;

namespace Services.Analytics;

/// <summary>
/// The game's analytics service: a dependency check and events with typed parameters, each appended to the
/// events file in the data folder. Events may be logged from any thread.
/// </summary>
public sealed class LocalAnalytics : IEngineModule
{
    private string _eventsPath = "";

    public static LocalAnalytics Current => EngineRuntime.Current.GetModule<LocalAnalytics>();

    /// <summary>What the dependency check reports; development builds can turn the service off with it.</summary>
    public bool DependenciesAvailable { get; set; } = true;

    public string EventsPath => _eventsPath;

    void IEngineModule.Attach(EngineRuntime runtime) =>
        _eventsPath = Path.Combine(runtime.Settings.DataPath ?? Application.PersistentDataPath, EventsFile.FileName);

    /// <summary>Checks the service's dependencies. The task completes on a worker thread (see <see cref="MainThread"/>).</summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        bool available = DependenciesAvailable;
        return Task.Run(() => available ? DependencyStatus.Available : DependencyStatus.Unavailable);
    }

    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        if (string.IsNullOrEmpty(name))
        {
            Log.Warning("An analytics event without a name was dropped");
            return;
        }
        EventsFile.Append(_eventsPath, "analytics", "event", writer =>
        {
            writer.WriteString("name", name);
            writer.WriteStartArray("parameters");
            foreach (AnalyticsParameter parameter in parameters ?? [])
                WriteParameter(writer, parameter);
            writer.WriteEndArray();
        });
    }

    private static void WriteParameter(Utf8JsonWriter writer, AnalyticsParameter parameter)
    {
        writer.WriteStartObject();
        writer.WriteString("name", parameter.Name);
        switch (parameter.Kind)
        {
            case AnalyticsValueKind.Long:
                writer.WriteString("type", "long");
                writer.WriteNumber("value", parameter.LongValue);
                break;
            case AnalyticsValueKind.Double:
                writer.WriteString("type", "double");
                // JSON has no NaN or infinity; keep the event and record those as text.
                if (double.IsFinite(parameter.DoubleValue))
                    writer.WriteNumber("value", parameter.DoubleValue);
                else
                    writer.WriteString("value", parameter.DoubleValue.ToString(System.Globalization.CultureInfo.InvariantCulture));
                break;
            default:
                writer.WriteString("type", "string");
                writer.WriteString("value", parameter.StringValue);
                break;
        }
        writer.WriteEndObject();
    }
}
