/*
 * Times writing and reading one save file through SaveFileStore. Setup registers the record types,
 * builds eleven records and writes the save once, so ReadSave has a file to read even when it runs
 * alone. The two write benchmarks store the same keys, one through separate Save calls and one
 * through a single edit. A record's index in the array forms its key, and the reader rebuilds the
 * keys the same way.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Persistence;

/// <summary>A save as the save system writes it: metadata, then eleven component records, key by key.</summary>
[MemoryDiagnoser]
public class PersistenceBenchmarks
{
    /// <summary>
    /// Inside this class the name File means this constant and hides System.IO.File.
    /// </summary>
    private const string File = "ManualSave_638000000000000000";

    private string _folder = "";
    private HeadlessHost _host = null!;
    private SaveFileStore _store = null!;
    /// <summary>
    /// Held as object, so each record's class is known only at run time.
    /// </summary>
    private object[] _records = [];

    [GlobalSetup]
    public void Setup()
    {
        // Log lines need a world; the host's own temporary data folder holds the saves.
        _host = new HeadlessHost();
        _folder = Application.PersistentDataPath;
        _store = new SaveFileStore(_folder);
        // Registration comes before the first WriteSave; SpawnedItem is not registered itself, as
        // it occurs only inside Spawned.
        _store.Types.Register<Metadata>();
        _store.Types.Register<Wallet>();
        _store.Types.Register<Inventory>();
        _store.Types.Register<Spawned>();
        _store.Types.Register<Cooldowns>();
        _store.Types.Register<Progress>();
        _records =
        [
            new Wallet { Money = 1234, Paper = 56 },
            new Wallet { Money = 7, Paper = 8 },
            new Inventory { Items = Enumerable.Range(0, 20).ToDictionary(i => "item_" + i, i => i) },
            new Spawned { Items = [.. Enumerable.Range(0, 15).Select(i => new SpawnedItem { Id = "crate", Position = new Vector3(i, 0, i), Rotation = Quaternion.Identity })] },
            new Cooldowns { Until = Enumerable.Range(0, 8).ToDictionary(i => i, i => DateTime.Now.AddMinutes(i)) },
            new Progress { Step = 3, Done = true, Flags = [true, false, true] },
            new Progress { Step = 1, Flags = [false] },
            new Progress { Step = 12, Done = true },
            new Wallet { Money = 99 },
            new Inventory { Items = new() { ["shovel"] = 1 } },
            new Progress { Step = 4, Done = false, Flags = [true, true] },
        ];
        // Leaves the file behind that ReadSave depends on.
        WriteSave();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void WriteSave()
    {
        // Deleting first makes each call build the file from nothing, instead of replacing keys in
        // the one left by the call before.
        _store.DeleteFile(File);
        _store.Save("Metadata", new Metadata { Timestamp = DateTime.Now, isAutoSave = false, gameVersion = "1.0" }, File);
        for (int i = 0; i < _records.Length; i++)
            _store.Save("component_" + i, _records[i], File);
    }

    /// <summary>The same save gathered in one edit: one atomic write instead of twelve.</summary>
    [Benchmark]
    public void WriteSaveInOneEdit()
    {
        _store.DeleteFile(File);
        using SaveFileEdit edit = _store.Edit(File);
        edit.Save("Metadata", new Metadata { Timestamp = DateTime.Now, isAutoSave = false, gameVersion = "1.0" });
        for (int i = 0; i < _records.Length; i++)
            edit.Save("component_" + i, _records[i]);
        // Commit comes last, after all twelve entries are gathered, and before the using
        // declaration disposes the edit.
        edit.Commit();
    }

    /// <summary>
    /// Returns a count so that the loads have a visible result. With the save from Setup, the
    /// version "1.0" gives 3 and the eleven components one each, 14 in all. Missing metadata falls
    /// back to an empty version and adds 0.
    /// </summary>
    [Benchmark]
    public int ReadSave()
    {
        int found = _store.Load<Metadata>("Metadata", File, new Metadata()).gameVersion.Length;
        for (int i = 0; i < _records.Length; i++)
        {
            string key = "component_" + i;
            // This Load is given no type by its caller, unlike the metadata load above.
            if (_store.KeyExists(key, File) && _store.Load(key, File) is not null)
                found++;
        }
        return found;
    }

    public sealed class Metadata
    {
        public DateTime Timestamp;
        public bool isAutoSave;
        public string gameVersion = "";
    }

    public sealed class Wallet
    {
        public int Money;
        public int Paper;
    }

    public sealed class Inventory
    {
        public Dictionary<string, int> Items = [];
    }

    public sealed class SpawnedItem
    {
        public string Id = "";
        public Vector3 Position;
        public Quaternion Rotation;
    }

    public sealed class Spawned
    {
        public List<SpawnedItem> Items = [];
    }

    public sealed class Cooldowns
    {
        public Dictionary<int, DateTime> Until = [];
    }

    public sealed class Progress
    {
        public int Step;
        public bool Done;
        public bool[] Flags = [];
    }
}
