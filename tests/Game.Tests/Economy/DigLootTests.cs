/*
 * Runs the dig loot service inside a simulated economy world and checks when a dig yields an item,
 * which item is picked, and what is placed and recorded. Most tests take a world and its service
 * from Loot, then call Dig, which queues one spawn attempt and compares the recorded item count
 * before and after. Tools supplies a tool with a known dig range, so cycle lengths can be
 * predicted. Service counters are written directly to begin in the middle of a cycle, and the
 * world must be disposed by the test that asked for it.
 */
using System.Numerics;
using Engine;
using Engine.Persistence;
using Game.Tests.Fixtures;
using Prison.Interaction.Runtime;
using Prison.Inventory.Data;
using Prison.Inventory.Runtime;
using Prison.Tools.Data;
using Prison.Tools.Runtime;

namespace Game.Tests.Economy;

public class DigLootTests
{
    private static readonly Vector3 s_point = new(-24f, -2f, 5f);
    private static readonly Vector3 s_down = new(0f, -1f, 0f);

    /// <summary>
    /// Switches the first-dig guarantee off by default, because a guaranteed item would upset tests
    /// that count digs within a cycle. The caller receives the world undisposed and must own it,
    /// which is why tests bind it to a second using variable.
    /// </summary>
    private static (EconomyWorld World, DigItemSpawnService Loot) Loot(bool guaranteeFirst = false)
    {
        EconomyWorld world = new EconomyWorld().WithGameplay();
        DigItemSpawnService loot = EconomyWorld.Find<DigItemSpawnService>();
        loot.guaranteeFirstDigItem = guaranteeFirst;
        return (world, loot);
    }

    /// <summary>Digs once and lets the spawn finish; true when an item turned up.</summary>
    private static bool Dig(EconomyWorld world, DigItemSpawnService loot)
    {
        // Compares counts rather than testing for emptiness, so the answer holds for this dig even
        // when earlier digs left items behind. The three frames after the request give the spawn
        // time to reach the record.
        int before = world.SpawnedItems.GetAllSpawnedItems().Count;
        world.Do(() => loot.TrySpawnItem(s_point, s_down));
        world.Host.Step(3);
        return world.SpawnedItems.GetAllSpawnedItems().Count > before;
    }

    /// <summary>
    /// Passing the same minimum and maximum leaves the service one possible cycle length, so
    /// Tools(4, 4) makes each drawn cycle four digs long. The table and default tool are assigned
    /// before RestoreDefaultState is called.
    /// </summary>
    private static DigToolDataManager Tools(int minDigs, int maxDigs)
    {
        var tool = new DigToolSO { id = "shovel", DigsPerSpawn = new Vector2Int(minDigs, maxDigs) };
        DigToolDataManager tools = new GameObject("Tools").AddComponent<DigToolDataManager>(m =>
        {
            m._selfRef = EconomyWorld.Assets.DigTool;
            m.toolTable = new DigToolTableSO { Tools = [tool] };
            m.defaultTool = tool;
        });
        tools.RestoreDefaultState();
        return tools;
    }

    [Fact]
    public void A_new_players_first_dig_always_turns_something_up_and_that_is_remembered_across_starts()
    {
        string folder = Path.Combine(Path.GetTempPath(), "loot-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (EconomyWorld first = new EconomyWorld(dataPath: folder).WithGameplay())
            {
                DigItemSpawnService loot = EconomyWorld.Find<DigItemSpawnService>();
                // With a cycle of 1000 digs, an item on the very first one points to the guarantee
                // rather than to an ordinary draw. The target of 1 checked below confirms it.
                loot.numberOfDigsPerSpawn = 1000;
                Assert.True(Dig(first, loot));
                Assert.Equal(1, loot.targetDigForSpawn);
            }

            using EconomyWorld second = new EconomyWorld(dataPath: folder).WithGameplay();
            // The first world has been disposed by now, so the flag can only have come from the
            // shared folder. This second world is disposed when the try block ends, before the
            // folder is deleted.
            Assert.True(EconomyWorld.Find<DigItemSpawnService>().hasCompletedFirstDig);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Each_cycle_yields_one_item_on_its_target_dig_and_then_draws_a_new_length()
    {
        (EconomyWorld world, DigItemSpawnService loot) = Loot();
        using EconomyWorld owned = world;
        world.Do(() => Tools(4, 4));
        // Takes the length of 4 from the tool; the next line then overwrites the running cycle
        // with 5 digs and target 3. The tool's 4 shows up again only once that cycle is over.
        loot.OnToolUpdate("shovel");
        (loot.numberOfDigsPerSpawn, loot.targetDigForSpawn) = (5, 3);

        // The spread runs the lazy query right here, once and in order, so the array holds the
        // results of digs 1 to 5.
        bool[] yields = [.. Enumerable.Range(0, 5).Select(_ => Dig(world, loot))];

        Assert.Equal([false, false, true, false, false], yields);
        Assert.Equal((0, 0, 4), (loot.currentDigCount, loot.targetDigForSpawn, loot.numberOfDigsPerSpawn));

        // Over many cycles of the drawn length: exactly one item each, on the dig drawn at the cycle's start.
        for (int cycle = 0; cycle < 6; cycle++)
        {
            var spawned = new List<int>();
            int target = 0;
            for (int dig = 1; dig <= 4; dig++)
            {
                if (Dig(world, loot))
                    spawned.Add(dig);
                // The target is 0 between cycles and is drawn during the first dig, so it can be
                // read only after that dig. Reading it later would risk the reset that follows dig
                // 4.
                if (dig == 1)
                    target = loot.targetDigForSpawn;
            }
            Assert.Equal([target], spawned);
        }
    }

    [Fact]
    public void A_tool_change_that_shortens_the_cycle_ends_it_before_its_target()
    {
        (EconomyWorld world, DigItemSpawnService loot) = Loot();
        using EconomyWorld owned = world;
        (loot.numberOfDigsPerSpawn, loot.targetDigForSpawn, loot.currentDigCount) = (8, 6, 4);
        world.Do(() => Tools(3, 3));

        loot.OnToolUpdate("shovel");

        // Only the length changes, from 8 to 3; target 6 and count 4 stay. The next dig makes the
        // count 5, which is past the length but not on the target, so the cycle resets without an
        // item.
        Assert.Equal((3, 6, 4), (loot.numberOfDigsPerSpawn, loot.targetDigForSpawn, loot.currentDigCount));
        Assert.False(Dig(world, loot));
        Assert.Equal((0, 0), (loot.currentDigCount, loot.targetDigForSpawn));
    }

    [Fact]
    public void An_item_chosen_grows_the_others_weights_by_their_deficit()
    {
        var a = new DigItemSO { id = "a" };
        var b = new DigItemSO { id = "b" };
        using var world = new EconomyWorld();
        DigItemSpawnService loot = new GameObject("Loot").AddComponent<DigItemSpawnService>(s => s.itemTable = new ItemTableSO { Items = [a, b] });

        DigItemSO first = loot.GetRandomItem();
        int chosen = first == a ? 0 : 1;
        // Two equal items are each due half of the picks. After one pick the chosen item has 0.5 -
        // 1 = -0.5 and the other 0.5 - 0 = 0.5. The pick is random, so the indexes are worked out
        // from the result.
        Assert.Equal(-0.5f, loot.itemDeficits![chosen]);
        Assert.Equal(0.5f, loot.itemDeficits[1 - chosen]);

        loot.GetRandomItem();
        // The second pick works with the weights left by the first: the item that was owed a pick
        // doubles to 2, while the chosen one stays at 1 rather than falling below it.
        Assert.Equal(1f, loot.adjustedWeights![chosen]);
        Assert.Equal(2f, loot.adjustedWeights[1 - chosen]);
    }

    [Fact]
    public void A_dug_item_lies_just_into_the_ground_tagged_named_and_recorded_where_it_was_spawned()
    {
        (EconomyWorld world, DigItemSpawnService loot) = Loot(guaranteeFirst: true);
        using EconomyWorld owned = world;

        Assert.True(Dig(world, loot));

        ItemPresenter item = Assert.Single(EngineObject.FindObjectsByType<ItemPresenter>());
        SpawnedItemInfo saved = Assert.Single(world.SpawnedItems.GetAllSpawnedItems());
        Assert.Equal(s_point + 0.05f * s_down, item.Transform.Position);
        Assert.Equal(item.Transform.Position, saved.position);
        Assert.Equal(item.Transform.Rotation, saved.rotation);
        Assert.Equal(item.GetComponent<SpawnedItemIdentifier>()!.InstanceID, saved.instanceID);
        Assert.True(Guid.TryParse(saved.instanceID, out Guid _));
        Assert.Equal((item.ItemID, item.ItemName), (saved.itemID, saved.itemName));
        Assert.Contains(saved.itemID, EconomyWorld.Assets.DugItems.Items.Select(i => i.ID));
    }

    [Fact]
    public void A_dig_without_a_direction_counts_but_places_nothing_and_says_why()
    {
        (EconomyWorld world, DigItemSpawnService loot) = Loot(guaranteeFirst: true);
        using EconomyWorld owned = world;

        // Calls the service directly because Dig always passes a direction. The spawn total still
        // rises to 1, although no item reaches the record.
        world.Do(() => loot.TrySpawnItem(s_point));
        world.Host.Step(3);

        Assert.Empty(world.SpawnedItems.GetAllSpawnedItems());
        Assert.Equal(1, loot.totalSpawnCount);
        Assert.Contains(world.Host.Logs.Errors, e => e.Message.StartsWith("[DigItemSpawnService] Failed to spawn item ", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_buried_items_a_dig_is_not_counted()
    {
        (EconomyWorld world, DigItemSpawnService loot) = Loot(guaranteeFirst: true);
        using EconomyWorld owned = world;
        loot.itemTable = new ItemTableSO();

        Assert.False(Dig(world, loot));
        Assert.Equal(0, loot.currentDigCount);
    }
}
