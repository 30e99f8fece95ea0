using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Unicode;

namespace Engine.Persistence;

/// <summary>
/// Key-value save files in one folder of the data folder. Each value is stored with the tag of its concrete
/// type; reading turns the tag back into a type only through <see cref="Types"/>, so a file can never make
/// the game build a type it did not register. Every write replaces the whole file atomically. Whatever is wrong
/// with a file's bytes, reading it fails with an <see cref="InvalidDataException"/>.
/// </summary>
public sealed class SaveFileStore : IEngineModule
{
    public const string FolderName = "Saves";

    private const string TypeProperty = "type";
    private const string ValueProperty = "value";

    private static readonly JsonDocumentOptions s_documentOptions = new() { MaxDepth = 64 };
    private static readonly JsonWriterOptions s_writerOptions = new() { Indented = false };

    private readonly JsonSerializerOptions _json = SaveJson.CreateOptions();
    private string? _folder;
    private FileCommit? _commit;

    /// <summary>The runtime's store, in the data folder's "Saves" folder; made on first use.</summary>
    public SaveFileStore()
    {
    }

    /// <summary>A store on a given folder; <paramref name="commit"/> replaces the final rename (tests crash it).</summary>
    public SaveFileStore(string folder, SaveTypeRegistry? types = null, FileCommit? commit = null)
    {
        _folder = folder;
        _commit = commit;
        Types = types ?? new SaveTypeRegistry();
    }

    public static SaveFileStore Current => EngineRuntime.Current.GetModule<SaveFileStore>();

    /// <summary>The record types this store may read and write.</summary>
    public SaveTypeRegistry Types { get; } = new();

    public string Folder => _folder ?? throw new InvalidOperationException("The save-file store is not attached to a runtime.");

    void IEngineModule.Attach(EngineRuntime runtime) => _folder ??= Path.Combine(runtime.App.DataPath, FolderName);

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>, creating the file or keeping its other keys.</summary>
    public void Save<T>(string key, T value, string fileName)
    {
        JsonObject file = ReadFile(fileName) ?? [];
        file[key] = MakeEntry(key, value);
        WriteFile(fileName, file);
    }

    /// <summary>
    /// Starts a set of saves into one file that reach the disk together, in one atomic write, on
    /// <see cref="SaveFileEdit.Commit"/>; an edit disposed without a commit leaves the file as it was.
    /// </summary>
    public SaveFileEdit Edit(string fileName) => new(this, fileName, ReadFile(fileName) ?? []);

    /// <summary>The value under <paramref name="key"/> as the type it was stored with.</summary>
    /// <exception cref="FileNotFoundException">No such file.</exception>
    /// <exception cref="KeyNotFoundException">No such key, or its type is not registered.</exception>
    public object? Load(string key, string fileName)
    {
        JsonObject file = ReadFile(fileName) ?? throw new FileNotFoundException($"No save file '{fileName}'.", fileName);
        if (!TryResolve(file, key, fileName, out Type? type, out JsonNode? value))
            throw new KeyNotFoundException($"No key '{key}' in save file '{fileName}'.");
        return type is null ? null : Read(value, type, key, fileName);
    }

    /// <summary>The value under <paramref name="key"/>, which must have been stored as a <typeparamref name="T"/>.</summary>
    /// <exception cref="FileNotFoundException">No such file.</exception>
    /// <exception cref="KeyNotFoundException">No such key, or its type is not registered.</exception>
    /// <exception cref="InvalidCastException">The stored type is not a <typeparamref name="T"/>.</exception>
    public T Load<T>(string key, string fileName)
    {
        JsonObject file = ReadFile(fileName) ?? throw new FileNotFoundException($"No save file '{fileName}'.", fileName);
        if (!TryResolve(file, key, fileName, out Type? type, out JsonNode? value))
            throw new KeyNotFoundException($"No key '{key}' in save file '{fileName}'.");
        return Convert<T>(type, value, key, fileName);
    }

    /// <summary>The value under <paramref name="key"/>, or <paramref name="defaultValue"/> when the file or key is missing.</summary>
    /// <exception cref="InvalidCastException">The stored type is not a <typeparamref name="T"/>.</exception>
    public T Load<T>(string key, string fileName, T defaultValue)
    {
        JsonObject? file = ReadFile(fileName);
        if (file is null || !TryResolve(file, key, fileName, out Type? type, out JsonNode? value))
            return defaultValue;
        return Convert<T>(type, value, key, fileName);
    }

    /// <summary>
    /// Reads and parses a file once for any number of lookups, as a load of many keys needs; null when there is
    /// no such file. What is wrong with the bytes fails here, with an <see cref="InvalidDataException"/>.
    /// </summary>
    public SaveFileContent? Open(string fileName) => ReadFile(fileName) is { } file ? new SaveFileContent(this, fileName, file) : null;

    /// <summary>How many times a file was read and parsed; for tests of how often loads touch the disk.</summary>
    internal int FileReads { get; private set; }

    public bool KeyExists(string key, string fileName)
    {
        JsonObject? file = ReadFile(fileName);
        return file is not null && TryResolve(file, key, fileName, out _, out _);
    }

    public bool FileExists(string fileName) => File.Exists(PathOf(fileName));

    /// <summary>Renames a file that cannot be read to <paramref name="prefix"/> + its name (numbered when taken); answers the new name.</summary>
    /// <exception cref="IOException">The file could not be renamed.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder cannot be written.</exception>
    public string SetAside(string fileName, string prefix)
    {
        // The prefix is checked on its own: the longer name it makes need not fit the length a caller's name has.
        FileNames.RequirePlainName(prefix, nameof(prefix));
        string aside = FileAside.Move(PathOf(fileName), Path.Combine(Folder, prefix + fileName));
        FolderSync.Flush(Folder);
        return Path.GetFileName(aside);
    }

    /// <summary>Deletes the temporary files that writes cut short by a crash left behind; answers how many.</summary>
    public int RemoveLeftovers() => AtomicFile.RemoveLeftovers(Folder);

    public void DeleteFile(string fileName)
    {
        string path = PathOf(fileName);
        if (File.Exists(path))
            File.Delete(path);
    }

    /// <summary>Names of the files in the folder, without their folder; unfinished temporary files are left out.</summary>
    public string[] GetFiles()
    {
        if (!Directory.Exists(Folder))
            return [];
        return [.. Directory.EnumerateFiles(Folder)
            .Select(Path.GetFileName)
            .OfType<string>()
            .Where(n => !n.EndsWith(AtomicFile.TemporarySuffix, StringComparison.OrdinalIgnoreCase))
            .Order(StringComparer.Ordinal)];
    }

    internal JsonObject MakeEntry<T>(string key, T value)
    {
        ArgumentNullException.ThrowIfNull(key);
        var entry = new JsonObject();
        if (value is null)
        {
            entry[TypeProperty] = null;
            entry[ValueProperty] = null;
            return entry;
        }
        Type type = value.GetType();
        if (!Types.TryGetTag(type, out string tag))
            throw new InvalidOperationException($"{type} is not registered as a save-file type.");
        entry[TypeProperty] = tag;
        entry[ValueProperty] = JsonSerializer.SerializeToNode(value, type, _json);
        return entry;
    }

    internal T Convert<T>(Type? storedType, JsonNode? value, string key, string fileName)
    {
        if (storedType is null)
            return default(T) is null ? default! : throw new InvalidCastException($"Key '{key}' in save file '{fileName}' holds nothing, not a {typeof(T)}.");
        if (!typeof(T).IsAssignableFrom(storedType))
            throw new InvalidCastException($"Key '{key}' in save file '{fileName}' holds a {storedType}, not a {typeof(T)}.");
        return (T)Read(value, storedType, key, fileName)!;
    }

    internal object? Read(JsonNode? value, Type type, string key, string fileName)
    {
        try
        {
            return value.Deserialize(type, _json);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"Key '{key}' in save file '{fileName}' is damaged: {e.Message}", e);
        }
    }

    /// <summary>Finds a key's entry; an entry whose tag is not registered is refused and counts as missing.</summary>
    internal bool TryResolve(JsonObject file, string key, string fileName, out Type? type, out JsonNode? value)
    {
        type = null;
        value = null;
        if (!file.TryGetPropertyValue(key, out JsonNode? node))
            return false;
        if (node is not JsonObject entry || !entry.TryGetPropertyValue(TypeProperty, out JsonNode? tagNode))
            throw new InvalidDataException($"Key '{key}' in save file '{fileName}' is damaged.");
        entry.TryGetPropertyValue(ValueProperty, out value);
        if (tagNode is null)
            return true;
        string tag = tagNode.GetValueKind() == JsonValueKind.String ? tagNode.GetValue<string>() : "";
        if (!Types.TryGetType(tag, out Type? registered))
        {
            Log.Warning($"Save file '{fileName}' key '{key}' has the unregistered type '{tag}'; the value was refused.");
            return false;
        }
        type = registered;
        return true;
    }

    private JsonObject? ReadFile(string fileName)
    {
        string path = PathOf(fileName);
        byte[] bytes;
        try
        {
            FileReads++;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"Save file '{fileName}' cannot be read: {e.Message}", e);
        }
        // The parser checks text only where it is read, much later; a bad byte in a key would fail there.
        if (!Utf8.IsValid(bytes))
            throw new InvalidDataException($"Save file '{fileName}' is damaged: it is not valid UTF-8 text.");
        JsonObject file;
        try
        {
            file = JsonNode.Parse(bytes, documentOptions: s_documentOptions) as JsonObject
                ?? throw new InvalidDataException($"Save file '{fileName}' is damaged: not an object of keys.");
            Walk(file);
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            throw new InvalidDataException($"Save file '{fileName}' is damaged: {e.Message}", e);
        }
        return file;
    }

    /// <summary>Opens every object and array now, so a duplicate key fails while the file is read, not at a later lookup.</summary>
    private static void Walk(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (KeyValuePair<string, JsonNode?> property in obj)
                    Walk(property.Value);
                break;
            case JsonArray array:
                foreach (JsonNode? item in array)
                    Walk(item);
                break;
        }
    }

    internal void WriteFile(string fileName, JsonObject file)
    {
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, s_writerOptions))
            file.WriteTo(writer);
        AtomicFile.Write(PathOf(fileName), buffer.GetBuffer().AsSpan(0, (int)buffer.Length), _commit);
    }

    private string PathOf(string fileName)
    {
        FileNames.RequirePlainName(fileName, nameof(fileName));
        return Path.Combine(Folder, fileName);
    }
}
