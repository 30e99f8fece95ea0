using Engine;
using Engine.Persistence;
using Prison.Timer;
using Quarn.Framework.SaveLoad;

namespace Content.Bootstrap;

/// <summary>
/// The saved components that sit below the save system, each under its fixed unique id, and the record types
/// their saves may hold. Saves are keyed by these ids: an id, once shipped, never changes.
/// </summary>
public static class SavedComponents
{
    /// <summary>One saved component: its id in every save file and how it is added to its own object.</summary>
    public sealed record Entry(string UniqueId, string ObjectName, Func<GameObject, Saveable> Add);

    // The game's saved components (wallet, energy, inventory and the rest) come with their features.
    private static readonly Entry[] s_entries =
    [
        new("period", "PeriodDataManager", go => go.AddComponent<PeriodDataManager>(p => p.selfRef = Day.DayAssets.Current.Period)),
    ];

    private static readonly Action<SaveTypeRegistry>[] s_recordTypes =
    [
        types => types.Register<SaveMetadata>(nameof(SaveMetadata)),
        types => types.Register<PeriodSaveData>(nameof(PeriodSaveData)),
    ];

    public static IReadOnlyList<Entry> Entries => s_entries;

    /// <summary>Start-up hook: the allow-list of stored types is complete before any save is read.</summary>
    public static void RegisterRecordTypes()
    {
        SaveTypeRegistry types = SaveFileStore.Current.Types;
        foreach (Action<SaveTypeRegistry> register in s_recordTypes)
            register(types);
    }

    /// <summary>Adds every saved component, one object each, below <paramref name="saveSystem"/>.</summary>
    public static void AddBelow(Transform saveSystem)
    {
        foreach (Entry entry in s_entries)
            Add(saveSystem, entry);
    }

    /// <summary>Adds one saved component on its own object below the save system, under its id.</summary>
    public static Saveable Add(Transform saveSystem, Entry entry)
    {
        var go = new GameObject(entry.ObjectName);
        go.Transform.SetParent(saveSystem);
        Saveable saveable = entry.Add(go);
        saveable.uniqueId = entry.UniqueId;
        return saveable;
    }
}
