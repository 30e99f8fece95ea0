/*
 * Drives the wallet, energy and bag of a simulated world and checks what the on-screen counters,
 * flying currency icons and flash colours show for it. Tests change the economy, step the host by
 * frames or seconds, and then read texts, colours and positions from the live UI objects. Timing
 * matters throughout: some values are asserted before any frame runs, others only after an
 * animation has had time to finish. The last test builds its widget by hand instead of loading the
 * gameplay HUD.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Fixtures;
using Prison.Energy;
using Prison.UI;
using Prison.Wallet.Data;
using Prison.Wallet.UI;

namespace Game.Tests.Economy;

public class EconomyHudTests
{
    /// <summary>
    /// Finds the counter by its own name and its parent's name, since several plates hold a text
    /// called Count. Single throws if no text or more than one matches, so a renamed or doubled
    /// plate fails loudly.
    /// </summary>
    private static string Count(string plate) =>
        EngineObject.FindObjectsByType<Text>().Single(t => t.Name == "Count" && t.Transform.Parent!.Name == plate).Value;

    private static CurrencyDisplay Display(EconomyWorld world, CurrencyType type) => world.Gameplay.Hud.Bar.GetCurrencyDisplay(type)!;

    /// <summary>
    /// Counts just the icons active in the hierarchy, so one that has been switched off after
    /// landing is no longer flying.
    /// </summary>
    private static List<AnimatedCurrency> FlyingIcons() =>
        [.. EngineObject.FindObjectsByType<AnimatedCurrency>().Where(i => i.GameObject.ActiveInHierarchy)];

    [Fact]
    public void The_counters_show_the_saved_economy_and_follow_every_change()
    {
        using EconomyWorld world = new EconomyWorld().WithGameplay();
        CurrencyDisplay paper = Display(world, CurrencyType.ToiletPaper), money = Display(world, CurrencyType.Money);
        Assert.Equal(("10", "10", "30/60", "0/5"), (paper.amountText.Value, money.amountText.Value, Count("Energy"), Count("Bag")));

        world.Do(() => world.Wallet.TryAddCurrency(CurrencyType.ToiletPaper, 28));
        world.Do(() => world.Wallet.TrySpendCurrency(CurrencyType.Money, 4));
        world.Energy.ConsumeEnergy(1);
        world.Energy.UpgradeMaxEnergy(10);
        world.Inventory.TryAddItem("old_bone");
        // Gives the counters time to catch up. The expected values are 10 + 28 = 38 paper, 10 - 4
        // = 6 money, 30 - 1 = 29 energy of 60 + 10 = 70, and one of five bag slots.
        world.Host.RunFor(3);

        Assert.Equal(("38", "6", "29/70", "1/5"), (paper.amountText.Value, money.amountText.Value, Count("Energy"), Count("Bag")));
    }

    [Fact]
    public void A_gain_of_ten_flies_in_as_six_icons_the_first_four_carrying_two_and_reads_plus_ten_in_green()
    {
        using EconomyWorld world = new EconomyWorld().WithGameplay();
        GameRandom.InitState(7);
        // Very short frames keep landings apart. Two icons arriving in the same frame would be
        // seen as one step of 4 and break the expected list of steps.
        world.Host.FrameDelta = 0.002;
        CurrencyDisplay money = Display(world, CurrencyType.Money);
        var centre = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);

        world.Do(() => world.Wallet.TryAddCurrency(CurrencyType.Money, 10));

        Assert.Equal("+10", money.changeText.Value);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), money.changeText.Color);
        // The plate still shows the old 10 although the wallet has already been credited; the
        // number climbs only as icons land.
        Assert.Equal(10, money.CurrentAmount);
        var seen = new HashSet<AnimatedCurrency>();
        var steps = new List<int>();
        int shown = money.CurrentAmount;
        // Ends when the plate reaches 10 + 10 = 20, or after 2000 frames of 0.002, about 4
        // seconds, so a stuck animation fails the assertions below instead of hanging.
        for (int frame = 0; frame < 2000 && shown < 20; frame++)
        {
            world.Host.Step();
            // HashSet.Add returns true only for an icon not met before, so the filter both records
            // each icon and lets its position be checked just once.
            foreach (AnimatedCurrency icon in FlyingIcons().Where(seen.Add))
            {
                // Caught on its first frame, still within the burst's square around the centre (200 for six or more).
                Vector3 at = icon.Transform.Position;
                Assert.InRange(at.X, centre.X - 201f, centre.X + 201f);
                Assert.InRange(at.Y, centre.Y - 201f, centre.Y + 201f);
            }
            if (money.CurrentAmount != shown)
                steps.Add(money.CurrentAmount - shown);
            shown = money.CurrentAmount;
        }

        Assert.Equal(6, seen.Count);
        // Ten units over six icons is one each with four left over, and the leftovers go to the
        // first four: 2 + 2 + 2 + 2 + 1 + 1 = 10.
        Assert.Equal([2, 2, 2, 2, 1, 1], steps);
        world.Host.RunFor(1);
        Assert.Empty(FlyingIcons());
        Assert.False(money.changeText.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(1, 1)]
    public void A_small_gain_sends_one_icon_per_unit(int gain, int icons)
    {
        using EconomyWorld world = new EconomyWorld().WithGameplay();
        var seen = new HashSet<AnimatedCurrency>();

        world.Do(() => world.Wallet.TryAddCurrency(CurrencyType.ToiletPaper, gain));
        for (int frame = 0; frame < 180; frame++)
        {
            world.Host.Step();
            // Gathers distinct icons over all 180 frames, because they need not all be in the air
            // at the same moment.
            seen.UnionWith(FlyingIcons());
        }

        Assert.Equal(icons, seen.Count);
        Assert.Equal(10 + gain, Display(world, CurrencyType.ToiletPaper).CurrentAmount);
    }

    [Fact]
    public void A_spend_reads_minus_in_red_and_drops_the_number_at_once_without_icons_and_a_hidden_display_comes_back_with_a_gain()
    {
        using EconomyWorld world = new EconomyWorld().WithGameplay();
        world.Do(() => world.Wallet.TryAddCurrency(CurrencyType.Money, 10));
        // Lets the icons of the first gain land, so the plate stands at 20 and the empty icon list
        // checked after the spend is down to the spend alone.
        world.Host.RunFor(3);
        CurrencyDisplay money = Display(world, CurrencyType.Money);

        world.Do(() => world.Wallet.TrySpendCurrency(CurrencyType.Money, 10));

        Assert.Equal(("-10", 10), (money.changeText.Value, money.CurrentAmount));
        Assert.Equal(new Color(1f, 0f, 0f, 1f), money.changeText.Color);
        world.Host.Step();
        Assert.Empty(FlyingIcons());

        world.Gameplay.Hud.Bar.HideAllCurrencyDisplays();
        world.Do(() => world.Wallet.TryAddCurrency(CurrencyType.Money, 2));
        // The gain does not reveal the plate at once; it is still hidden here and appears at some
        // point during the three seconds that follow.
        Assert.False(money.GameObject.ActiveSelf);
        world.Host.RunFor(3);
        Assert.True(money.GameObject.ActiveSelf);
        Assert.Equal(12, money.CurrentAmount);
    }

    [Fact]
    public void A_spend_while_gain_icons_still_fly_never_leaves_the_plate_above_the_balance()
    {
        using EconomyWorld world = new EconomyWorld().WithGameplay();
        CurrencyDisplay money = Display(world, CurrencyType.Money);
        int start = world.Wallet.GetCurrencyCount(CurrencyType.Money);
        world.Do(() => world.Wallet.TryAddCurrency(CurrencyType.Money, 10));
        world.Host.Step(2);
        // Makes sure the gain is really still in flight. Without that overlap the rest of the test
        // would prove nothing.
        Assert.NotEmpty(FlyingIcons());

        world.Do(() => world.Wallet.TrySpendCurrency(CurrencyType.Money, 5));
        int most = 0;
        for (int i = 0; i < 200; i++)
        {
            world.Host.Step();
            // Tracks the highest number shown over all frames, since the final value alone would
            // miss a brief overshoot. The wallet goes 10 + 10 - 5 = 15, so icons still carrying
            // the full gain must not lift the plate past 15.
            most = Math.Max(most, money.CurrentAmount);
        }

        Assert.Equal(start + 5, world.Wallet.GetCurrencyCount(CurrencyType.Money));
        Assert.Equal(start + 5, money.CurrentAmount);
        Assert.True(most <= start + 5, $"the plate showed {most}");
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

        // Four more items join the first to fill all five slots. The wait lets their flash fade,
        // so the red seen next belongs to the sixth item, which has no room.
        for (int i = 0; i < 4; i++)
            world.Inventory.TryAddItem("old_bone");
        world.Host.RunFor(0.6);
        world.Inventory.TryAddItem("old_bone");
        Assert.Equal(bag.decreaseFlashColor, text.Color);
        var seen = new List<Vector2>();
        for (int i = 0; i < 20; i++)
        {
            world.Host.Step();
            // Samples the position in every frame, because a shake can cross its home point and a
            // single reading could miss it.
            seen.Add(((RectTransform)bag.Transform).AnchoredPosition);
        }

        Assert.Contains(seen, p => p.X != home.X);
        Assert.All(seen, p => Assert.Equal(home.Y, p.Y));
        world.Host.RunFor(0.5);
        Assert.Equal(home, ((RectTransform)bag.Transform).AnchoredPosition);
    }

    [Fact]
    public void The_energy_bar_eases_to_its_share_shows_the_refill_button_below_the_maximum_and_pulses_red_below_fifteen()
    {
        using EconomyWorld world = new EconomyWorld().WithGameplay();
        EnergyBarUIDisplay bar = world.Gameplay.Hud.Energy;
        Color start = bar.energyFillImage.Color;
        world.Host.RunFor(0.3);
        // The slider eases towards 30 / 60 = 0.5, so it is read after 0.3 seconds and compared to
        // three decimals.
        Assert.Equal(0.5f, bar.energySlider.Value, 3);
        Assert.True(bar.btnRestoreEnergy.GameObject.ActiveSelf);

        // Fifteen is the edge case: the fill keeps its resting colour here, and the pulse is
        // checked with 7, below that limit.
        world.Energy.SetEnergy(15);
        world.Host.RunFor(0.3);
        Assert.Equal(("15/60", start), (bar.textEnergy.Value, bar.energyFillImage.Color));

        world.Energy.SetEnergy(7);
        world.Host.RunFor(0.25);
        // Energy under ten is padded to two digits.
        Assert.Equal("07/60", bar.textEnergy.Value);
        Assert.NotEqual(start, bar.energyFillImage.Color);
        Assert.True(bar.energyFillImage.Color.R >= start.R);

        world.Energy.SetEnergy(60);
        world.Host.RunFor(0.3);
        Assert.Equal(start, bar.energyFillImage.Color);
        Assert.False(bar.btnRestoreEnergy.GameObject.ActiveSelf);
        // No frame is run before the check, so the button has to react within the SetEnergy call
        // itself.
        world.Energy.SetEnergy(59);
        Assert.True(bar.btnRestoreEnergy.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_energy_count_widget_flashes_by_direction_but_not_on_its_first_showing()
    {
        using var world = new EconomyWorld();
        EnergyCountUIUpdater energy = null!;
        world.Do(() =>
        {
            // The text exists before the widget is added and is handed over in the setup callback,
            // so the widget has it by the first update.
            Text text = UiObjects.Create<Text>("Energy count", UiKit.ScreenCanvas("Canvas", 0).RectTransform, t => t.Color = UiTheme.OnCover);
            energy = text.GameObject.AddComponent<EnergyCountUIUpdater>(u => u.drinkCountText = text);
        });

        energy.UpdateDrinkCountText(30, 60);
        Assert.Equal(("30/60", UiTheme.OnCover), (energy.drinkCountText.Value, energy.drinkCountText.Color));
        // No frame is stepped between these updates, so each colour is the one set by the call
        // just made: 30 to 35 is a rise, 35 back to 30 a fall.
        energy.UpdateDrinkCountText(35, 60);
        Assert.Equal(energy.increaseFlashColor, energy.drinkCountText.Color);
        energy.UpdateDrinkCountText(30, 60);
        Assert.Equal(energy.decreaseFlashColor, energy.drinkCountText.Color);
    }
}
