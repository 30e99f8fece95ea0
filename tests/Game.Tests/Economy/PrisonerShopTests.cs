/*
 * Drives a prisoner's shop through its cycle of offers: choosing an offer, buying it, moving to
 * the next, and saving or restoring the index. Each test creates its own EconomyWorld first,
 * because the helpers wire shops and managers to the wallet, energy and index stores through the
 * shared EconomyWorld.Assets references. A shop is one object carrying a rule component and a
 * ShopGameLogic, and a PrisonerShopManager links shops to the saved indices. The expected numbers
 * start from the world's opening state: 10 toilet paper and energy 30 out of 60.
 */
using System.Numerics;
using Engine;
using Game.Tests.Fixtures;
using Prison.Inventory.Runtime;
using Prison.PrisonerShop;
using Prison.PrisonerShop.Runtime;
using Prison.Wallet.Data;

namespace Game.Tests.Economy;

public class PrisonerShopTests
{
    /// <summary>
    /// Pairs the i-th price with the i-th dug item, so there must be at least as many dug items as
    /// prices or the indexing throws. Offers(currency, 2, 3, 4) gives three offers at indices 0 to
    /// 2.
    /// </summary>
    private static List<ShopItemSO> Offers(CurrencyInfo currency, params int[] prices)
    {
        DigItemSO[] items = EconomyWorld.Assets.DugItems.Items;
        return [.. prices.Select((price, i) => new ShopItemSO { itemSO = items[i], currencyInfo = currency, price = price })];
    }

    /// <summary>A prisoner's shop that sells food (anything under the food rule fills the energy up).</summary>
    private static ShopGameLogic Shop(string name, List<ShopItemSO> offers)
    {
        var go = new GameObject(name);
        var hand = new GameObject("Hand");
        hand.Transform.SetParent(go.Transform, false);
        // The rule sits on the same object as the shop and is added before it. A shop with no
        // IShopStrategy on its object logs an error and sells without a rule, as the "Odd" shop
        // below does.
        go.AddComponent<EnergyShopStrategy>(s => s.energyDataManagerRef = EconomyWorld.Assets.Energy);
        return go.AddComponent<ShopGameLogic>(s =>
        {
            s.itemsForSale = offers;
            s.itemSpawnPoint = hand.Transform;
            s.walletDataManagerRef = EconomyWorld.Assets.Wallet;
        });
    }

    /// <summary>
    /// The order of the arguments matters to tests that record events: shops are told of a restored
    /// index in this order.
    /// </summary>
    private static PrisonerShopManager Manager(params ShopGameLogic[] shops) =>
        new GameObject("Shops").AddComponent<PrisonerShopManager>(m =>
        {
            m.dataManagerRef = EconomyWorld.Assets.PrisonerShop;
            m.shopGameLogics = [.. shops];
        });

    /// <summary>
    /// Buying at index 2 costs 4, so 10 toilet paper becomes 6, and the food rule lifts energy from
    /// 30 to 60. The list has three offers, so moving on from index 2 wraps round to 0.
    /// </summary>
    [Fact]
    public void A_purchase_pays_applies_and_the_next_offer_is_saved_under_the_rules_name()
    {
        using var world = new EconomyWorld();
        ShopGameLogic shop = Shop("Cook", Offers(EconomyWorld.Assets.ToiletPaper, 2, 3, 4));
        Manager(shop);
        var bought = new List<ShopItemSO>();
        shop.OnItemPurchased += bought.Add;
        shop.SetCurrentItemIndex(2);

        Assert.True(shop.TryPurchaseCurrentItem());
        // Buying does not advance the offer by itself. Had it done so, this call would end on
        // index 1 rather than 0.
        shop.MoveToNextItem();

        Assert.Equal(6, world.Wallet.GetCurrencyCount(CurrencyType.ToiletPaper));
        Assert.Equal(60, world.Energy.CurrentEnergy);
        Assert.Equal([shop.itemsForSale[2]], bought);
        Assert.Equal((0, "EnergyShopStrategy"), (shop.CurrentItemIndex, shop.StrategyTypeName));
        Assert.Equal(new Dictionary<string, int> { ["EnergyShopStrategy"] = 0 }, world.ShopIndices.CaptureState());
    }

    /// <summary>
    /// The offer costs 6 money against a balance of 5, yet the toast names toilet paper: the shop
    /// does not pick the message by the offer's currency.
    /// </summary>
    [Fact]
    public void An_unaffordable_offer_fails_with_the_toilet_paper_toast_whatever_its_currency()
    {
        using var world = new EconomyWorld();
        world.Wallet.SetCurrency(CurrencyType.Money, 5);
        ShopGameLogic shop = Shop("Cook", Offers(EconomyWorld.Assets.Money, 6));
        shop.SetCurrentItemIndex(0);

        world.Do(() => Assert.False(shop.TryPurchaseCurrentItem()));
        // Toasts are read only after a few frames have run, as in the refusal test below.
        world.Host.Step(3);

        Assert.Equal(5, world.Wallet.GetCurrencyCount(CurrencyType.Money));
        Assert.Equal(30, world.Energy.CurrentEnergy);
        Assert.Contains("NotEnoughToiletPaper", world.Toasts);
    }

    /// <summary>
    /// Energy 60 is already the maximum, so the food rule rejects the offer although 10 toilet
    /// paper would cover the price of 2. The balance stays at 10 because the rule's refusal stops
    /// the payment.
    /// </summary>
    [Fact]
    public void A_refused_offer_shows_the_rules_toast_and_costs_nothing()
    {
        using var world = new EconomyWorld();
        world.Energy.SetEnergy(60);
        ShopGameLogic shop = Shop("Cook", Offers(EconomyWorld.Assets.ToiletPaper, 2));
        shop.SetCurrentItemIndex(0);

        world.Do(() => Assert.False(shop.TryPurchaseCurrentItem()));
        world.Host.Step(3);

        Assert.Equal(10, world.Wallet.GetCurrencyCount(CurrencyType.ToiletPaper));
        Assert.Contains("BuyFoodFailed", world.Toasts);
    }

    /// <summary>
    /// Indices are stored per rule name, not per shop, so one saved 1 serves all three shops. It
    /// fits lists of three and two offers but not a list of one, whose only valid index is 0.
    /// </summary>
    [Fact]
    public void After_a_load_shops_of_one_rule_share_the_saved_offer_and_an_index_off_the_list_is_not_applied()
    {
        using var world = new EconomyWorld();
        world.ShopIndices.RestoreState(new Dictionary<string, int> { ["EnergyShopStrategy"] = 1 });
        ShopGameLogic cook = Shop("Cook", Offers(EconomyWorld.Assets.ToiletPaper, 1, 2, 3));
        ShopGameLogic baker = Shop("Baker", Offers(EconomyWorld.Assets.ToiletPaper, 1, 2));
        ShopGameLogic shortList = Shop("Short", Offers(EconomyWorld.Assets.ToiletPaper, 1));
        var changes = new List<string>();
        // Subscribed before the manager applies the saved data, so that the index changes it
        // causes are recorded.
        foreach (ShopGameLogic shop in new[] { cook, baker, shortList })
            shop.OnItemIndexChanged += (s, i) => changes.Add(s.Name + " " + i);
        PrisonerShopManager manager = Manager(cook, baker, shortList);

        world.Do(() => manager.ApplyDataAsync());
        world.Host.Step(3);

        Assert.Equal(["Cook 1", "Baker 1"], changes);
        Assert.Equal((1, 1, 0), (cook.CurrentItemIndex, baker.CurrentItemIndex, shortList.CurrentItemIndex));
        // The skipped shop keeps its default index 0 without an event and without a model on
        // display, and the saved 1 is not overwritten for the others.
        Assert.Null(shortList.CurrentItemModel);
        Assert.Equal(1, world.ShopIndices.GetItemIndex("EnergyShopStrategy"));
    }

    /// <summary>
    /// Each change of offer needs frames to run before its model can be checked. The new model
    /// hangs under the spawn point at a fixed local offset, while the old one is destroyed and
    /// reported once through OnItemModelUnloaded.
    /// </summary>
    [Fact]
    public void The_offer_on_display_is_a_model_in_the_prisoners_hand_replaced_when_the_offer_moves_on()
    {
        using var world = new EconomyWorld();
        ShopGameLogic shop = Shop("Cook", Offers(EconomyWorld.Assets.ToiletPaper, 1, 2));
        int unloaded = 0;
        shop.OnItemModelUnloaded += () => unloaded++;

        shop.SetCurrentItemIndex(0);
        world.Host.Step(2);
        // Kept so that its destruction can be checked after the shop has let go of it.
        GameObject first = shop.CurrentItemModel!;
        shop.MoveToNextItem();
        world.Host.Step(2);

        Assert.Equal(shop.itemSpawnPoint, shop.CurrentItemModel!.Transform.Parent);
        Assert.Equal(new Vector3(-0.207f, -0.092f, -0.142f), shop.CurrentItemModel.Transform.LocalPosition);
        Assert.True(first.IsDestroyed);
        Assert.Equal(1, unloaded);
    }

    /// <summary>
    /// With no rule there is nothing to refuse the purchase or to apply afterwards: the price of 4
    /// is still taken (10 - 4 = 6) and the rule name is an empty string rather than null.
    /// </summary>
    [Fact]
    public void A_shop_without_a_rule_says_so_and_sells_without_one()
    {
        using var world = new EconomyWorld();
        ShopGameLogic shop = new GameObject("Odd").AddComponent<ShopGameLogic>(s =>
        {
            s.itemsForSale = Offers(EconomyWorld.Assets.ToiletPaper, 4);
            s.walletDataManagerRef = EconomyWorld.Assets.Wallet;
        });
        shop.SetCurrentItemIndex(0);

        Assert.True(shop.TryPurchaseCurrentItem());

        Assert.Equal(("", 6), (shop.StrategyTypeName, world.Wallet.GetCurrencyCount(CurrencyType.ToiletPaper)));
        Assert.True(world.Host.Logs.Contains("[ShopGameLogic] No IShopStrategy found on Odd", LogLevel.Error));
    }

    /// <summary>
    /// RestoreState expects a dictionary. A list is reported under its runtime type name, List`1,
    /// and the index of 2 set beforehand is dropped, so the lookup falls back to 0.
    /// </summary>
    [Fact]
    public void A_wrong_record_of_indices_is_logged_and_every_shop_starts_at_its_first_offer()
    {
        using var world = new EconomyWorld();
        world.ShopIndices.SetItemIndex("BagShopStrategy", 2);

        world.ShopIndices.RestoreState(new List<int> { 1 });

        Assert.True(world.Host.Logs.Contains("[PrisonerShopDataManager] Invalid save data type: List`1", LogLevel.Error));
        Assert.Equal(0, world.ShopIndices.GetItemIndex("BagShopStrategy"));
    }
}
