using Engine;
using Engine.Json;
using Engine.Persistence;

namespace Ostrel;

/// <summary>
/// A typed record kept as JSON under one preference key, read at its first use in a run. A missing entry gives a
/// fresh record; a damaged one too, with one log line, and it is replaced at the next save.
/// </summary>
public abstract class BasePref<T> where T : BasePref<T>, new()
{
#pragma warning disable IDE1006 // the names the SDK's code knows them by
    private static readonly RuntimeLocal<T> mInstance = new(Read);
#pragma warning restore IDE1006

    protected BasePref(string prefName) => this.prefName = prefName;

    /// <summary>The preference key the record lives under.</summary>
    [NonSerialized]
    public readonly string prefName;

    /// <summary>This runtime's record, read at its first use here.</summary>
    public static T Instance => mInstance.Value;

    public void Save()
    {
        Preferences.SetString(prefName, JsonRecord.ToJson(this));
        Preferences.Save();
    }

    private static T Read()
    {
        var fresh = new T();
        string text = Preferences.GetString(fresh.prefName);
        if (text.Length == 0)
            return fresh;
        try
        {
            return JsonRecord.FromJson<T>(text) ?? fresh;
        }
        catch (FormatException e)
        {
            Log.Warning($"{typeof(T).Name}: the stored \"{fresh.prefName}\" does not read, so it starts afresh: {e.Message}");
            return fresh;
        }
    }
}
