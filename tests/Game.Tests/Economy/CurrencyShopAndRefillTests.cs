/*
 * Runs the currency shop and the energy refill popup against the economy world with ads the test
 * finishes by hand. A test opens a popup, lets the host run so that it is up, clicks a button and,
 * for an ad, ends it with FinishAd as watched or left early. It then compares wallet, energy, day
 * clock and the ordered list of ad placements. Wallet and energy begin at 10 money, 10 toilet
 * paper and 30 of 60 energy.
 */
using Engine;
using Game.Tests.Fixtures;
using Prison.Energy.Runtime;
using Prison.Timer;
using Prison.Wallet.Data;
using Prison.Wallet.Runtime;

namespace Game.Tests.Economy;

public sealed class CurrencyShopAndRefillTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test gets its own world and
    /// Dispose ends it.
    /// </summary>
    private readonly EconomyWorld _world = new EconomyWorld().WithAds().WithGameplay();

    private static PopupShopCurrency Shop => EconomyWorld.Find<PopupShopCurrency>();
    private static PopupRefillEnergy Refill => EconomyWorld.Find<PopupRefillEnergy>();

    /// <summary>
    /// The totals include the starting 10 of each currency: 10 + 5 money, or 10 + 20 toilet paper,
    /// with the other one unchanged.
    /// </summary>
    [Theory]
    [InlineData(CurrencyType.Money, "PopupShopCurrency_Money", 15, 10)]
    [InlineData(CurrencyType.ToiletPaper, "PopupShopCurrency_ToiletPaper", 10, 30)]
    public void A_watched_ad_in_the_currency_shop_pays_its_bundle_while_the_day_clock_stands_still_and_closing_starts_it_again(
        CurrencyType bundle, string placement, int money, int paper)
    {
        PeriodTimer clock = _world.WithDayClock();
        _world.Host.RunFor(1);

        _world.Do(() => _world.Gameplay.Hud.Bar.GetCurrencyDisplay(CurrencyType.Money)!.currencyButton.OnClick.Invoke());
        _world.Host.RunFor(1);
        Assert.True(Shop.GameObject.ActiveSelf);
        Assert.Equal(("5", "20"), (Shop.amountMoneyText.Value, Shop.amountToiletPaperText.Value));
        // Read after the shop is open, so it is the value at which the clock must stand still
        // through the ad.
        float stoodAt = clock.CurrentPeriodTimeLeft;
        Assert.True(clock.IsPaused);

        _world.Click(bundle == CurrencyType.Money ? Shop.claimMoneyButton! : Shop.claimToiletPaperButton!);
        _world.Host.RunFor(2);
        Assert.Equal(stoodAt, clock.CurrentPeriodTimeLeft);
        _world.FinishAd(true);
        // These three seconds include the shop closing. The clock must have lost more than two of
        // them, which shows that it runs again soon after the reward.
        _world.Host.RunFor(3);

        Assert.Equal((money, paper), (_world.Wallet.GetCurrencyCount(CurrencyType.Money), _world.Wallet.GetCurrencyCount(CurrencyType.ToiletPaper)));
        Assert.False(Shop.GameObject.ActiveSelf);
        Assert.False(clock.IsPaused);
        Assert.True(clock.CurrentPeriodTimeLeft < stoodAt - 2f);
        Assert.Equal(["rewarded:" + placement, "interstitial:PopupShopCurrency_CloseButton"], _world.Ads.Placements);
    }

    [Fact]
    public void An_ad_left_early_pays_nothing_and_keeps_the_shop_open_and_closing_it_resumes_the_clock_and_asks_for_the_interstitial()
    {
        PeriodTimer clock = _world.WithDayClock();
        _world.Do(() => _world.Gameplay.CurrencyShop.ShowShopCurrencyPopup());
        _world.Host.RunFor(1);

        // The rewarded placement is recorded when the ad is asked for, so it appears in the list
        // below even though nothing is paid.
        _world.Click(Shop.claimMoneyButton!);
        _world.FinishAd(false);
        _world.Host.RunFor(1);
        Assert.True(Shop.GameObject.ActiveSelf);
        Assert.True(clock.IsPaused);
        Assert.Equal(10, _world.Wallet.GetCurrencyCount(CurrencyType.Money));

        // The clock stayed paused after the failed ad; closing the shop is what starts it again.
        _world.Click(Shop.closeButton!);
        _world.Host.RunFor(1);

        Assert.False(Shop.GameObject.ActiveSelf);
        Assert.False(clock.IsPaused);
        Assert.Equal(["rewarded:PopupShopCurrency_Money", "interstitial:PopupShopCurrency_CloseButton"], _world.Ads.Placements);
    }

    [Fact]
    public void Buying_a_refill_takes_ten_money_for_twenty_five_energy_hides_the_popup_and_then_asks_for_the_interstitial()
    {
        // 12 - 10 leaves 2 money, and 30 + 25 = 55 energy stays under the maximum of 60, so no cap
        // blurs the amount.
        _world.Wallet.SetCurrency(CurrencyType.Money, 12);
        _world.Do(() => _world.Gameplay.EnergyRefill.ShowPopup());
        _world.Host.RunFor(1);
        Assert.True(Refill.GameObject.ActiveSelf);
        Assert.Equal("10", Refill.textPrice.Value);

        _world.Click(Refill.buyButton);
        // Checked before the host runs on: the purchase is settled by the click itself, while the
        // interstitial waits until the popup is gone.
        Assert.Equal((2, 55), (_world.Wallet.GetCurrencyCount(CurrencyType.Money), _world.Energy.CurrentEnergy));
        Assert.Empty(_world.Ads.Placements);
        _world.Host.RunFor(1);

        Assert.False(Refill.GameObject.ActiveSelf);
        Assert.Equal(["interstitial:PopupRefillEnergy_CloseButton"], _world.Ads.Placements);
    }

    [Fact]
    public void Nine_money_buys_no_refill_and_the_popup_stays()
    {
        // One short of the price of 10, so this is the highest balance that must still be refused.
        _world.Wallet.SetCurrency(CurrencyType.Money, 9);
        _world.Do(() => _world.Gameplay.EnergyRefill.ShowPopup());
        _world.Host.RunFor(1);

        _world.Click(Refill.buyButton);
        _world.Host.RunFor(1);

        Assert.Equal((9, 30), (_world.Wallet.GetCurrencyCount(CurrencyType.Money), _world.Energy.CurrentEnergy));
        Assert.True(Refill.GameObject.ActiveSelf);
        Assert.True(_world.Host.Logs.Contains("[EnergyPopupController] Not enough money to purchase energy", LogLevel.Warning));
    }

    [Fact]
    public void An_ad_refill_fills_up_to_the_maximum_once_the_popup_is_gone_and_asks_for_no_interstitial()
    {
        _world.Energy.SetEnergy(50);
        _world.Do(() => _world.Gameplay.EnergyRefill.ShowPopup());
        _world.Host.RunFor(1);

        _world.Click(Refill.adsButton);
        _world.FinishAd(true);
        // The ad is over but the popup is still closing, so the energy must not have changed yet.
        Assert.Equal(50, _world.Energy.CurrentEnergy);
        _world.Host.RunFor(1);

        Assert.Equal(60, _world.Energy.CurrentEnergy);
        Assert.False(Refill.GameObject.ActiveSelf);
        Assert.Equal(["rewarded:PopupRefillEnergy_AdsButton"], _world.Ads.Placements);
        // At the maximum the display reads 60/60 and its restore button is hidden.
        Assert.Equal(("60/60", false), (_world.Gameplay.Hud.Energy.textEnergy.Value, _world.Gameplay.Hud.Energy.btnRestoreEnergy.GameObject.ActiveSelf));
    }

    public void Dispose() => _world.Dispose();
}
