using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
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

    // A save dated later than this past the clock is damaged: it would otherwise stay the newest for ever.
    private static readonly TimeSpan s_futureMargin = TimeSpan.FromDays(1);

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

    /// <summary>
    /// Restores every registered component from the named save; only save names are accepted. A file that cannot
    /// be read is set aside and leaves every component as it was.
    /// </summary>
    public void LoadGame(string saveKey)
    {
        if (!IsSaveName(saveKey))
        {
            Log.Warning("Refused to load '" + saveKey + "': not the name of a save.", this);
            return;
        }
        if (TryLoad(saveKey) == LoadOutcome.Missing)
            ApplyDefaults();
    }

    /// <summary>The metadata of every listed save whose metadata reads; a query, so nothing is renamed or logged.</summary>
    public List<SaveMetadata> GetAllSaveMetadata() => [.. ListSaves(setAside: false).Select(s => s.Metadata)];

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
            DeleteAllSaveFiles(Store);
            Log.Info("[SaveLoadSystem] Cleared ALL saves.");
            ApplyDefaults();
        }
        catch (Exception e)
        {
            Log.Error("[SaveLoadSystem] ClearAllSaves failed: " + e.Message, this);
        }
    }

    /// <summary>
    /// Deletes every save file of the store by its name, those kept aside as damaged too; for a wipe when no save
    /// system is alive to do it. Answers how many files went.
    /// </summary>
    public static int DeleteAllSaveFiles(SaveFileStore store)
    {
        int deleted = 0;
        foreach (string file in store.GetFiles())
        {
            string name = file.StartsWith(DamagedPrefix, StringComparison.Ordinal) ? file[DamagedPrefix.Length..] : file;
            if (!HasSavePrefix(name))
                continue;
            store.DeleteFile(file);
            deleted++;
        }
        return deleted;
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
        foreach ((string name, SaveMetadata metadata) in ListSaves(setAside: true, AutoSaveKey))
        {
            // One dated ahead stays: the next start sets it aside if the clock has not caught up.
            if (name != justWritten)
                others.Add((name, metadata.Timestamp));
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
        int leftovers = Store.RemoveLeftovers();
        if (leftovers > 0)
            Log.Info($"Removed {leftovers} unfinished save files of interrupted writes.");
        // Newest first; among equal times the one listed first. A save that cannot be read gives way to the next.
        // Loaded by the name it was listed under: the metadata inside may not match the name.
        var newestFirst = ListSaves(setAside: true).Select((s, i) => (s, i)).OrderByDescending(s => s.s.Metadata.Timestamp).ThenBy(s => s.i).Select(s => s.s).ToList();
        var future = newestFirst.Where(s => IsFutureDated(s.Metadata)).ToList();
        foreach ((string name, _) in newestFirst.Except(future))
        {
            if (TryLoad(name) != LoadOutcome.Loaded)
                continue;
            foreach ((string futureName, SaveMetadata metadata) in future)
                SetAside(futureName, FutureDatedProblem(futureName, metadata));
            return;
        }
        // Every save is dated ahead: the clock itself went back, so they are all the player has.
        foreach ((string name, _) in future)
        {
            if (TryLoad(name) == LoadOutcome.Loaded)
                return;
        }
        ApplyDefaults();
    }

    private bool IsFutureDated(SaveMetadata metadata) => metadata.Timestamp.Ticks - Clock().Ticks > s_futureMargin.Ticks;

    private string FutureDatedProblem(string name, SaveMetadata metadata) =>
        $"Save {name} is dated {metadata.Timestamp:yyyy-MM-dd HH:mm:ss}, later than the clock allows, so it counts as damaged";

    /// <summary>
    /// Reads the whole file first, then restores: a file that cannot be read is set aside before any component is
    /// touched, and a component that fails to take its state back gets its defaults while the others load.
    /// </summary>
    private LoadOutcome TryLoad(string saveKey)
    {
        if (!Store.FileExists(saveKey))
        {
            Log.Warning("No save file found for " + saveKey + ".", this);
            return LoadOutcome.Missing;
        }
        SaveMetadata metadata;
        var states = new List<(string Id, Saveable Saveable, bool Found, object? State)>(_saveables.Count);
        try
        {
            // One read and one parse for the whole load.
            SaveFileContent content = Store.Open(saveKey) ?? throw new FileNotFoundException("it went away", saveKey);
            metadata = content.Load<SaveMetadata?>(MetadataKey, new SaveMetadata())
                ?? throw new InvalidDataException("its metadata is empty");
            foreach ((string id, Saveable saveable) in _saveables)
            {
                bool found = content.KeyExists(id);
                states.Add((id, saveable, found, found ? content.Load(id) : null));
            }
        }
        catch (Exception e) when (IsUnreadable(e))
        {
            SetAside(saveKey, "Failed to load game from " + saveKey + ": " + e.Message);
            return LoadOutcome.Unreadable;
        }
        foreach ((string id, Saveable saveable, bool found, object? state) in states)
        {
            if (found)
            {
                Restore(id, saveable, state, saveKey);
            }
            else
            {
                Log.Warning("No data found for " + id + " in " + saveKey + ".", saveable);
                saveable.RestoreDefaultState();
            }
        }
        Log.Info($"Game loaded from {saveKey}, saved at {metadata.Timestamp}");
        OnLoadingComplete?.Invoke();
        return LoadOutcome.Loaded;
    }

    /// <summary>A component whose own restore fails is a fault of that component, not of the file: it alone starts over.</summary>
    private void Restore(string id, Saveable saveable, object? state, string saveKey)
    {
        try
        {
            saveable.RestoreState(state);
        }
        catch (Exception e)
        {
            Log.Error("Failed to restore " + id + " from " + saveKey + ": " + e.Message + "; it was given its defaults.", saveable);
            try
            {
                saveable.RestoreDefaultState();
            }
            catch (Exception inner)
            {
                Log.Exception(inner, saveable, "Resetting " + id + " to its defaults failed too");
            }
        }
    }

    private void ApplyDefaults()
    {
        foreach (Saveable saveable in _saveables.Values)
            saveable.RestoreDefaultState();
        OnLoadingComplete?.Invoke();
        Log.Info("Initialized default data for all Saveables - no existing save found.");
    }

    /// <summary>Renames an unreadable save out of the listing, with one log line that says why and where it went.</summary>
    private void SetAside(string saveKey, string problem)
    {
        try
        {
            string aside = Store.SetAside(saveKey, DamagedPrefix);
            Log.Error(problem.TrimEnd('.') + ". Kept it aside as " + aside + ".", this);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(problem.TrimEnd('.') + ". It could not be kept aside: " + e.Message, this);
        }
    }

    /// <summary>
    /// The listed saves (of one kind when a prefix is given) in listing order. A file whose metadata cannot be
    /// read is left out, and set aside with one line when <paramref name="setAside"/> (at the start and while pruning).
    /// </summary>
    private List<(string Name, SaveMetadata Metadata)> ListSaves(bool setAside, string? prefix = null)
    {
        var saves = new List<(string, SaveMetadata)>();
        foreach (string file in Store.GetFiles())
        {
            bool listed = prefix is null ? HasSavePrefix(file) : file.StartsWith(prefix, StringComparison.Ordinal);
            if (!listed || !FileNames.IsPlainName(file))
                continue;
            if (TryReadMetadata(file, out SaveMetadata? metadata, out string? problem))
                saves.Add((file, metadata));
            else if (problem is not null && setAside)
                SetAside(file, "Save " + file + " cannot be read: " + problem);
        }
        return saves;
    }

    /// <summary>False with a problem for a damaged file; false without one for a file that went away meanwhile.</summary>
    private bool TryReadMetadata(string fileName, [NotNullWhen(true)] out SaveMetadata? metadata, out string? problem)
    {
        metadata = null;
        problem = null;
        try
        {
            if (!Store.FileExists(fileName))
                return false;
            if (!Store.KeyExists(MetadataKey, fileName))
                problem = "it has no " + MetadataKey + " key";
            else if ((metadata = Store.Load<SaveMetadata?>(MetadataKey, fileName, null)) is null)
                problem = "its metadata is empty";
            return metadata is not null;
        }
        catch (Exception e) when (IsUnreadable(e))
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>What reading a file throws when its bytes are wrong or cannot be had; anything else is a fault of the code.</summary>
    private static bool IsUnreadable(Exception e) =>
        e is InvalidDataException or InvalidCastException or JsonException or IOException or UnauthorizedAccessException;

    private static bool HasSavePrefix(string name) =>
        name.StartsWith(ManualSaveKey, StringComparison.Ordinal) || name.StartsWith(AutoSaveKey, StringComparison.Ordinal);

    // \z, not $: a "$" also matches before a final line break.
    [GeneratedRegex(@"^(AutoSave_|ManualSave_)[0-9]{1,19}\z", RegexOptions.CultureInvariant)]
    private static partial Regex SaveName();

    private enum LoadOutcome
    {
        Loaded,
        Missing,
        Unreadable,
    }
}
