namespace Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>One log line; <see cref="Context"/> names the object it is about.</summary>
public sealed record LogEntry(LogLevel Level, string Message, string? Context, Exception? Exception, int Frame)
{
    public override string ToString()
    {
        string context = Context is null ? "" : $" ({Context})";
        string error = Exception is null ? "" : $"\n{Exception}";
        return $"[{Level}] {Message}{context}{error}";
    }
}

public interface ILogSink
{
    void Write(LogEntry entry);
}

/// <summary>The game's log. Lines go to the current runtime's sinks; safe to call from any thread.</summary>
public static class Log
{
    public static void Info(string message, EngineObject? context = null) => Write(LogLevel.Info, message, context, null);
    public static void Warning(string message, EngineObject? context = null) => Write(LogLevel.Warning, message, context, null);
    public static void Error(string message, EngineObject? context = null) => Write(LogLevel.Error, message, context, null);

    public static void Exception(Exception exception, EngineObject? context = null, string? message = null) =>
        Write(LogLevel.Error, message is null ? $"{exception.GetType().Name}: {exception.Message}" : $"{message}: {exception.GetType().Name}: {exception.Message}", context, exception);

    /// <summary>
    /// Writes into the log of <paramref name="runtime"/> rather than the current one: for work on worker threads,
    /// which may finish after its runtime has ended and another has become current.
    /// </summary>
    public static void Write(EngineRuntime runtime, LogLevel level, string message, Exception? exception = null) =>
        runtime.Logging.Write(new LogEntry(level, message, null, exception, runtime.Time.FrameCount));

    private static void Write(LogLevel level, string message, EngineObject? context, Exception? exception)
    {
        EngineRuntime runtime = EngineRuntime.Current;
        string? contextName = context is null ? null : SafeName(context);
        runtime.Logging.Write(new LogEntry(level, message, contextName, exception, runtime.Time.FrameCount));
    }

    private static string SafeName(EngineObject context)
    {
        try
        {
            return context.Name;
        }
        catch (InvalidOperationException)
        {
            return context.GetType().Name;
        }
    }
}

/// <summary>Fans log lines out to sinks.</summary>
public sealed class LogHub
{
    private readonly object _gate = new();
    private ILogSink[] _sinks = [];

    public void AddSink(ILogSink sink)
    {
        lock (_gate)
            _sinks = [.. _sinks, sink];
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (_gate)
            _sinks = [.. _sinks.Where(s => s != sink)];
    }

    internal void Write(LogEntry entry)
    {
        foreach (ILogSink sink in _sinks)
        {
            lock (_gate)
                sink.Write(entry);
        }
    }
}

/// <summary>Keeps log lines in memory so tests can assert on them; worker threads may write while a test reads.</summary>
public sealed class LogCapture : ILogSink
{
    private readonly object _gate = new();
    private readonly List<LogEntry> _entries = [];

    /// <summary>A copy of the lines so far.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_gate)
                return [.. _entries];
        }
    }

    public void Write(LogEntry entry)
    {
        lock (_gate)
            _entries.Add(entry);
    }

    public IEnumerable<LogEntry> Errors => Entries.Where(e => e.Level == LogLevel.Error);

    public bool Contains(string text, LogLevel? level = null) =>
        Entries.Any(e => (level is null || e.Level == level) && e.Message.Contains(text, StringComparison.Ordinal));

    public void Clear()
    {
        lock (_gate)
            _entries.Clear();
    }
}

/// <summary>Writes log lines to standard error, warnings and errors only unless verbose.</summary>
public sealed class ConsoleLogSink(bool verbose = false) : ILogSink
{
    public void Write(LogEntry entry)
    {
        if (entry.Level == LogLevel.Info && !verbose)
            return;
        Console.Error.WriteLine(entry.ToString());
    }
}
