using Engine;
namespace Ostrel;

/// <summary>The configuration the event-log server hands out with a session; its fields are samples nothing reads yet.</summary>
public sealed class ServerConfig
{
    /// <summary>The current record: the cached one from the last run, then the one of this session.</summary>
    public static ServerConfig CONFIG
    {
        get => s_config.Value;
        set => s_config.Value = value;
    }
    private static readonly RuntimeLocal<ServerConfig> s_config = new(() => new());

    public int sampleNumber = 34;
    public string? sampleText = "hello34";

    /// <summary>Raised after a session answer's configuration has been decoded.</summary>
    public static event Action? EventLoadConfigComplete
    {
        add => s_loadConfigComplete.Value += value;
        remove => s_loadConfigComplete.Value -= value;
    }
    private static readonly RuntimeLocal<Action?> s_loadConfigComplete = new();

    internal static void RaiseLoadConfigComplete() => s_loadConfigComplete.Value?.Invoke();
}
