/*
 * Calls popup handlers again after they have already acted, or after their popup has closed or
 * failed to load, and checks that money, ads and the day clock change only as one valid action
 * would. xUnit makes a new instance for each test, so _world, built with ads and gameplay, is
 * fresh every time and is released in Dispose. Tests open a popup through its controller, run a
 * second so it loads, trigger the handlers, then run another second before checking.
 */
using Engine;
using Game.Tests.Fixtures;
using Prison.Energy.Runtime;
using Prison.ItemShop;
using Prison.ThirdParty;
using Prison.Timer;
using Prison.Wallet.Data;
using Prison.Wallet.Runtime;

namespace Game.Tests.Economy;

/// <summary>
/// A controller's handler called a second time once it has acted (two taps in one frame, a late ad answer): it acts
/// once, whatever the popup's look is doing.
/// </summary>
public sealed class SecondCallTests : IDisposable
{
    private readonly EconomyWorld _world = new EconomyWorld().WithAds().WithGameplay();

    /// <summary>
    /// The popup is looked up at each use, so these can be read only once it has been opened.
    /// </summary>
    private static PopupShopCurrency Shop => EconomyWorld.Find<PopupShopCurrency>();
    private static PopupRefillEnergy Refill => EconomyWorld.Find<PopupRefillEnergy>();
    private static ItemShopUIUpdater Purchase => EconomyWorld.Find<ItemShopUIUpdater>();

    /// <summary>
    /// Both events are raised inside a single Do call with no frame run between them, so the popup
    /// gets no chance to close or animate before the second one. The controller itself has to
    /// ignore the repeat.
    /// </summary>
    private void Twice(Engine.UI.Button button) => _world.Do(() =>
    {
        button.OnClick.Invoke();
        button.OnClick.Invoke();
    });

    /// <summary>
    /// The refill costs 10, so 30 money becomes 20; a second purchase would leave 10. The popup's
    /// closing also asks for its interstitial only once.
    /// </summary>
    [Fact]
    public void Two_buys_of_a_refill_in_one_frame_take_ten_money_once_and_ask_for_one_interstitial()
    {
        _world.Wallet.SetCurrency(CurrencyType.Money, 30);
        _world.Do(() => _world.Gameplay.EnergyRefill.ShowPopup());
        _world.Host.RunFor(1);

        Twice(Refill.buyButton);
        _world.Host.RunFor(1);

        Assert.Equal(20, _world.Wallet.GetCurrencyCount(CurrencyType.Money));
        Assert.Equal(["interstitial:PopupRefillEnergy_CloseButton"], _world.Ads.Placements);
    }

    [Fact]
    public void Two_claims_in_the_currency_shop_with_free_rewards_pay_once_and_two_closes_resume_and_ask_once()
    {
        PeriodTimer clock = _world.WithDayClock();
        // This flag is static and outlives the world, so the finally block resets it; left on, it
        // would hand free rewards to later tests.
        AdsWrapper.IsRewardedFree = true;
        try
        {
            _world.Do(() => _world.Gameplay.CurrencyShop.ShowShopCurrencyPopup());
            _world.Host.RunFor(1);
            Twice(Shop.claimMoneyButton!);
            _world.Host.RunFor(1);
            // One claim is worth 5, taking 10 to 15. Two payments would show 20.
            Assert.Equal(15, _world.Wallet.GetCurrencyCount(CurrencyType.Money));

            _world.Do(() => _world.Gameplay.CurrencyShop.ShowShopCurrencyPopup());
            _world.Host.RunFor(1);
            Assert.True(clock.IsPaused);
            Twice(Shop.closeButton!);
            _world.Host.RunFor(1);
            Assert.False(clock.IsPaused);
            // There is one entry per closing: the first comes from the claim, which also closes
            // the popup, and the second from the close button. Handling the repeated calls would
            // add more.
            Assert.Equal(["interstitial:PopupShopCurrency_CloseButton", "interstitial:PopupShopCurrency_CloseButton"], _world.Ads.Placements);
        }
        finally
        {
            AdsWrapper.IsRewardedFree = false;
        }
    }

    /// <summary>
    /// The ad is requested first and the popup closed while it is still running, so the reward
    /// arrives with no popup left to buy for. The station must drop it and be free for the next
    /// use.
    /// </summary>
    [Fact]
    public void A_station_s_ad_reward_that_comes_after_its_popup_was_closed_buys_nothing()
    {
        ItemShopController station = _world.Gameplay.Stations[0];
        _world.Do(() => station.ShowPopupAsync().Forget());
        _world.Host.RunFor(1);
        // Balances are taken after opening, so the final comparison covers just the ad request,
        // the close and the late reward.
        int money = _world.Wallet.GetCurrencyCount(CurrencyType.Money), paper = _world.Wallet.GetCurrencyCount(CurrencyType.ToiletPaper);
        int buys = 0;
        station.OnBuySuccess += _ => buys++;

        _world.Do(station.OnWatchAdsRequested);
        _world.Click(Purchase.closeButton);
        _world.FinishAd(true);
        _world.Host.RunFor(1);

        Assert.Equal(0, buys);
        Assert.Equal((money, paper), (_world.Wallet.GetCurrencyCount(CurrencyType.Money), _world.Wallet.GetCurrencyCount(CurrencyType.ToiletPaper)));
        Assert.False(station.IsPopupBusy);
    }

    /// <summary>
    /// Opening this shop normally pauses the day clock, as the currency shop test shows. Here the
    /// prefab address has nothing registered, so no popup appears whose closing could resume the
    /// clock, and it must not stay paused.
    /// </summary>
    [Fact]
    public void A_tap_on_a_currency_plate_whose_shop_popup_failed_to_load_leaves_the_day_clock_running()
    {
        PeriodTimer clock = _world.WithDayClock();
        ShopCurrencyController shop = null!;
        _world.Do(() => shop = new GameObject("Broken shop").AddComponent<ShopCurrencyController>(c =>
        {
            c.popupManager = _world.Popups;
            c.popupShopCurrency = new Quarn.Framework.UI.Popup.PopupSO { Name = "MissingPopup", popupPrefabAsset = new Engine.Assets.AssetReference<GameObject>("Popups/Missing") };
            c.walletDataManagerRef = EconomyWorld.Assets.Wallet;
        }));
        _world.Host.RunFor(1);

        _world.Do(shop.ShowShopCurrencyPopup);
        _world.Host.RunFor(1);

        Assert.False(clock.IsPaused);
    }

    /// <summary>
    /// The replacement popup loads and has the animator and canvas group, but no ItemShopUIUpdater.
    /// The station must clear its busy state after that failure, or the second ShowPopupAsync with
    /// the working popup would be ignored.
    /// </summary>
    [Fact]
    public void A_station_whose_popup_fails_to_open_opens_again_at_the_next_use()
    {
        ItemShopController station = _world.Gameplay.Stations[0];
        Quarn.Framework.UI.Popup.PopupSO working = station.itemPurchasePopup;
        _world.Do(() =>
        {
            // A popup without its purchase parts: the opening fails half way.
            EngineRuntime.Current.GetModule<Engine.Assets.AssetCatalog>().Register("Popups/Bare", new Template("Bare Popup", () =>
            {
                var root = new GameObject("Bare Popup");
                Engine.UI.CanvasGroup group = root.AddComponent<Engine.UI.CanvasGroup>();
                root.AddComponent<Quarn.Framework.UI.Popup.PopupScaleAnimator>(a => a.canvasGroup = group);
                return root;
            }));
            station.itemPurchasePopup = new Quarn.Framework.UI.Popup.PopupSO { Name = "BarePopup", popupPrefabAsset = new Engine.Assets.AssetReference<GameObject>("Popups/Bare") };
            station.ShowPopupAsync().Forget();
        });
        _world.Host.RunFor(1);
        Assert.False(station.IsPopupBusy);

        station.itemPurchasePopup = working;
        _world.Do(() => station.ShowPopupAsync().Forget());
        _world.Host.RunFor(1);
        Assert.True(Purchase.GameObject.ActiveInHierarchy);
    }

    public void Dispose() => _world.Dispose();
}
