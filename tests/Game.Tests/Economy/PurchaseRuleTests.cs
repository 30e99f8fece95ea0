/*
 * Checks the shop rules one by one, without a shop or a wallet payment: a rule validates an offer,
 * and if it allows it, OnBuySuccess applies the effect. Most of the work is a table of named cases
 * run by one theory, which builds the rule, arranges the state, validates, applies the offer when
 * allowed and compares the state after. Separate tests cover the energy ceiling across two
 * purchases and the shape of an allowed result. The rule must be built before the state is
 * arranged, since the tool rule also creates the data manager that its cases change.
 */
using Engine;
using Game.Tests.Fixtures;
using Ostrel;
using Prison.Inventory.Runtime;
using Prison.PrisonerShop;
using Prison.PrisonerShop.Abstractions;
using Prison.PrisonerShop.Runtime;
using Prison.Toast.Core;
using Prison.Tools.Data;
using Prison.Tools.Runtime;
using Quarn.Framework;

namespace Game.Tests.Economy;

public class PurchaseRuleTests
{
    /// <summary>
    /// These items are compared by bag size, speed boost or dig radius. They must stay above
    /// s_cases: static initializers run in textual order, and a row built earlier would capture
    /// null offers.
    /// </summary>
    private static readonly BagSO s_bag3 = new() { id = "bag3", BagSize = 3 };
    private static readonly BagSO s_bag4 = new() { id = "bag4", BagSize = 4 };
    private static readonly BagSO s_bag1 = new() { id = "bag1", BagSize = 1 };
    private static readonly ShoeSO s_shoes10 = new() { id = "shoes10", SpeedBoost = 1.0f };
    private static readonly ShoeSO s_shoes11 = new() { id = "shoes11", SpeedBoost = 1.1f };
    private static readonly DigToolSO s_shovel = new() { id = "shovel", BaseDigRadius = 1f };
    private static readonly DigToolSO s_smallShovel = new() { id = "small_shovel", BaseDigRadius = 0.5f };
    private static readonly FoodSO s_bread = new() { id = "bread", energyRestore = 10 };
    private static readonly DumbbellSO s_dumbbell = new() { id = "dumbbell", maxEnergyIncrease = 10 };

    /// <summary>One row: the rule, the state before, the offer, the expected refusal (none: allowed) and the state after buying.</summary>
    private sealed record Case(Func<EconomyWorld, IShopStrategy> Rule, Action<EconomyWorld> Arrange, ItemSO Offer, ToastKeys? Refused, Func<EconomyWorld, object> After, object Expected);

    /// <summary>
    /// The table must list every bag a case expects to be recognised. An ID outside it, such as
    /// "lost", counts as no bag to beat, so even the size 1 bag is allowed over it.
    /// </summary>
    private static IShopStrategy Bags(EconomyWorld w) => Add<BagShopStrategy>(s =>
    {
        s.inventoryDataManagerRef = EconomyWorld.Assets.Inventory;
        s.bagTable = new BagTableSO { Bags = [s_bag3, s_bag4, s_bag1] };
    });

    /// <summary>
    /// With no shoes worn the speed to beat is 1.0: shoes at 1.0 are refused and shoes at 1.1 are
    /// allowed.
    /// </summary>
    private static IShopStrategy Shoes(EconomyWorld w) => Add<ShoesShopStrategy>(s =>
    {
        s.inventoryDataManagerRef = EconomyWorld.Assets.Inventory;
        s.shoeTable = new ShoeTableSO { Shoes = [s_shoes10, s_shoes11] };
    });

    private static IShopStrategy Food(EconomyWorld w) => Add<EnergyShopStrategy>(s => s.energyDataManagerRef = EconomyWorld.Assets.Energy);

    private static IShopStrategy MaxEnergy(EconomyWorld w) => Add<MaxEnergyStrategy>(s => s.energyDataManagerRef = EconomyWorld.Assets.Energy);

    /// <summary>
    /// Unlike the other rules, this one needs a data manager made here.
    /// </summary>
    private static IShopStrategy Tools(EconomyWorld w)
    {
        DigToolDataManager tools = new GameObject("Tools").AddComponent<DigToolDataManager>(m =>
        {
            // The manager is given its own shared reference, through which the rule and the
            // table's rows reach it as Assets.DigTool.Value.
            m._selfRef = EconomyWorld.Assets.DigTool;
            m.toolTable = new DigToolTableSO { Tools = [s_shovel, s_smallShovel] };
        });
        // Starts from the default state, in which no tool is owned; a case that needs one sets it
        // afterwards in its Arrange step.
        tools.RestoreDefaultState();
        return Add<ToolShopStrategy>(s => s._digToolDataRef = EconomyWorld.Assets.DigTool);
    }

    private static T Add<T>(Action<T> setup) where T : Component, IShopStrategy, new() => new GameObject(typeof(T).Name).AddComponent(setup);

    /// <summary>
    /// Rows sit on the edges of each rule. Food is refused at 60 and allowed at 59, where a restore
    /// of 10 still ends at 60. The dumbbell rows raise the maximum from 60 to 98, which allows a
    /// purchase up to 108, or to 100, which refuses it. Offers of the wrong kind differ by rule:
    /// shoes are refused as a bag, while a bag sold as food fills energy from 1 to 60 and bread
    /// under the maximum rule adds 5, giving 65.
    /// </summary>
    private static readonly Dictionary<string, Case> s_cases = new()
    {
        ["bag of the worn size"] = new(Bags, w => w.Inventory.SetBagID("bag3"), s_bag3, ToastKeys.BuyBagFailed, w => w.Inventory.BagID, "bag3"),
        ["bigger bag"] = new(Bags, w => w.Inventory.SetBagID("bag3"), s_bag4, null, w => w.Inventory.BagID, "bag4"),
        ["any bag over an unknown one"] = new(Bags, w => w.Inventory.SetBagID("lost"), s_bag1, null, w => w.Inventory.BagID, "bag1"),
        ["shoes sold as a bag"] = new(Bags, _ => { }, s_shoes11, ToastKeys.BuyBagFailed, w => w.Inventory.BagID, ""),
        ["shoes as fast as bare feet"] = new(Shoes, _ => { }, s_shoes10, ToastKeys.BuyShoesFailed, w => w.Inventory.ShoeID, ""),
        ["faster shoes"] = new(Shoes, _ => { }, s_shoes11, null, w => w.Inventory.ShoeID, "shoes11"),
        ["any tool when none is owned"] = new(Tools, _ => { }, s_smallShovel, null, w => EconomyWorld.Assets.DigTool.Value!.CurrentID, "small_shovel"),
        ["a tool as wide as the owned one"] = new(Tools, w => EconomyWorld.Assets.DigTool.Value!.SetID("shovel"), s_shovel, ToastKeys.BuyDigToolFailed, w => EconomyWorld.Assets.DigTool.Value!.CurrentID, "shovel"),
        ["food at full energy"] = new(Food, w => w.Energy.SetEnergy(60), s_bread, ToastKeys.BuyFoodFailed, w => w.Energy.CurrentEnergy, 60),
        ["food one below the maximum"] = new(Food, w => w.Energy.SetEnergy(59), s_bread, null, w => w.Energy.CurrentEnergy, 60),
        ["a non-food item under the food rule"] = new(Food, w => w.Energy.SetEnergy(1), s_bag1, null, w => w.Energy.CurrentEnergy, 60),
        ["a dumbbell below the ceiling"] = new(MaxEnergy, w => w.Energy.UpgradeMaxEnergy(38), s_dumbbell, null, w => (w.Energy.MaxEnergy, w.Energy.CurrentEnergy), (108, 30)),
        ["a dumbbell at the ceiling"] = new(MaxEnergy, w => w.Energy.UpgradeMaxEnergy(40), s_dumbbell, ToastKeys.BuyDumbbellFailed, w => w.Energy.MaxEnergy, 100),
        ["a non-dumbbell under the maximum rule"] = new(MaxEnergy, _ => { }, s_bread, null, w => w.Energy.MaxEnergy, 65),
    };

    /// <summary>
    /// Only the names go to the test runner; Case is private and holds delegates, so the theory
    /// looks the row up again by its key.
    /// </summary>
    public static TheoryData<string> Cases => [.. s_cases.Keys];

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_rule_allows_only_a_real_improvement_and_applies_it(string name)
    {
        Case c = s_cases[name];
        using var world = new EconomyWorld();
        // Must come before Arrange: the tool rows use Assets.DigTool.Value, which the rule's
        // factory sets up.
        IShopStrategy rule = c.Rule(world);
        c.Arrange(world);
        var offer = new ShopItemSO { itemSO = c.Offer, currencyInfo = EconomyWorld.Assets.ToiletPaper, price = 1 };

        ShopPurchaseValidation validation = rule.ValidatePurchase(offer);

        Assert.Equal(c.Refused is null, validation.CanPurchase);
        // RejectionKey is compared only for a refusal. In that case OnBuySuccess is not called, so
        // the final check also shows that validating alone changed nothing.
        if (c.Refused is { } key)
            Assert.Equal(key, validation.RejectionKey);
        else
            rule.OnBuySuccess(offer);
        Assert.Equal(c.Expected, c.After(world));
    }

    /// <summary>
    /// The check looks at the maximum before the purchase, not after it. With the limit at 100, a
    /// maximum of 60 + 38 = 98 passes and the dumbbell's 10 brings it to 108; the next offer is
    /// then refused.
    /// </summary>
    [Fact]
    public void The_last_allowed_upgrade_may_pass_the_ceiling_and_the_next_is_refused()
    {
        using var world = new EconomyWorld();
        RemoteConfig.CONFIG.maxEnergyLimit = 100;
        IShopStrategy rule = MaxEnergy(world);
        var offer = new ShopItemSO { itemSO = s_dumbbell, currencyInfo = EconomyWorld.Assets.Money, price = 1 };
        world.Energy.UpgradeMaxEnergy(38);

        Assert.True(rule.ValidatePurchase(offer).CanPurchase);
        rule.OnBuySuccess(offer);

        Assert.Equal(108, world.Energy.MaxEnergy);
        Assert.Equal(ShopPurchaseValidation.Rejected(ToastKeys.BuyDumbbellFailed), rule.ValidatePurchase(offer));
    }

    /// <summary>
    /// An allowed result leaves the key at its zero value, so callers have to look at CanPurchase
    /// before reading RejectionKey.
    /// </summary>
    [Fact]
    public void Allowed_carries_no_key()
    {
        Assert.Equal((true, (ToastKeys)0), (ShopPurchaseValidation.Allowed().CanPurchase, ShopPurchaseValidation.Allowed().RejectionKey));
    }
}
