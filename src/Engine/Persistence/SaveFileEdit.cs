using System.Text.Json.Nodes;

namespace Engine.Persistence;

/// <summary>Saves into one file gathered in memory and written at once, so the file never holds half a save.</summary>
public sealed class SaveFileEdit : IDisposable
{
    private readonly SaveFileStore _store;
    private readonly JsonObject _file;
    private bool _closed;

    internal SaveFileEdit(SaveFileStore store, string fileName, JsonObject file)
    {
        _store = store;
        FileName = fileName;
        _file = file;
    }

    public string FileName { get; }

    /// <summary>Sets <paramref name="key"/> in the pending content; an unregistered type is refused here.</summary>
    public void Save<T>(string key, T value)
    {
        ObjectDisposedException.ThrowIf(_closed, this);
        _file[key] = _store.MakeEntry(key, value);
    }

    /// <summary>Writes the file with every key saved so far; the edit is closed afterwards.</summary>
    public void Commit()
    {
        ObjectDisposedException.ThrowIf(_closed, this);
        _closed = true;
        _store.WriteFile(FileName, _file);
    }

    public void Dispose() => _closed = true;
}
