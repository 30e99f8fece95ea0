/*
 * Checks that the economy's state survives on disk between two runs of the game. The first test
 * plays, quits and boots again on the same data folder; the second writes a save by hand with one
 * wrong part and then boots on it. Both read the wallet, energy, inventory and shop through
 * EconomyAssets, whose current instance is looked up on each access. The first game must quit and
 * be disposed before the second starts.
 */
using System.Numerics;
using Content.Bootstrap;
using Content.Economy;
using Engine;
using Engine.Persistence;
using Prison.Energy.Data;
using Prison.Interaction.Runtime;
using Prison.Inventory.Data;
using Prison.Inventory.Runtime;
using Prison.PrisonerShop;
using Prison.Wallet.Data;
using Quarn.Framework.SaveLoad;
using Testing;

namespace Content.Tests.Economy;

[RunsLong]
public sealed class EconomyRestartTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each test gets its own folder
    /// and no save leaks from one to another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "prison-economy-" + Guid.NewGuid().ToString("N"));

    private static EconomyAssets Assets => EconomyAssets.Current;

    [Fact]
    public void Everything_the_economy_holds_is_back_after_the_game_is_quit_and_started_again()
    {
        Vector3 itemAt;
        string itemId;
        // The block ends the first game before the second is built, so what is read later has to
        // come from the folder.
        using (GameHarness first = new GameHarness(new GameOptions { DataPath = _folder }).ToGameplay())
        {
            // Starting values are checked first, so that each value set below is known to differ
            // from the default.
            Assert.Equal((10, 10, 30, 60, 0), (Wallet.GetCurrencyCount(CurrencyType.ToiletPaper), Wallet.GetCurrencyCount(CurrencyType.Money), Energy.CurrentEnergy, Energy.MaxEnergy, Inventory.UsedSlots));
            Wallet.SetCurrency(CurrencyType.ToiletPaper, 123);
            Wallet.SetCurrency(CurrencyType.Money, 7);
            // Raises the maximum from 60 to 65, which is the maximum expected after the restart.
            Energy.UpgradeMaxEnergy(5);
            Energy.SetEnergy(44);
            Inventory.SetBagID("bag");
            Inventory.SetShoesID("shoes");
            Inventory.TryAddItem("old_bone");
            Inventory.TryAddItem("old_key");
            Assets.PrisonerShop.Value!.SetItemIndex("BagShopStrategy", 2);
            DigItemSpawnService loot = GameHarness.In<DigItemSpawnService>("Gameplay");
            // The spawn runs as a task started on the host, and the wait below gives the item
            // frames in which to appear.
            first.Host.Start(() =>
            {
                loot.TrySpawnItem(new Vector3(-24f, -2f, 5f), -Vector3.UnitY);
                return Task.CompletedTask;
            });
            Assert.True(first.Host.RunUntil(() => EngineObject.FindFirstObjectByType<ItemPresenter>() is not null, 2));
            ItemPresenter dug = EngineObject.FindFirstObjectByType<ItemPresenter>()!;
            (itemAt, itemId) = (dug.Transform.Position, dug.GetComponent<SpawnedItemIdentifier>()!.InstanceID);
            first.Host.Quit();
        }

        using GameHarness second = new GameHarness(new GameOptions { DataPath = _folder }).ToGameplay();

        Assert.Equal((123, 7), (Wallet.GetCurrencyCount(CurrencyType.ToiletPaper), Wallet.GetCurrencyCount(CurrencyType.Money)));
        Assert.Equal((44, 65), (Energy.CurrentEnergy, Energy.MaxEnergy));
        // Two used slots are the bone and the key; the bag and shoes are held by ID and take no
        // slot.
        Assert.Equal(("bag", "shoes", 2, 10), (Inventory.BagID, Inventory.ShoeID, Inventory.UsedSlots, Inventory.CurrentCapacity));
        Assert.Equal(2, Assets.PrisonerShop.Value!.GetItemIndex("BagShopStrategy"));
        Assert.True(second.Host.RunUntil(() => EngineObject.FindFirstObjectByType<ItemPresenter>() is not null, 2));
        ItemPresenter back = EngineObject.FindFirstObjectByType<ItemPresenter>()!;
        Assert.Equal((itemAt, itemId), (back.Transform.Position, back.GetComponent<SpawnedItemIdentifier>()!.InstanceID));
        Assert.Empty(second.Logs.Errors);
    }

    [Fact]
    public void A_saved_state_of_the_wrong_type_resets_that_part_alone_and_the_rest_loads()
    {
        // Its own save alone, dated ahead of the clock as a file may be: no seeded save beside it.
        using GameHarness boot = new(new GameOptions { DataPath = _folder, NewGame = true });
        // Done before the save is edited, so the record types written below are registered by
        // then.
        SavedComponents.RegisterRecordTypes();
        var time = new DateTime(2030, 5, 1, 8, 0, 0);
        // The file name carries the same ticks as the timestamp in the metadata, so both must come
        // from one value.
        using (SaveFileEdit edit = SaveFileStore.Current.Edit("AutoSave_" + time.Ticks))
        {
            edit.Save(SaveLoadSystem.MetadataKey, new SaveMetadata { Timestamp = time, isAutoSave = true, gameVersion = "1.0" });
            // The deliberate fault: energy data is stored under the wallet's key, while the other
            // parts hold data of their own type.
            edit.Save("wallet", new EnergyData { currentEnergy = 1, maxEnergy = 60 });
            edit.Save("energy", new EnergyData { currentEnergy = 12, maxEnergy = 60, maxEnergyDiff = 3 });
            edit.Save("inventory", new InventoryData { collectedItems = ["old_bone"] });
            edit.Save("spawned-items", new SpawnedItemsData());
            edit.Save("prisoner-shop", new Dictionary<string, int> { ["ToolShopStrategy"] = 1 });
            edit.Commit();
        }

        // Loading happens only now, after the commit, so the game finds the finished save.
        boot.ToGameplay();

        Assert.True(boot.Logs.Contains("[WalletDataSaveable] Invalid save data type: EnergyData", LogLevel.Error));
        Assert.Equal((10, 10), (Wallet.GetCurrencyCount(CurrencyType.ToiletPaper), Wallet.GetCurrencyCount(CurrencyType.Money)));
        // The maximum is the base 60 plus the saved difference of 3, and the one used slot is the
        // bone.
        Assert.Equal((12, 63, 1), (Energy.CurrentEnergy, Energy.MaxEnergy, Inventory.UsedSlots));
        Assert.Equal(1, Assets.PrisonerShop.Value!.GetItemIndex("ToolShopStrategy"));
        // Exactly one error proves that the wrong wallet data did not make any other part
        // complain.
        Assert.Single(boot.Logs.Errors);
    }

    private static WalletDataManager Wallet => Assets.Wallet.Value!;
    private static EnergyDataManager Energy => Assets.Energy.Value!;
    private static InventoryDataManager Inventory => Assets.Inventory.Value!;

    public void Dispose()
    {
        // The folder may not exist if a test failed before anything was written, and deleting a
        // missing folder would throw.
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }
}
