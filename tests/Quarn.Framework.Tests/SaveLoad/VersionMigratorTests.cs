/*
 * Runs VersionMigrator.MigrateSaveData on slots written through SaveFileStore inside a headless
 * host, then judges it by the data read back and by the log. The first test registers both types,
 * saves stats and metadata, migrates, and loads both again. The second passes a slot name with a
 * path in it and expects one error line and no file.
 */
using System.Numerics;
using Engine;
using Engine.Persistence;
using Quarn.Framework.SaveLoad;

namespace Quarn.Framework.Tests.SaveLoad;

public class VersionMigratorTests
{
    private const string Slot = "ManualSave_638000000000000000";

    [Theory]
    [InlineData("1.0.0", "1.1.0", true)]
    [InlineData("1.0.0", "1.2.0", false)]
    [InlineData("0.9.0", "1.1.0", false)]
    public void Migrates_player_stats_only_on_the_known_path_and_always_stamps_the_version(string from, string to, bool migrates)
    {
        using var host = new HeadlessHost();
        SaveFileStore store = SaveFileStore.Current;
        store.Types.Register<PlayerData>(nameof(PlayerData));
        store.Types.Register<SaveMetadata>(nameof(SaveMetadata));
        // The values differ from the type's defaults, so an entry that was reset or dropped would
        // show up below, on the migrated path and on the unknown ones.
        store.Save(VersionMigrator.PlayerStatsKey, new PlayerData { health = 7, position = new Vector3(1, 2, 3) }, Slot);
        store.Save(SaveLoadSystem.MetadataKey, new SaveMetadata { gameVersion = from }, Slot);

        VersionMigrator.MigrateSaveData(store, Slot, from, to);

        Assert.Equal(to, store.Load<SaveMetadata>(SaveLoadSystem.MetadataKey, Slot).gameVersion);
        var stats = store.Load<PlayerData>(VersionMigrator.PlayerStatsKey, Slot);
        Assert.Equal(7, stats.health);
        Assert.Equal(new Vector3(1, 2, 3), stats.position);
        Assert.Equal(migrates, host.Logs.Contains("Migrated PlayerStats to version 1.1.0"));
        // The two log lines exclude each other: 1.0.0 to 1.1.0 gives the first, 1.0.0 to 1.2.0
        // gives this warning.
        Assert.Equal(!migrates, host.Logs.Contains($"No migration path defined for {from} to {to}", LogLevel.Warning));
        Assert.Empty(host.Logs.Errors);
    }

    [Fact]
    public void A_slot_name_that_is_not_a_plain_file_name_fails_with_a_log_line_and_writes_nothing()
    {
        using var host = new HeadlessHost();
        VersionMigrator.MigrateSaveData(SaveFileStore.Current, "../outside", "1.0.0", "1.1.0");
        Assert.Contains("Migration failed for ../outside", Assert.Single(host.Logs.Errors).Message);
        Assert.False(File.Exists(Path.Combine(host.DataPath, "outside")));
    }
}
