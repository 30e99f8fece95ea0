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
    // one per game world: a fresh runtime (a test, a new run) reads its own
    private static readonly RuntimeLocal<T?> s_instance = new();

    protected BasePref(string prefName) => this.prefName = prefName;

    /// <summary>The preference key the record lives under.</summary>
    [NonSerialized]
    public readonly string prefName;

    public static T Instance
    {
        get
        {
            if (s_instance.Value is { } instance)
                return instance;
            return s_instance.Value = Read();
        }
    }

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
