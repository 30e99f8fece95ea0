/*
 * Checks the carried-item store of a simulated world: bag capacity, adding and removing items,
 * shoe speed, event reports and recovery from bad save data, plus how food works out its energy.
 * World swaps in small bag and shoe tables and then resets the store, so the capacities are known
 * numbers. Record logs capacity, full and speed events as text from the moment it is called, which
 * is why tests fill the bag first and start recording afterwards.
 */
using Engine;
using Game.Tests.Fixtures;
using Prison.Inventory.Data;
using Prison.Inventory.Runtime;

namespace Game.Tests.Economy;

public class InventoryTests
{
    private static readonly BagSO s_small = new() { id = "small", BagSize = 3 };
    private static readonly BagSO s_big = new() { id = "big", BagSize = 5 };
    private static readonly ShoeSO s_fast = new() { id = "fast", SpeedBoost = 1.5f };

    /// <summary>
    /// The tables and default bag must be in place before RestoreDefaultState, which puts the
    /// default bag on. Passing null leaves just the base bag of five slots.
    /// </summary>
    private static EconomyWorld World(BagSO? defaultBag = null)
    {
        var world = new EconomyWorld();
        InventoryDataManager inventory = world.Inventory;
        inventory._bagTable = new BagTableSO { Bags = [s_small, s_big] };
        inventory._shoeTable = new ShoeTableSO { Shoes = [s_fast] };
        inventory._defaultBag = defaultBag;
        inventory.RestoreDefaultState();
        return world;
    }

    private static List<string> Record(InventoryDataManager inventory)
    {
        var heard = new List<string>();
        inventory.OnCapacityChanged += (used, capacity) => heard.Add($"{used}/{capacity}");
        inventory.OnFullCapacityReached += () => heard.Add("full");
        inventory.OnBoostSpeedChanged += boost => heard.Add("boost " + boost);
        return heard;
    }

    [Fact]
    public void The_base_bag_holds_five_and_a_worn_bag_adds_its_size()
    {
        using EconomyWorld plain = World();
        Assert.Equal((5, 0, 5), (plain.Inventory.CurrentCapacity, plain.Inventory.UsedSlots, plain.Inventory.AvailableSlots));
        // Closed here so that the two worlds do not overlap. The using disposes it once more at
        // the end of the method, so Dispose has to tolerate a second call.
        plain.Dispose();

        using EconomyWorld bagged = World(defaultBag: s_big);
        // Base 5 plus the bag's own 5 gives 10; a worn bag adds to the base and does not replace
        // it.
        Assert.Equal(("big", 10), (bagged.Inventory.BagID, bagged.Inventory.CurrentCapacity));
    }

    [Fact]
    public void A_full_bag_refuses_the_next_item_and_says_so()
    {
        using EconomyWorld world = World();
        for (int i = 0; i < 4; i++)
            world.Inventory.TryAddItem("spoon");
        // Recording starts with four items inside, so the list begins with the fifth.
        List<string> heard = Record(world.Inventory);

        Assert.True(world.Inventory.TryAddItem("spoon"));
        Assert.False(world.Inventory.TryAddItem("bone"));
        Assert.False(world.Inventory.TryAddItem(""));

        // Two calls are refused, the one with no room and the one with an empty id, yet the list
        // holds a single "full".
        Assert.Equal(["5/5", "full"], heard);
        Assert.Equal(5, world.Inventory.UsedSlots);
        Assert.False(world.Inventory.HasItem("bone"));
    }

    [Fact]
    public void The_same_item_takes_a_slot_each_time_and_removing_takes_the_last_one()
    {
        using EconomyWorld world = World();
        foreach (string id in new[] { "spoon", "bone", "spoon", "key", "spoon" })
            world.Inventory.TryAddItem(id);

        Assert.True(world.Inventory.CanRemoveFromBag("spoon"));
        // The bone is carried but cannot be taken, because the last slot holds a spoon.
        Assert.False(world.Inventory.CanRemoveFromBag("bone"));
        Assert.Equal("spoon", world.Inventory.GetFirstAvailableItem());
        Assert.True(world.Inventory.RemoveItem("spoon"));
        Assert.False(world.Inventory.RemoveItem("watch"));

        // Of the three spoons the one in the last slot went, so the others keep their places and
        // order. Asking for an item that is not carried returns false and changes nothing.
        Assert.Equal(["spoon", "bone", "spoon", "key"], ((InventoryData)world.Inventory.CaptureState()!).collectedItems);
    }

    [Fact]
    public void A_smaller_bag_keeps_what_is_carried_and_refuses_more()
    {
        using EconomyWorld world = World(defaultBag: s_big);
        for (int i = 0; i < 9; i++)
            world.Inventory.TryAddItem("bone");
        List<string> heard = Record(world.Inventory);

        world.Inventory.SetBagID("small");

        // Capacity falls from 5 + 5 = 10 to 5 + 3 = 8 with nine items inside. Nothing is dropped,
        // so the free slots read 8 - 9 = -1; callers must not expect zero as the lowest value.
        Assert.Equal((8, -1), (world.Inventory.CurrentCapacity, world.Inventory.AvailableSlots));
        Assert.False(world.Inventory.TryAddItem("bone"));
        Assert.Equal(["9/8", "full"], heard);
    }

    [Fact]
    public void A_bag_missing_from_the_table_gives_the_base_capacity_with_two_error_lines()
    {
        using EconomyWorld world = World();
        world.Inventory.SetBagID("lost");
        // Drops whatever was logged while setting the bag, so both error lines come from the
        // single capacity read below. Reading the property a second time before the check would
        // log again.
        world.Host.Logs.Clear();

        Assert.Equal(5, world.Inventory.CurrentCapacity);

        Assert.Equal(["No bag found for lost", "[InventoryDataManager] Bag not found: lost"], world.Host.Logs.Errors.Select(e => e.Message));
    }

    [Fact]
    public void Shoes_give_their_boost_and_say_so()
    {
        using EconomyWorld world = World();
        List<string> heard = Record(world.Inventory);
        Assert.Equal(1f, world.Inventory.SpeedBoost);

        world.Inventory.SetShoesID("fast");
        Assert.Equal(1.5f, world.Inventory.SpeedBoost);
        // An id missing from the table returns the boost to the neutral 1 and still raises the
        // event.
        world.Inventory.SetShoesID("unknown");

        Assert.Equal(["boost 1.5", "boost 1"], heard);
    }

    [Fact]
    public void Clearing_empties_the_bag_and_reports_zero_used()
    {
        using EconomyWorld world = World();
        world.Inventory.TryAddItem("bone");
        List<string> heard = Record(world.Inventory);

        world.Inventory.ClearAllItems();

        Assert.Equal(["0/5"], heard);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("a text")]
    public void A_missing_or_wrong_record_is_logged_and_gives_an_empty_bag(string? stored)
    {
        using EconomyWorld world = World(defaultBag: s_big);
        // Puts something in the bag first, so zero used slots afterwards shows that a bad record
        // clears it. The default bag is worn again as well.
        world.Inventory.TryAddItem("bone");

        world.Inventory.RestoreState(stored);

        Assert.True(world.Host.Logs.Contains("[InventoryDataManager] Invalid save data type: " + (stored is null ? "null" : "String"), LogLevel.Error));
        Assert.Equal(("big", 0), (world.Inventory.BagID, world.Inventory.UsedSlots));
    }

    /// <summary>
    /// With percent on, the fixed amount is ignored and the share of the maximum is rounded up:
    /// 0.25 × 70 = 17.5 becomes 18. With it off, the share and the maximum play no part.
    /// </summary>
    [Theory]
    [InlineData(false, 10, 0.1f, 60, 10, "10")]
    [InlineData(true, 10, 0.1f, 60, 6, "10%")]
    [InlineData(true, 10, 0.25f, 60, 15, "25%")]
    [InlineData(true, 10, 0.25f, 70, 18, "25%")]
    // 0.3 × 100 is 30.000002 in single precision, so it rounds up to 31.
    [InlineData(true, 10, 0.3f, 100, 31, "30%")]
    public void Food_restores_a_fixed_amount_or_a_rounded_up_share(bool percent, int fixedAmount, float share, int maxEnergy, int restored, string text)
    {
        var food = new FoodSO { usingPercent = percent, energyRestore = fixedAmount, energyRestorePercent = share };

        Assert.Equal(restored, food.GetEnergyRestoreValue(maxEnergy));
        Assert.Equal(text, food.GetEnergyRestoreText());
    }
}
