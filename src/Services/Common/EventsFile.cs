using System.Text;
using System.Text.Json;
using Engine;

namespace Services.Common;

/// <summary>
/// The JSON-lines file in the data folder where analytics and attribution calls are recorded, one object a
/// line. Writers on any thread append whole lines.
/// </summary>
public static class EventsFile
{
    public const string FileName = "events.jsonl";

    private static readonly object s_gate = new();

    /// <summary>The file of the current runtime's data folder.</summary>
    public static string PathInDataFolder => Path.Combine(Application.PersistentDataPath, FileName);

    /// <summary>Appends one record: its source, its kind, the time and the given fields.</summary>
    public static void Append(string path, string source, string kind, Action<Utf8JsonWriter> writeFields)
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
        try
        {
            lock (s_gate)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                using var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
                file.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not record {source} {kind}: {e.Message}");
        }
    }

    /// <summary>Reads every record back, skipping lines that do not parse (a line cut off by a crash).</summary>
    public static IReadOnlyList<JsonElement> ReadAll(string path)
    {
        var records = new List<JsonElement>();
        if (!File.Exists(path))
            return records;
        string[] lines;
        lock (s_gate)
            lines = File.ReadAllLines(path, Encoding.UTF8);
        foreach (string line in lines)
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
}
