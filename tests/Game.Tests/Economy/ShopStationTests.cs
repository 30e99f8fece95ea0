/*
 * Exercises the shop stations as a player uses them: interacting opens a purchase popup, its
 * buttons buy for currency or for an ad, and a purchase starts a cooldown or locks the station for
 * good. A station's controller, presenter, cooldown, outline and tag are separate components, so
 * tests check that they agree. The restart tests run two worlds in turn over the same data folder,
 * saving in the first and reading in the second. The last test feeds saved records straight to the
 * cooldown manager. Balances start at 10 of each currency and energy at 30.
 */
using Engine;
using Engine.Effects;
using Game.Tests.Fixtures;
using Prison.ItemShop;
using Prison.Wallet.Data;

namespace Game.Tests.Economy;

public sealed class ShopStationTests
{
    /// <summary>
    /// The starting moment of the manual clock; restart cases are offsets from it, so the result
    /// does not depend on the machine's time.
    /// </summary>
    private static readonly DateTime s_noon = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    // The rig's stations, in order: the iron shovel for 15 money, a sandwich for 8 toilet paper, an energy drink for an ad,
    // and the storeroom's steel spade for 40 toilet paper, sold once only.
    private const int Shovel = 0, Sandwich = 1, Drink = 2, Spade = 3;

    private static ItemShopController Station(EconomyWorld world, int index) => world.Gameplay.Stations[index];

    private static ItemShopCoolDown Cooldown(EconomyWorld world, int index) => Station(world, index).itemShopCooldown;

    private static ItemShopPresenter Presenter(EconomyWorld world, int index) => Station(world, index).GetComponent<ItemShopPresenter>()!;

    private static Outline StandingOutline(EconomyWorld world, int index) => Station(world, index).GetComponent<OutlineSubscriber>()!.outline;

    private static ItemShopCoolDownUIUpdater Tag(EconomyWorld world, int index) => Station(world, index).GetComponent<ItemShopCoolDownUIUpdater>()!;

    /// <summary>
    /// Includes hidden popups and leaves out destroyed ones, so an empty list means the popup was
    /// unloaded and not merely hidden.
    /// </summary>
    private static List<ItemShopUIUpdater> Popups() => [.. EngineObject.FindObjectsByType<ItemShopUIUpdater>(includeInactive: true).Where(p => !p.IsDestroyed)];

    /// <summary>
    /// Interacts as the player would, then runs a second so that the popup has loaded and opened
    /// when the caller looks for it.
    /// </summary>
    private void Use(EconomyWorld world, int index)
    {
        world.Do(() => Presenter(world, index).OnInteract(EconomyWorld.Player));
        world.Host.RunFor(1);
    }

    /// <summary>
    /// The sandwich costs 8 and restores 15, so 10 toilet paper becomes 2 and energy 30 becomes 45.
    /// The payment, the interstitial request and the cooldown are checked right after the tap,
    /// while the popup's removal and the toast need frames to run.
    /// </summary>
    [Fact]
    public void Buying_the_sandwich_pays_delivers_closes_the_popup_and_cools_the_station_down_for_a_minute_shown_on_its_tag()
    {
        using EconomyWorld world = new EconomyWorld().WithAds().WithGameplay();
        Assert.True(StandingOutline(world, Sandwich).Enabled);

        Use(world, Sandwich);
        ItemShopUIUpdater popup = Assert.Single(Popups());
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.Equal(("Sandwich", "8", true, false), (popup.itemNameText.Value, popup.itemPriceText.Value, popup.buyButton.GameObject.ActiveSelf, popup.adButton.GameObject.ActiveSelf));
        world.Click(popup.buyButton);

        Assert.Equal((2, 45), (world.Wallet.GetCurrencyCount(CurrencyType.ToiletPaper), world.Energy.CurrentEnergy));
        Assert.Equal(["interstitial:ItemShopPopup_CloseButton"], world.Ads.Placements);
        Assert.False(Presenter(world, Sandwich).CanInteract);
        Assert.False(StandingOutline(world, Sandwich).Enabled);
        Assert.True(Tag(world, Sandwich).coolDownContainer.ActiveSelf);
        Assert.Equal("01:00", Tag(world, Sandwich).coolDownText.Value);
        world.Host.RunFor(1);
        Assert.Empty(Popups());
        Assert.Contains("BuySuccess", world.Toasts);

        // With the second above, about 19.5 s have passed and 40.5 s are left. The tag shows
        // 00:41, so it rounds up and does not reach zero while the station is still cooling down.
        world.Host.RunFor(18.5);
        Assert.Equal("00:41", Tag(world, Sandwich).coolDownText.Value);
        // This brings the total to about 60.5 s, just past the minute, and the presenter, outline
        // and tag all return to their ready state.
        world.Host.RunFor(41);
        Assert.True(Presenter(world, Sandwich).CanInteract);
        Assert.True(StandingOutline(world, Sandwich).Enabled);
        Assert.False(Tag(world, Sandwich).coolDownContainer.ActiveSelf);
    }

    /// <summary>
    /// Both prices are above the balance of 10: 15 money for the shovel and 40 toilet paper for the
    /// spade. Here the toast follows the offer's currency, and the failed purchase starts no
    /// cooldown.
    /// </summary>
    [Theory]
    [InlineData(Shovel, "NotEnoughMoney")]
    [InlineData(Spade, "NotEnoughToiletPaper")]
    public void Too_little_of_the_offer_s_currency_is_an_error_toast_and_the_popup_stays_open(int station, string toast)
    {
        using EconomyWorld world = new EconomyWorld().WithAds().WithGameplay();
        Use(world, station);

        world.Click(Popups()[0].buyButton);
        world.Host.RunFor(0.5);

        Assert.Contains(toast, world.Toasts);
        Assert.True(Popups()[0].GameObject.ActiveSelf);
        Assert.Equal((10, 10), (world.Wallet.GetCurrencyCount(CurrencyType.Money), world.Wallet.GetCurrencyCount(CurrencyType.ToiletPaper)));
        Assert.True(Presenter(world, station).CanInteract);
    }

    /// <summary>
    /// Three attempts on one open popup: an ad left early, a refusal at full energy, and an ad
    /// watched to the end. The popup must survive the first two for the third to work.
    /// </summary>
    [Fact]
    public void The_ad_offer_shows_only_its_ad_button_an_ad_left_early_changes_nothing_and_a_full_energy_refuses_before_any_ad()
    {
        using EconomyWorld world = new EconomyWorld().WithAds().WithGameplay();
        Use(world, Drink);
        ItemShopUIUpdater popup = Popups()[0];
        Assert.Equal((false, true), (popup.buyButton.GameObject.ActiveSelf, popup.adButton.GameObject.ActiveSelf));

        world.Click(popup.adButton);
        world.FinishAd(false);
        world.Host.RunFor(0.5);
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.True(Presenter(world, Drink).CanInteract);
        Assert.Equal(30, world.Energy.CurrentEnergy);

        world.Energy.SetEnergy(60);
        world.Click(popup.adButton);
        world.Host.RunFor(0.5);
        Assert.Contains("BuyFoodFailed", world.Toasts);
        // Still just the ad from the first attempt: the energy check runs before an ad is
        // requested, so the player does not watch one for a drink that would be refused.
        Assert.Equal(["rewarded:ItemShopPopup_AdsButton"], world.Ads.Placements);

        world.Energy.SetEnergy(10);
        world.Click(popup.adButton);
        world.FinishAd(true);
        // The drink adds 20, taking energy from 10 to 30, and money stays at 10 because the ad was
        // the price.
        Assert.Equal((30, 10), (world.Energy.CurrentEnergy, world.Wallet.GetCurrencyCount(CurrencyType.Money)));
        Assert.False(Presenter(world, Drink).CanInteract);
    }

    /// <summary>
    /// The interstitial belongs to closing the popup, not to buying. No cooldown starts, so the
    /// station can be used again at once.
    /// </summary>
    [Fact]
    public void Closing_without_buying_unloads_the_popup_and_still_asks_for_the_interstitial()
    {
        using EconomyWorld world = new EconomyWorld().WithAds().WithGameplay();
        Use(world, Shovel);

        world.Click(Popups()[0].closeButton);
        world.Host.RunFor(1);

        Assert.Empty(Popups());
        Assert.Equal(["interstitial:ItemShopPopup_CloseButton"], world.Ads.Placements);
        Assert.True(Presenter(world, Shovel).CanInteract);
    }

    /// <summary>
    /// Covers two moments of loading: two uses before any frame has run, and a third one frame
    /// later. A second copy could charge twice; with one copy and one tap, 30 - 8 = 22.
    /// </summary>
    [Fact]
    public void A_second_use_while_the_popup_is_still_loading_opens_no_second_copy_and_one_tap_on_buy_pays_once()
    {
        using EconomyWorld world = new EconomyWorld().WithAds().WithGameplay();
        world.Wallet.SetCurrency(CurrencyType.ToiletPaper, 30);

        world.Do(() =>
        {
            Presenter(world, Sandwich).OnInteract(EconomyWorld.Player);
            Presenter(world, Sandwich).OnInteract(EconomyWorld.Player);
        });
        world.Host.Step();
        world.Do(() => Presenter(world, Sandwich).OnInteract(EconomyWorld.Player));
        world.Host.RunFor(1);

        ItemShopUIUpdater popup = Assert.Single(Popups());
        world.Click(popup.buyButton);
        Assert.Equal(22, world.Wallet.GetCurrencyCount(CurrencyType.ToiletPaper));
        Assert.Equal(["interstitial:ItemShopPopup_CloseButton"], world.Ads.Placements);
    }

    /// <summary>Bought at noon by the device clock, saved, and started again with the clock at noon plus <paramref name="later"/> seconds.</summary>
    [Theory]
    [InlineData(35, 25)]
    [InlineData(60, 0)]
    [InlineData(600, 0)]
    // A clock set back an hour: never more than the whole cooldown.
    [InlineData(-3600, 60)]
    [InlineData(-1, 60)]
    public void A_cooldown_goes_on_across_a_restart_by_the_device_clock_and_never_longer_than_its_duration(int later, int left)
    {
        // A folder with a unique name keeps parallel or repeated runs from reading each other's
        // saves.
        string data = Path.Combine(Path.GetTempPath(), "cooldowns-" + Guid.NewGuid().ToString("N"));
        try
        {
            var wall = new ManualWallClock(s_noon);
            // The first world is disposed at the end of this block, before the second one opens
            // the same data folder.
            using (EconomyWorld first = new EconomyWorld(dataPath: data, wall: wall).WithGameplay())
            {
                Use(first, Sandwich);
                first.Click(Popups()[0].buyButton);
                // Twenty seconds of play pass here while the manual clock stands still. The first
                // case still expects 60 - 35 = 25 left, so the restored cooldown is measured by
                // the device clock and not by time played.
                first.Host.RunFor(20);
                first.Saves.AutoSaveGame();
            }

            wall.Set(s_noon.AddSeconds(later));
            using EconomyWorld second = new EconomyWorld(dataPath: data, wall: wall).WithGameplay();

            ItemShopCoolDown cooldown = Cooldown(second, Sandwich);
            // Elapsed time is held between zero and the duration: 600 s later leaves 0, and a
            // clock set back, by an hour or by one second, leaves the full 60. The tolerance
            // allows for time spent starting up.
            Assert.Equal(left, cooldown.RemainingSeconds, 0.1);
            Assert.Equal(left == 0, Presenter(second, Sandwich).CanInteract);
            Assert.Equal(left == 0, StandingOutline(second, Sandwich).Enabled);
            // The payment of 8 was saved along with the cooldown, so the restart does not give the
            // money back.
            Assert.Equal(2, second.Wallet.GetCurrencyCount(CurrencyType.ToiletPaper));
        }
        finally
        {
            // Runs after the second world is disposed, since its using declaration ends with the
            // try block.
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// The spade costs 40, so 45 toilet paper becomes 5. A permanent cooldown hides the cooldown's
    /// object and blocks the presenter; it is saved by item, so the sandwich station is still
    /// usable after the restart.
    /// </summary>
    [Fact]
    public void The_steel_spade_sells_once_for_good_and_stays_sold_after_a_restart()
    {
        string data = Path.Combine(Path.GetTempPath(), "cooldowns-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (EconomyWorld first = new EconomyWorld(dataPath: data).WithGameplay())
            {
                first.Wallet.SetCurrency(CurrencyType.ToiletPaper, 45);
                Use(first, Spade);
                first.Click(Popups()[0].buyButton);
                first.Host.Step();
                Assert.False(Cooldown(first, Spade).GameObject.ActiveSelf);
                Assert.False(Presenter(first, Spade).CanInteract);
                // Twice the sandwich's cooldown, to tell a permanent lock from a timed one.
                first.Host.RunFor(120);
                Assert.False(Presenter(first, Spade).CanInteract);
                first.Saves.AutoSaveGame();
            }

            using EconomyWorld second = new EconomyWorld(dataPath: data).WithGameplay();

            Assert.False(Cooldown(second, Spade).GameObject.ActiveSelf);
            Assert.False(Presenter(second, Spade).CanInteract);
            Assert.True(Presenter(second, Sandwich).CanInteract);
            Assert.Equal(5, second.Wallet.GetCurrencyCount(CurrencyType.ToiletPaper));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Two lists make up the record, matched by position. With four ids and two moments only "a"
    /// and "b" are paired: "c" has no time, and the second "a" lies beyond the moments, so it does
    /// not disturb the first.
    /// </summary>
    [Fact]
    public void A_saved_record_pairs_ids_and_moments_as_far_as_both_lists_go_and_takes_a_missing_permanent_list_as_empty()
    {
        using var world = new EconomyWorld();
        CooldownDataManager manager = EconomyWorld.Assets.Cooldowns.Value!;
        var first = new DateTime(2026, 3, 1, 9, 0, 0, DateTimeKind.Local);
        var second = first.AddMinutes(5);

        manager.RestoreState(new CooldownDataManager.SaveData
        {
            ShopItemIds = ["a", "b", "c", "a"],
            InteractionTimeTicks = [first.Ticks, second.Ticks],
            PermanentCooldownIds = null!,
        });

        Assert.True(manager.TryGetLastInteractionTime("a", out DateTime a));
        Assert.True(manager.TryGetLastInteractionTime("b", out DateTime b));
        Assert.Equal((first, second), (a, b));
        Assert.False(manager.TryGetLastInteractionTime("c", out _));
        Assert.False(manager.HasPermanentCooldown("a"));

        // Within the paired range a repeated id keeps its last moment, so "x" ends at the second
        // time. The capture holds only "x", which shows that restoring replaces the earlier
        // entries and does not merge with them.
        manager.RestoreState(new CooldownDataManager.SaveData { ShopItemIds = ["x", "x"], InteractionTimeTicks = [first.Ticks, second.Ticks], PermanentCooldownIds = ["lock"] });
        var saved = (CooldownDataManager.SaveData)manager.CaptureState()!;
        Assert.Equal(["x"], saved.ShopItemIds);
        Assert.Equal([second.Ticks], saved.InteractionTimeTicks);
        Assert.Equal(["lock"], saved.PermanentCooldownIds);

        // Not a record of ours: ignored, the collections as they were.
        manager.RestoreState("junk");
        Assert.True(manager.HasPermanentCooldown("lock"));
    }
}
