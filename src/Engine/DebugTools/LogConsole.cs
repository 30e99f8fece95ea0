/*
 * Queues log entries up to Capacity and counts warnings and errors; Write feeds both, Clear resets
 * both, and Tail formats the end of the queue.
 */
namespace Engine.DebugTools;

/// <summary>Keeps the newest log lines for the debug overlay's console.</summary>
public sealed class LogConsole : ILogSink
{
    private readonly Queue<LogEntry> _entries = new();

    public LogConsole(int capacity = 200) => Capacity = Math.Max(1, capacity);

    public int Capacity { get; }

    public IReadOnlyCollection<LogEntry> Entries => _entries;

    public int WarningCount { get; private set; }
    public int ErrorCount { get; private set; }

    public void Write(LogEntry entry)
    {
        _entries.Enqueue(entry);
        // One removal is enough, since each write adds one entry.
        if (_entries.Count > Capacity)
            _entries.Dequeue();
        // Counts outlive dropped entries: 250 warnings at capacity 200 leave 200 entries and a
        // count of 250.
        if (entry.Level == LogLevel.Warning)
            WarningCount++;
        else if (entry.Level == LogLevel.Error)
            ErrorCount++;
    }

    public void Clear()
    {
        _entries.Clear();
        WarningCount = 0;
        ErrorCount = 0;
    }

    /// <summary>The newest <paramref name="lines"/> lines, oldest first.</summary>
    public string Tail(int lines) => string.Join('\n', _entries.Skip(Math.Max(0, _entries.Count - lines)).Select(e => $"[{e.Level}] {e.Message}"));
}
