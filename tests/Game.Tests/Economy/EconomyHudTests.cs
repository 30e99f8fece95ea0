using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Fixtures;
using Prison.Energy;
using Prison.UI;
using Prison.Wallet.Data;

namespace Game.Tests.Economy;

public class EconomyHudTests
{
    private static string Count(string plate) =>
        EngineObject.FindObjectsByType<Text>().Single(t => t.Name == "Count" && t.Transform.Parent!.Name == plate).Value;

    [Fact]
    public void The_counters_show_the_saved_economy_and_follow_every_change()
    {
        using EconomyWorld world = new EconomyWorld().WithGameplay();
        Assert.Equal(("10", "10", "30/60", "0/5"), (Count("Toilet paper"), Count("Money"), Count("Energy"), Count("Bag")));

        world.Wallet.TryAddCurrency(CurrencyType.ToiletPaper, 28);
        world.Wallet.TrySpendCurrency(CurrencyType.Money, 4);
        world.Energy.ConsumeEnergy(1);
        world.Energy.UpgradeMaxEnergy(10);
        world.Inventory.TryAddItem("old_bone");

        Assert.Equal(("38", "6", "29/70", "1/5"), (Count("Toilet paper"), Count("Money"), Count("Energy"), Count("Bag")));
    }

    [Fact]
    public void The_bag_flashes_green_when_it_fills_and_red_then_shakes_sideways_when_an_item_does_not_fit()
    {
        using EconomyWorld world = new EconomyWorld().WithGameplay();
        InventoryUIDisplay bag = EconomyWorld.Find<InventoryUIDisplay>();
        Text text = bag.capacityText!;
        Color resting = text.Color;
        Vector2 home = ((RectTransform)bag.Transform).AnchoredPosition;
        Assert.Equal(UiTheme.OnCover, resting);

        world.Inventory.TryAddItem("old_bone");
        Assert.Equal(bag.increaseFlashColor, text.Color);
        world.Host.RunFor(0.6);
        Assert.Equal(resting, text.Color);

        for (int i = 0; i < 4; i++)
            world.Inventory.TryAddItem("old_bone");
        world.Host.RunFor(0.6);
        world.Inventory.TryAddItem("old_bone");
        Assert.Equal(bag.decreaseFlashColor, text.Color);
        var seen = new List<Vector2>();
        for (int i = 0; i < 20; i++)
        {
            world.Host.Step();
            seen.Add(((RectTransform)bag.Transform).AnchoredPosition);
        }

        Assert.Contains(seen, p => p.X != home.X);
        Assert.All(seen, p => Assert.Equal(home.Y, p.Y));
        world.Host.RunFor(0.5);
        Assert.Equal(home, ((RectTransform)bag.Transform).AnchoredPosition);
    }

    [Fact]
    public void The_energy_count_flashes_by_direction_but_not_on_its_first_showing()
    {
        using EconomyWorld world = new EconomyWorld().WithGameplay();
        EnergyCountUIUpdater energy = EconomyWorld.Find<EnergyCountUIUpdater>();
        Text text = energy.drinkCountText;
        Assert.Equal(UiTheme.OnCover, text.Color);

        world.Energy.RestoreEnergy(5);
        Assert.Equal(energy.increaseFlashColor, text.Color);
        world.Energy.ConsumeEnergy(5);
        Assert.Equal(energy.decreaseFlashColor, text.Color);
    }
}
