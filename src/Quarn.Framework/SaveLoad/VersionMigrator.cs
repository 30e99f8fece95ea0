/*
 * Brings the save data under one slot key up to the running game's version. The public overload
 * supplies the current store and application version; the internal one registers the record types,
 * rewrites the player stats if the version pair is known, then stamps the new version into the
 * metadata. An exception ends the run with a log line and does not reach the caller.
 */
using Engine;
using Engine.Persistence;

namespace Quarn.Framework.SaveLoad;

/// <summary>Upgrades one save file written by an older version; offered to the game, not called by the save system.</summary>
public static class VersionMigrator
{
    public const string PlayerStatsKey = "PlayerStats";

    public static void MigrateSaveData(string slotKey, string saveVersion) =>
        MigrateSaveData(SaveFileStore.Current, slotKey, saveVersion, Application.Version);

    internal static void MigrateSaveData(SaveFileStore store, string slotKey, string saveVersion, string appVersion)
    {
        try
        {
            Log.Info($"Migrating save data from version {saveVersion} to {appVersion}");
            if (!store.Types.IsRegistered(typeof(PlayerData)))
                store.Types.Register<PlayerData>(nameof(PlayerData));
            if (!store.Types.IsRegistered(typeof(SaveMetadata)))
                store.Types.Register<SaveMetadata>(nameof(SaveMetadata));
            // Versions are compared as exact strings: 1.0.0 to 1.1.0 rewrites data, while 1.0.0 to
            // 1.2.0 goes to the warning.
            if (saveVersion == "1.0.0" && appVersion == "1.1.0")
            {
                if (store.KeyExists(PlayerStatsKey, slotKey) && store.Load(PlayerStatsKey, slotKey) is PlayerData old)
                {
                    // Health and position are carried over by hand; any other member of the new
                    // record keeps its initial value.
                    store.Save(PlayerStatsKey, new PlayerData { health = old.health, position = old.position }, slotKey);
                    Log.Info("Migrated PlayerStats to version 1.1.0");
                }
            }
            else
            {
                Log.Warning($"No migration path defined for {saveVersion} to {appVersion}");
            }

            SaveMetadata metadata = store.Load(SaveLoadSystem.MetadataKey, slotKey, new SaveMetadata());
            metadata.gameVersion = appVersion;
            store.Save(SaveLoadSystem.MetadataKey, metadata, slotKey);
        }
        catch (Exception e)
        {
            Log.Error($"Migration failed for {slotKey}: {e.Message}");
        }
    }
}
