/*
 * Checks that items lying in the world and their entries in the saved list stay in step through a
 * restart, unusable entries, destruction and a record of the wrong type. Items reads the scene
 * side and GetAllSpawnedItems the list side, and the tests compare the two. Restore runs
 * SpawnedItemsLoader, which turns list entries back into objects. The restart test opens two
 * worlds on one data folder, so the first has to save and be disposed before the second starts.
 */
using System.Numerics;
using Content.Economy;
using Engine;
using Game.Tests.Fixtures;
using Prison.Interaction.Runtime;
using Prison.Inventory.Data;
using Prison.Inventory.Runtime;

namespace Game.Tests.Economy;

public class SpawnedItemsTests
{
    /// <summary>
    /// Sorted by InstanceID because the restart test compares two worlds position by position, and
    /// the order of the search is not something to rely on.
    /// </summary>
    private static ItemPresenter[] Items() => [.. EngineObject.FindObjectsByType<ItemPresenter>().OrderBy(i => i.GetComponent<SpawnedItemIdentifier>()!.InstanceID)];

    private static void Restore(EconomyWorld world)
    {
        world.Do(() => EconomyWorld.Find<SpawnedItemsLoader>().ApplyDataAsync());
        // The frames after the load let the restored objects take their place before a test looks
        // at them.
        world.Host.Step(3);
    }

    [Fact]
    public void Items_left_in_the_world_come_back_after_a_restart_where_they_were_with_their_ids()
    {
        string folder = Path.Combine(Path.GetTempPath(), "spawned-" + Guid.NewGuid().ToString("N"));
        try
        {
            (string Id, string Item, Vector3 Position, Quaternion Rotation)[] before;
            // Disposed at the end of this block, so the values to compare are copied out as tuples
            // while the presenters still exist.
            using (EconomyWorld first = new EconomyWorld(dataPath: folder).WithGameplay())
            {
                DigItemSpawnService loot = EconomyWorld.Find<DigItemSpawnService>();
                foreach (int x in new[] { 1, 2, 3 })
                {
                    // Puts the target one dig ahead of the count, so that the next TrySpawnItem is
                    // due to give an item. It is set again on each pass because three calls must
                    // give three items.
                    loot.targetDigForSpawn = loot.currentDigCount + 1;
                    first.Do(() => loot.TrySpawnItem(new Vector3(-20f - x, -3f, 4f), -Vector3.UnitY));
                    first.Host.Step(3);
                }
                before = [.. Items().Select(i => (i.GetComponent<SpawnedItemIdentifier>()!.InstanceID, i.ItemID, i.Transform.Position, i.Transform.Rotation))];
                Assert.Equal(3, before.Length);
                first.Saves.AutoSaveGame();
            }

            using EconomyWorld second = new EconomyWorld(dataPath: folder).WithGameplay();
            Restore(second);

            ItemPresenter[] after = Items();
            // Ids, items and positions must match exactly. Rotation is compared below through the
            // absolute dot product, since q and -q are the same turn.
            Assert.Equal(before.Select(b => (b.Id, b.Item, b.Position)), after.Select(i => (i.GetComponent<SpawnedItemIdentifier>()!.InstanceID, i.ItemID, i.Transform.Position)));
            // The same turn, to the last bit or two of a float.
            Assert.All(before.Zip(after), p => Assert.True(MathF.Abs(Quaternion.Dot(p.First.Rotation, p.Second.Transform.Rotation)) > 0.99999f));
            // Three and not six: restoring must not list the items a second time.
            Assert.Equal(3, second.SpawnedItems.GetAllSpawnedItems().Count);
            Assert.Empty(second.Host.Logs.Errors);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_saved_item_no_longer_buried_is_skipped_and_kept_in_the_list()
    {
        using EconomyWorld world = new EconomyWorld().WithGameplay();
        world.SpawnedItems.AddSpawnedItem("gone-1", "gold_bar", "Gold bar", Vector3.Zero, Quaternion.Identity);
        world.SpawnedItems.AddSpawnedItem("empty-1", "", "Nothing", Vector3.Zero, Quaternion.Identity);

        Restore(world);

        Assert.Empty(Items());
        Assert.True(world.Host.Logs.Contains("[SpawnedItemsLoader] Item with ID gold_bar not found in ItemTable.", LogLevel.Warning));
        Assert.True(world.Host.Logs.Contains("[SpawnedItemsLoader] Invalid item ID, skipping.", LogLevel.Warning));
        Assert.Equal(2, world.SpawnedItems.GetAllSpawnedItems().Count);
    }

    [Fact]
    public void An_item_that_goes_takes_its_entry_with_it_and_one_that_falls_out_of_the_world_goes()
    {
        using EconomyWorld world = new EconomyWorld().WithGameplay();
        DigItemSpawnService loot = EconomyWorld.Find<DigItemSpawnService>();
        foreach (int x in new[] { 1, 2 })
        {
            loot.targetDigForSpawn = loot.currentDigCount + 1;
            world.Do(() => loot.TrySpawnItem(new Vector3(-20f - x, -3f, 4f), -Vector3.UnitY));
            world.Host.Step(3);
        }
        (ItemPresenter pickedUp, ItemPresenter falling) = (Items()[0], Items()[1]);

        EngineObject.Destroy(pickedUp.GameObject);
        world.Host.Step();
        Assert.Equal([falling.GetComponent<SpawnedItemIdentifier>()!.InstanceID], world.SpawnedItems.GetAllSpawnedItems().Select(i => i.instanceID));

        falling.Transform.Position = new Vector3(0f, EconomyRig.OutOfWorldY + 6f, 0f);
        falling.GetComponent<Rigidbody>()!.IsKinematic = false;
        Assert.True(world.Host.RunUntil(() => falling.IsDestroyed, 5), "the fallen item is still there");
        Assert.Empty(world.SpawnedItems.GetAllSpawnedItems());
    }

    [Fact]
    public void A_wrong_record_is_logged_and_gives_an_empty_list()
    {
        using var world = new EconomyWorld();
        // A good entry goes in first, so the empty list at the end shows that the wrong record
        // cleared it.
        world.SpawnedItems.AddSpawnedItem("a", "old_bone", "Old bone", Vector3.One, Quaternion.Identity);

        world.SpawnedItems.RestoreState(new InventoryData());

        Assert.True(world.Host.Logs.Contains("[SpawnedItemsDataSaveable] Invalid save data type: InventoryData", LogLevel.Error));
        Assert.Empty(world.SpawnedItems.GetAllSpawnedItems());
    }
}
