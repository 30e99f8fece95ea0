using System.Text.Json.Nodes;

namespace Engine.Persistence;

/// <summary>One save file read and parsed once: its keys looked up without going back to the disk.</summary>
public sealed class SaveFileContent
{
    private readonly SaveFileStore _store;
    private readonly JsonObject _file;

    internal SaveFileContent(SaveFileStore store, string fileName, JsonObject file)
    {
        _store = store;
        FileName = fileName;
        _file = file;
    }

    public string FileName { get; }

    public bool KeyExists(string key) => _store.TryResolve(_file, key, FileName, out _, out _);

    /// <summary>The value under <paramref name="key"/> as the type it was stored with.</summary>
    /// <exception cref="KeyNotFoundException">No such key, or its type is not registered.</exception>
    public object? Load(string key)
    {
        if (!_store.TryResolve(_file, key, FileName, out Type? type, out JsonNode? value))
            throw new KeyNotFoundException($"No key '{key}' in save file '{FileName}'.");
        return type is null ? null : _store.Read(value, type, key, FileName);
    }

    /// <summary>The value under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is missing.</summary>
    /// <exception cref="InvalidCastException">The stored type is not a <typeparamref name="T"/>.</exception>
    public T Load<T>(string key, T defaultValue) =>
        _store.TryResolve(_file, key, FileName, out Type? type, out JsonNode? value) ? _store.Convert<T>(type, value, key, FileName) : defaultValue;
}
