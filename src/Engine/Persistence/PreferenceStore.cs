/*
 * Holds key-value settings in a dictionary that mirrors one JSON file. The first get, set, key
 * check, delete or save pulls the file in through EnsureLoaded and Decode; after that, calls work
 * on the dictionary alone and changes only mark it dirty. Save turns the whole dictionary into
 * bytes with Encode and hands them to AtomicFile, either when called or from the Quitting event if
 * something changed. A store built without a path must be attached to a runtime before its first
 * use, since FilePath throws until then.
 */
using System.Globalization;
using System.Text.Json;

namespace Engine.Persistence;

/// <summary>
/// Typed preference keys (int, float, string) kept in one file of the data folder. Changes stay in memory
/// until <see cref="Save"/> (or the app quits); every save replaces the file atomically. A file that cannot
/// be read is moved aside with one log line and the store starts empty. A save that cannot reach the disk is
/// logged once and the game goes on with the values in memory; the next save tries again.
/// </summary>
public sealed class PreferenceStore : IEngineModule
{
    public const string FileName = "preferences.json";
    public const string CorruptSuffix = ".corrupt";

    /// <summary>
    /// Ordinal comparison makes keys case-sensitive: "Volume" and "volume" are two entries.
    /// </summary>
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private string? _path;
    private FileCommit? _commit;
    private bool _loaded;
    /// <summary>
    /// Set by changes to the dictionary and cleared only by a successful write, so a failed save is
    /// still pending when the app quits.
    /// </summary>
    private bool _dirty;
    /// <summary>
    /// Limits logging to one line per run of failures: two failed saves in a row log once, and a
    /// success in between re-arms the message.
    /// </summary>
    private bool _saveFailing;

    // The damaged file could not be moved aside: writing would destroy the only copy of its bytes.
    private bool _keepOffFile;

    /// <summary>The runtime's store, in the data folder; made on first use.</summary>
    public PreferenceStore()
    {
    }

    /// <summary>A store on a given file; <paramref name="commit"/> replaces the final rename (tests crash it).</summary>
    public PreferenceStore(string path, FileCommit? commit = null)
    {
        _path = path;
        _commit = commit;
    }

    public static PreferenceStore Current => EngineRuntime.Current.GetModule<PreferenceStore>();

    public string FilePath => _path ?? throw new InvalidOperationException("The preference store is not attached to a runtime.");

    void IEngineModule.Attach(EngineRuntime runtime)
    {
        // A path given to the constructor wins over the runtime's data folder.
        _path ??= Path.Combine(runtime.App.DataPath, FileName);
        runtime.App.Quitting += SaveIfChanged;
    }

    /// <summary>
    /// The kind must match exactly, with no conversion: after SetInt("a", 1), GetFloat("a", 2f)
    /// answers 2f. A missing key gives a null entry, which fails the same pattern.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) =>
        Find(key) is { Kind: EntryKind.Int } e ? e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        Find(key) is { Kind: EntryKind.Float } e ? e.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        Find(key) is { Kind: EntryKind.String } e ? e.String! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Entry(EntryKind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Set(key, new Entry(EntryKind.Float, 0, value, null));

    public void SetString(string key, string value)
    {
        // Together with the null check in Decode, this guarantees that a String entry has text,
        // which GetString relies on.
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new Entry(EntryKind.String, 0, 0f, value));
    }

    public bool HasKey(string key)
    {
        EnsureLoaded();
        return _entries.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        EnsureLoaded();
        if (_entries.Remove(key))
            _dirty = true;
    }

    public void DeleteAll()
    {
        EnsureLoaded();
        // Clearing an empty store changes nothing, so it does not cause a write at quit.
        if (_entries.Count == 0)
            return;
        _entries.Clear();
        _dirty = true;
    }

    /// <summary>Writes every key to the file now; a failure is logged (once until a save succeeds again), never thrown.</summary>
    public void Save()
    {
        // Loading first matters even when nothing was read yet: otherwise an early save would
        // replace the file's keys with an empty set.
        EnsureLoaded();
        if (_keepOffFile)
            return;
        try
        {
            AtomicFile.Write(FilePath, Encode(), _commit);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_saveFailing)
                Log.Error($"Preferences could not be saved to {FilePath} ({e.Message}); the game goes on with them in memory and tries again at the next save.");
            _saveFailing = true;
            return;
        }
        _saveFailing = false;
        _dirty = false;
    }

    private void SaveIfChanged()
    {
        if (_dirty)
            Save();
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        // Replaces the earlier entry whole, its kind included, so a key has one type at a time.
        _entries[key] = entry;
        _dirty = true;
    }

    private Entry? Find(string key)
    {
        EnsureLoaded();
        return _entries.TryGetValue(key, out Entry e) ? e : null;
    }

    private void EnsureLoaded()
    {
        if (_loaded)
            return;
        // Set before the work, so the file is read at most once per store and a damaged one is not
        // tried again on every call.
        _loaded = true;
        string path = FilePath;
        // A bare file name such as "prefs.json" has an empty folder part, and the cleanup is
        // skipped.
        if (Path.GetDirectoryName(path) is { Length: > 0 } folder)
            AtomicFile.RemoveLeftovers(folder, Path.GetFileName(path));
        if (!File.Exists(path))
            return;
        try
        {
            Decode(File.ReadAllBytes(path), _entries);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or FormatException or InvalidOperationException
            or IOException or UnauthorizedAccessException)
        {
            // Decode fills the dictionary as it goes, so a failure at the third key would
            // otherwise leave the first two behind.
            _entries.Clear();
            MoveAside(path, e.Message);
        }
    }

    private void MoveAside(string path, string problem)
    {
        try
        {
            // Once the move succeeds the original name is free, and the next save creates a fresh
            // file there.
            string aside = FileAside.Move(path, path + CorruptSuffix);
            Log.Error($"Preferences file {path} is damaged ({problem}); moved it to {aside} and started with empty preferences.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing resets this, so Save does nothing for the rest of the store's life.
            _keepOffFile = true;
            Log.Error($"Preferences file {path} is damaged ({problem}) and could not be moved aside ({e.Message}); started with empty preferences and will not write over it.");
        }
    }

    /// <summary>
    /// Writes each key as an object whose single property names the type: SetInt("lives", 3)
    /// becomes "lives": {"int": 3}. Decode must accept every form written here.
    /// </summary>
    private byte[] Encode()
    {
        using var buffer = new MemoryStream();
        // The inner using ends before ToArray because disposing the writer flushes its last bytes
        // into the buffer.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach ((string key, Entry entry) in _entries)
            {
                writer.WriteStartObject(key);
                switch (entry.Kind)
                {
                    case EntryKind.Int:
                        writer.WriteNumber("int", entry.Int);
                        break;
                    case EntryKind.Float when float.IsFinite(entry.Float):
                        writer.WriteNumber("float", entry.Float);
                        break;
                    case EntryKind.Float:
                        // JSON numbers have no NaN or infinity; these travel as text.
                        writer.WriteString("float", entry.Float.ToString(CultureInfo.InvariantCulture));
                        break;
                    default:
                        writer.WriteString("string", entry.String);
                        break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Throws on the first entry it cannot accept; EnsureLoaded catches the exception and sets the
    /// file aside. A key that occurs twice keeps its last value.
    /// </summary>
    private static void Decode(byte[] bytes, Dictionary<string, Entry> into)
    {
        using JsonDocument document = JsonDocument.Parse(bytes);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException("the top level is not an object");
        foreach (JsonProperty property in document.RootElement.EnumerateObject())
        {
            if (property.Value.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException($"key '{property.Name}' has no typed value");
            // Only the first property counts; any after it are ignored.
            JsonProperty value = property.Value.EnumerateObject().FirstOrDefault();
            // The property name picks the kind, and a value that does not fit throws: {"int": 3.5}
            // fails in GetInt32 with a FormatException. A float may be a number or text, so "NaN"
            // written by Encode reads back as NaN.
            into[property.Name] = value.Name switch
            {
                "int" => new Entry(EntryKind.Int, value.Value.GetInt32(), 0f, null),
                "float" when value.Value.ValueKind == JsonValueKind.String =>
                    new Entry(EntryKind.Float, 0, float.Parse(value.Value.GetString()!, CultureInfo.InvariantCulture), null),
                "float" => new Entry(EntryKind.Float, 0, value.Value.GetSingle(), null),
                "string" => new Entry(EntryKind.String, 0, 0f, value.Value.GetString() ?? throw new InvalidDataException($"key '{property.Name}' has a null text")),
                _ => throw new InvalidDataException($"key '{property.Name}' has an unknown type"),
            };
        }
    }

    private enum EntryKind : byte
    {
        Int,
        Float,
        String,
    }

    /// <summary>
    /// Only the field that Kind names carries the value; the other two hold 0 or null.
    /// </summary>
    private readonly record struct Entry(EntryKind Kind, int Int, float Float, string? String);
}
