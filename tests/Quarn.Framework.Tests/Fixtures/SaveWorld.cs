/*
 * Builds a save system with counter components in a bootstrap scene, driven by a clock that the
 * test sets. A test may first write save files with Seed, then calls Start to boot the scene and
 * run the first frame, and afterwards moves the clock with Tick and inspects Files. System is null
 * and Counters is empty until the scene is built.
 */
using Engine;
using Engine.Persistence;
using Quarn.Framework.SaveLoad;

namespace Quarn.Framework.Tests.Fixtures;

/// <summary>A bootstrap-like scene: a save system with counters "a", "b", "c" below it, on a stepped host.</summary>
public sealed class SaveWorld : IDisposable
{
    private DateTime _now = new(2030, 1, 1, 12, 0, 0);

    public SaveWorld(string? dataPath = null, Action<SaveLoadSystem>? configure = null, params string[] ids)
    {
        if (ids.Length == 0)
            ids = ["a", "b", "c"];
        var catalog = new SceneCatalog();
        // Types are registered here for the boot and once more at the end of the constructor, so
        // that Seed can already write typed states before Start is called.
        catalog.BeforeFirstSceneLoad.Add(RegisterTypes);
        catalog.AddBuildScene("Bootstrap", _ =>
        {
            var root = new GameObject("SaveLoadSystem");
            System = root.AddComponent<SaveLoadSystem>(s =>
            {
                // The lambda reads the field on each call, so a later Tick or change to Now is
                // seen at once by the save system.
                s.Clock = () => _now;
                configure?.Invoke(s);
            });
            foreach (string id in ids)
            {
                var child = new GameObject("Counter " + id);
                child.Transform.SetParent(root.Transform);
                Counters[id] = child.AddComponent<CounterSaveable>(c => c.uniqueId = id);
            }
        });
        Host = dataPath is null ? new HeadlessHost(catalog) : new HeadlessHost(catalog, new EngineSettings { DataPath = dataPath });
        RegisterTypes();
    }

    public HeadlessHost Host { get; }
    public SaveLoadSystem System { get; private set; } = null!;
    public Dictionary<string, CounterSaveable> Counters { get; } = [];
    public SaveFileStore Store => SaveFileStore.Current;

    public DateTime Now
    {
        get => _now;
        set => _now = value;
    }

    /// <summary>Boots the scene and runs the first frame, in which the save system starts.</summary>
    public SaveWorld Start(Action<SaveLoadSystem>? beforeStart = null)
    {
        Host.Boot(0);
        // This runs between the boot and the first step: the scene's objects exist, but the save
        // system has not started yet. It is the last chance to change them before that.
        beforeStart?.Invoke(System);
        Host.Step();
        return this;
    }

    public void Tick(double seconds = 1) => _now = _now.AddSeconds(seconds);

    public string[] Files(string prefix) => [.. Store.GetFiles().Where(f => f.StartsWith(prefix, StringComparison.Ordinal))];

    /// <summary>Writes a save file the way the game does, for a start to find.</summary>
    public string Seed(DateTime time, bool auto, params (string Id, int Value)[] states)
    {
        // The name is a prefix plus the time in ticks, so two seeds of the same kind need
        // different times or they share one name.
        string name = (auto ? "AutoSave_" : "ManualSave_") + time.Ticks;
        using SaveFileEdit edit = Store.Edit(name);
        // Metadata goes under its own key beside the states, each of which is stored under the id
        // of its counter.
        edit.Save(SaveLoadSystem.MetadataKey, new SaveMetadata { Timestamp = time, isAutoSave = auto, gameVersion = "1.0" });
        foreach ((string id, int value) in states)
            edit.Save(id, new CounterState { value = value });
        edit.Commit();
        return name;
    }

    public void Dispose() => Host.Dispose();

    private static void RegisterTypes()
    {
        SaveFileStore.Current.Types.Register<SaveMetadata>(nameof(SaveMetadata));
        SaveFileStore.Current.Types.Register<CounterState>("CounterState");
        SaveFileStore.Current.Types.Register<OtherState>("OtherState");
    }
}
