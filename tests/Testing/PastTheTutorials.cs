using Content;
using Content.Bootstrap;
using Engine;
using Engine.Persistence;
using Prison.Tutorial.Data;
using Quarn.Framework.SaveLoad;

namespace Testing;

/// <summary>
/// A save of a new game whose tutorials are all done, put into a data folder before the game starts there: the
/// game then starts as a player sees it once past them (full HUD, nothing refused, ads on). Every saved component
/// is in it with its new-game state, so the load is the same quiet one a player's second start is. It is dated
/// long ago and is a manual save, so any save a test or the game writes is newer and the automatic saves' count
/// and pruning stay as they were. "HasRestarted" stays unset: only the ending's restart writes it.
/// </summary>
public static class PastTheTutorials
{
    /// <summary>When the seed claims it was saved: before any date a test writes.</summary>
    public static readonly DateTime SavedAt = new(2000, 1, 1, 8, 0, 0, DateTimeKind.Local);

    public static string FileName => "ManualSave_" + SavedAt.Ticks;

    // Made once per test process, in a world of its own on a thread of its own, so no caller's world is touched.
    // A thread, not a task: a task waited on may run inline, in the caller's world.
    private static readonly Lazy<byte[]> s_save = new(() =>
    {
        byte[]? save = null;
        Exception? failure = null;
        Thread maker;
        using (ExecutionContext.SuppressFlow())
        {
            maker = new Thread(() =>
            {
                try
                {
                    save = Make();
                }
                catch (Exception e)
                {
                    failure = e;
                }
            });
            maker.Start();
        }
        maker.Join();
        return save ?? throw new InvalidOperationException("The seeded save could not be made.", failure);
    });

    /// <summary>Puts the seed into the data folder's saves (once; a second start on the same folder finds it there).</summary>
    public static void Seed(string dataFolder)
    {
        string saves = Path.Combine(dataFolder, SaveFileStore.FolderName);
        string path = Path.Combine(saves, FileName);
        if (File.Exists(path))
            return;
        Directory.CreateDirectory(saves);
        File.WriteAllBytes(path, s_save.Value);
    }

    private const string SceneAddress = "Testing/SaveSystem";

    /// <summary>The save system with the game's saved components on their defaults, the tutorials marked done, written as one save.</summary>
    private static byte[] Make()
    {
        SceneCatalog catalog = ContentCatalog.Create(BootTimings.Instant);
        catalog.AddAtAddress(SceneAddress, "Save System", _ =>
        {
            var saves = new GameObject("SaveLoadSystem");
            saves.AddComponent<SaveLoadSystem>().SetAutoSaveEnabled(false);
            SavedComponents.AddBelow(saves.Transform);
        });
        using var host = new HeadlessHost(catalog);
        host.Boot(SceneAddress);
        host.Step(2);
        host.Do(() =>
        {
            SaveLoadSystem system = SaveLoadSystem.Instance ?? throw new InvalidOperationException("The save system did not start.");
            TutorialData tutorials = SaveLoadSystem.GetSaveable<TutorialDataSaveable>()!.tutorialData;
            tutorials.isTutorialNewPlayerCompleted = true;
            tutorials.isTutorialLunchCompleted = true;
            tutorials.isTutorialGuardChaseCompleted = true;
            tutorials.isTutorialRopeCompleted = true;
            tutorials.isTutorialArmWrestlingCompleted = true;
            tutorials.isTutorialUpgradeToolCompleted = true;
            using SaveFileEdit edit = SaveFileStore.Current.Edit(FileName);
            edit.Save(SaveLoadSystem.MetadataKey, new SaveMetadata { Timestamp = SavedAt, isAutoSave = false, gameVersion = Application.Version });
            foreach (Saveable saveable in system.GetComponentsInChildren<Saveable>(includeInactive: true))
                edit.Save(saveable.GetUniqueId(), saveable.CaptureState());
            edit.Commit();
        });
        return File.ReadAllBytes(Path.Combine(host.DataPath, SaveFileStore.FolderName, FileName));
    }
}
