using System.Text.RegularExpressions;
using Engine;
using Engine.Persistence;
using Quarn.Framework.StateManagement;

namespace Quarn.Framework.SaveLoad;

/// <summary>
/// Finds the saved components below its object, restores them from the newest save (or gives them their
/// defaults) when it starts, and writes a new save file on its timer, on focus loss, pause and quit, and on request.
/// </summary>
public sealed partial class SaveLoadSystem : Singleton<SaveLoadSystem>
{
    public const string MetadataKey = "Metadata";

    private const string ManualSaveKey = "ManualSave_";
    private const string AutoSaveKey = "AutoSave_";

    // A save that could not be read is renamed with this in front, so it is no longer listed but not lost.
    private const string DamagedPrefix = "Damaged_";

    internal bool enableAutoSave = true;
    internal int maxAutoSaves = 5;
    internal float autoSaveInterval = 300f;

    private readonly OrderedDictionary<string, Saveable> _saveables = new(StringComparer.Ordinal);
    private float _autoSaveTimer;
    private SaveFileStore? _store;

    public event Action? OnLoadingComplete;

    /// <summary>The store the files go through; the runtime's unless a test hands in its own.</summary>
    internal SaveFileStore Store
    {
        get => _store ??= SaveFileStore.Current;
        set => _store = value;
    }

    /// <summary>The local clock the file names and metadata times come from.</summary>
    internal Func<DateTime> Clock { get; set; } = () => WallTime.Now;

    internal float AutoSaveTimer => _autoSaveTimer;

    internal IReadOnlyList<Saveable> Registered => _saveables.Values;

    public static T? GetSaveable<T>() where T : class
    {
        SaveLoadSystem? system = Instance;
        if (system is null)
            return null;
        foreach (Saveable saveable in system._saveables.Values)
        {
            if (saveable is T match)
                return match;
        }
        return null;
    }

    public void RefreshSaveables()
    {
        _saveables.Clear();
        foreach (Saveable saveable in GameObject.GetComponentsInChildren<Saveable>(includeInactive: true))
        {
            string id = saveable.GetUniqueId();
            if (string.IsNullOrEmpty(id))
            {
                Log.Error("Saveable component on " + saveable.GameObject.Name + " has invalid ID.", saveable);
                continue;
            }
            if (_saveables.ContainsKey(id))
                Log.Warning("Duplicate Saveable ID " + id + " found on " + saveable.GameObject.Name + ". Overwriting.", saveable);
            _saveables[id] = saveable;
        }
        Log.Info($"Registered {_saveables.Count} Saveable components.");
    }

    public void SaveGame()
    {
        try
        {
            string fileName = WriteSave(ManualSaveKey, isAutoSave: false);
            Log.Info("Game saved to " + fileName);
        }
        catch (Exception e)
        {
            Log.Error("Failed to manual save game: " + e.Message, this);
        }
    }

    /// <summary>Writes an automatic save at once, whatever the auto-save setting says, then prunes old ones.</summary>
    public void AutoSaveGame()
    {
        try
        {
            string fileName = WriteSave(AutoSaveKey, isAutoSave: true);
            PruneAutoSaves(fileName);
            Log.Info("Auto-save created: " + fileName);
        }
        catch (Exception e)
        {
            Log.Error("Failed to auto-save game: " + e.Message, this);
        }
    }

    /// <summary>Restores every registered component from the named save; only save names are accepted.</summary>
    public void LoadGame(string saveKey)
    {
        if (!IsSaveName(saveKey))
        {
            Log.Warning("Refused to load '" + saveKey + "': not the name of a save.", this);
            return;
        }
        var restored = new HashSet<Saveable>();
        switch (TryLoad(saveKey, restored))
        {
            case LoadOutcome.Missing:
                ApplyDefaults();
                break;
            case LoadOutcome.Failed:
                SetAside(saveKey);
                ResetUnrestored(restored);
                break;
        }
    }

    public List<SaveMetadata> GetAllSaveMetadata() => [.. ListSaves().Select(s => s.Metadata)];

    public void DeleteSave(string saveKey)
    {
        if (!IsSaveName(saveKey))
        {
            Log.Warning("Refused to delete '" + saveKey + "': not the name of a save.", this);
            return;
        }
        if (!Store.FileExists(saveKey))
            return;
        Store.DeleteFile(saveKey);
        Log.Info(saveKey + " deleted.");
    }

    public void TriggerAutoSave()
    {
        if (enableAutoSave)
            AutoSaveGame();
    }

    public void SetAutoSaveInterval(float interval)
    {
        autoSaveInterval = Math.Max(interval, 30f);
        _autoSaveTimer = autoSaveInterval;
    }

    public void SetAutoSaveEnabled(bool autoSaveEnabled)
    {
        enableAutoSave = autoSaveEnabled;
        if (autoSaveEnabled)
            _autoSaveTimer = autoSaveInterval;
    }

    /// <summary>Deletes every save file (and every save kept aside) and resets every component to its defaults.</summary>
    public void ClearAllSavesAndInitDefaults()
    {
        try
        {
            foreach (string file in Store.GetFiles())
            {
                string name = file.StartsWith(DamagedPrefix, StringComparison.Ordinal) ? file[DamagedPrefix.Length..] : file;
                if (HasSavePrefix(name))
                    Store.DeleteFile(file);
            }
            Log.Info("[SaveLoadSystem] Cleared ALL saves.");
            ApplyDefaults();
        }
        catch (Exception e)
        {
            Log.Error("[SaveLoadSystem] ClearAllSaves failed: " + e.Message, this);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (IsDestroyed || !ReferenceEquals(Instance, this))
            return;
        Store.Types.Register<SaveMetadata>(nameof(SaveMetadata));
    }

    protected override void Start()
    {
        if (enableAutoSave)
            _autoSaveTimer = autoSaveInterval;
        RefreshSaveables();
        LoadNewestSave();
    }

    protected override void Update()
    {
        if (!enableAutoSave)
            return;
        _autoSaveTimer -= Time.DeltaTime;
        if (_autoSaveTimer > 0f)
            return;
        AutoSaveGame();
        _autoSaveTimer = autoSaveInterval;
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused)
            AutoSaveGame();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
            AutoSaveGame();
    }

    protected override void OnApplicationQuit() => AutoSaveGame();

    internal static bool IsSaveName(string? name) => name is not null && SaveName().IsMatch(name);

    /// <summary>Gathers the whole save in memory and writes it in one atomic step, so no file ever holds half a save.</summary>
    private string WriteSave(string prefix, bool isAutoSave)
    {
        DateTime now = Clock();
        string fileName = prefix + now.Ticks;
        using SaveFileEdit edit = Store.Edit(fileName);
        edit.Save(MetadataKey, new SaveMetadata { Timestamp = now, isAutoSave = isAutoSave, gameVersion = Application.Version });
        foreach ((string id, Saveable saveable) in _saveables)
        {
            object? state = saveable.CaptureState();
            // An automatic save leaves out a component with nothing to store; a manual one stores the empty value.
            if (state is not null || !isAutoSave)
                edit.Save(id, state);
        }
        edit.Commit();
        return fileName;
    }

    /// <summary>Keeps the newest automatic saves. The file just written always stays, even when the clock went back.</summary>
    private void PruneAutoSaves(string justWritten)
    {
        var others = new List<(string Name, DateTime Time)>();
        foreach (string file in Store.GetFiles())
        {
            if (file == justWritten || !file.StartsWith(AutoSaveKey, StringComparison.Ordinal))
                continue;
            if (TryReadMetadata(file, out SaveMetadata? metadata))
                others.Add((file, metadata.Timestamp));
        }
        int keep = Math.Max(maxAutoSaves - 1, 0);
        foreach ((string name, _) in others.OrderBy(o => o.Time).Take(Math.Max(others.Count - keep, 0)))
        {
            Store.DeleteFile(name);
            Log.Info("Deleted old auto-save: " + name);
        }
    }

    private void LoadNewestSave()
    {
        List<(string Name, SaveMetadata Metadata)> saves = ListSaves();
        if (saves.Count == 0)
        {
            ApplyDefaults();
            return;
        }
        // Newest first; among equal times the one listed first. A save that cannot be read gives way to the next.
        var restored = new HashSet<Saveable>();
        foreach (SaveMetadata metadata in saves.Select((s, i) => (s.Metadata, i)).OrderByDescending(s => s.Metadata.Timestamp).ThenBy(s => s.i).Select(s => s.Metadata))
        {
            string fileName = (metadata.isAutoSave ? AutoSaveKey : ManualSaveKey) + metadata.Timestamp.Ticks;
            LoadOutcome outcome = TryLoad(fileName, restored);
            if (outcome == LoadOutcome.Loaded)
                return;
            if (outcome == LoadOutcome.Failed)
                SetAside(fileName);
        }
        if (restored.Count == 0)
            ApplyDefaults();
        else
            ResetUnrestored(restored);
    }

    private LoadOutcome TryLoad(string saveKey, HashSet<Saveable> restored)
    {
        if (!Store.FileExists(saveKey))
        {
            Log.Warning("No save file found for " + saveKey + ".", this);
            return LoadOutcome.Missing;
        }
        SaveMetadata metadata;
        try
        {
            metadata = Store.Load(MetadataKey, saveKey, new SaveMetadata());
            foreach ((string id, Saveable saveable) in _saveables)
            {
                if (Store.KeyExists(id, saveKey))
                {
                    saveable.RestoreState(Store.Load(id, saveKey));
                }
                else
                {
                    Log.Warning("No data found for " + id + " in " + saveKey + ".", saveable);
                    saveable.RestoreDefaultState();
                }
                restored.Add(saveable);
            }
        }
        catch (Exception e)
        {
            Log.Error("Failed to load game from " + saveKey + ": " + e.Message, this);
            return LoadOutcome.Failed;
        }
        Log.Info($"Game loaded from {saveKey}, saved at {metadata.Timestamp}");
        OnLoadingComplete?.Invoke();
        return LoadOutcome.Loaded;
    }

    private void ApplyDefaults()
    {
        foreach (Saveable saveable in _saveables.Values)
            saveable.RestoreDefaultState();
        OnLoadingComplete?.Invoke();
        Log.Info("Initialized default data for all Saveables - no existing save found.");
    }

    /// <summary>After loads that failed part-way: whoever was not restored gets its defaults, so no one is left half-set.</summary>
    private void ResetUnrestored(HashSet<Saveable> restored)
    {
        int reset = 0;
        foreach (Saveable saveable in _saveables.Values)
        {
            if (restored.Contains(saveable))
                continue;
            saveable.RestoreDefaultState();
            reset++;
        }
        OnLoadingComplete?.Invoke();
        Log.Warning($"No save could be loaded whole; {reset} Saveable components were given their defaults.", this);
    }

    private void SetAside(string saveKey)
    {
        string aside = DamagedPrefix + saveKey;
        try
        {
            File.Move(Path.Combine(Store.Folder, saveKey), Path.Combine(Store.Folder, aside), overwrite: true);
            Log.Warning("Kept the unreadable save " + saveKey + " aside as " + aside + ".", this);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not keep the unreadable save " + saveKey + " aside: " + e.Message, this);
        }
    }

    /// <summary>The listed saves in listing order; a file whose metadata cannot be read is skipped.</summary>
    private List<(string Name, SaveMetadata Metadata)> ListSaves()
    {
        var saves = new List<(string, SaveMetadata)>();
        foreach (string file in Store.GetFiles())
        {
            if (HasSavePrefix(file) && TryReadMetadata(file, out SaveMetadata? metadata))
                saves.Add((file, metadata));
        }
        return saves;
    }

    private bool TryReadMetadata(string fileName, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out SaveMetadata? metadata)
    {
        metadata = null;
        try
        {
            if (!Store.KeyExists(MetadataKey, fileName))
                return false;
            metadata = Store.Load(MetadataKey, fileName, new SaveMetadata());
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or InvalidCastException or System.Text.Json.JsonException or IOException or ArgumentException)
        {
            Log.Warning("Skipped save " + fileName + ": its metadata cannot be read (" + e.Message + ").", this);
            return false;
        }
    }

    private static bool HasSavePrefix(string name) =>
        name.StartsWith(ManualSaveKey, StringComparison.Ordinal) || name.StartsWith(AutoSaveKey, StringComparison.Ordinal);

    [GeneratedRegex("^(AutoSave_|ManualSave_)[0-9]{1,19}$", RegexOptions.CultureInvariant)]
    private static partial Regex SaveName();

    private enum LoadOutcome
    {
        Loaded,
        Missing,
        Failed,
    }
}
