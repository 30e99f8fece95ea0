using System.Text;
using System.Text.Json;
using System.Threading.Channels;
using Engine;

namespace Services.Common;

/// <summary>
/// The JSON-lines file in the data folder where analytics and attribution calls are recorded, one object a
/// line. Callers on any thread hand whole lines to one background writer, so a record never costs the main
/// thread a file write. Once the file would pass <see cref="DefaultRotateAtBytes"/> it becomes
/// <see cref="PreviousFileName"/> (replacing the one before) and a fresh file starts, so the two together stay
/// bounded across runs.
/// </summary>
public static class EventsFile
{
    public const string FileName = "events.jsonl";

    /// <summary>The file before the current one, kept when the current one is rotated.</summary>
    public const string PreviousFileName = "events.1.jsonl";

    public const long DefaultRotateAtBytes = 1024 * 1024;

    private static readonly TimeSpan s_flushLimit = TimeSpan.FromSeconds(5);
    private static readonly Channel<Pending> s_queue = Channel.CreateUnbounded<Pending>(new UnboundedChannelOptions { SingleReader = true });
    private static readonly Lazy<Task> s_writer = new(() => Task.Run(WriteLoop), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The file of the current runtime's data folder.</summary>
    public static string PathInDataFolder => Path.Combine(Application.PersistentDataPath, FileName);

    /// <summary>Queues one record for the writer: its source, its kind, the time and the given fields.</summary>
    public static void Append(string path, string source, string kind, Action<Utf8JsonWriter> writeFields, long rotateAtBytes = DefaultRotateAtBytes)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("time", DateTime.UtcNow.ToString("O"));
            writer.WriteString("source", source);
            writer.WriteString("kind", kind);
            writeFields(writer);
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        Enqueue(new Pending(path, buffer.ToArray(), $"{source} {kind}", rotateAtBytes, EngineRuntime.Current, null));
    }

    /// <summary>Waits (a few seconds at most) until every record queued before the call is in its file.</summary>
    public static bool Flush()
    {
        var written = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Enqueue(new Pending("", [], "", 0, null, written));
        return written.Task.Wait(s_flushLimit);
    }

    /// <summary>Reads every record back, skipping lines that do not parse (a line cut off by a crash).</summary>
    public static IReadOnlyList<JsonElement> ReadAll(string path)
    {
        Flush();
        var records = new List<JsonElement>();
        if (!File.Exists(path))
            return records;
        foreach (string line in File.ReadAllLines(path, Encoding.UTF8))
        {
            if (line.Length == 0)
                continue;
            try
            {
                using JsonDocument document = JsonDocument.Parse(line);
                records.Add(document.RootElement.Clone());
            }
            catch (JsonException)
            {
            }
        }
        return records;
    }

    private static void Enqueue(Pending pending)
    {
        _ = s_writer.Value;
        s_queue.Writer.TryWrite(pending);
    }

    private static async Task WriteLoop()
    {
        // Records still queued when the process ends are written first.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Flush();
        await foreach (Pending pending in s_queue.Reader.ReadAllAsync().ConfigureAwait(false))
        {
            if (pending.Flushed is { } flushed)
            {
                flushed.TrySetResult();
                continue;
            }
            try
            {
                Write(pending);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (pending.Runtime is { } runtime)
                    Log.Write(runtime, LogLevel.Warning, $"Could not record {pending.What}: {e.Message}");
            }
        }
    }

    private static void Write(Pending pending)
    {
        string folder = Path.GetDirectoryName(pending.Path)!;
        if (!Directory.Exists(folder))
        {
            // A world that has ended took its data folder with it (a test's temporary one): not made again.
            if (pending.Runtime is { HasEnded: true })
                return;
            Directory.CreateDirectory(folder);
        }
        var current = new FileInfo(pending.Path);
        if (current.Exists && current.Length > 0 && current.Length + pending.Line.Length > pending.RotateAtBytes)
            File.Move(pending.Path, Path.Combine(folder, PreviousFileName), overwrite: true);
        using var file = new FileStream(pending.Path, FileMode.Append, FileAccess.Write, FileShare.Read);
        file.Write(pending.Line);
    }

    private sealed record Pending(string Path, byte[] Line, string What, long RotateAtBytes, EngineRuntime? Runtime, TaskCompletionSource? Flushed);
}
