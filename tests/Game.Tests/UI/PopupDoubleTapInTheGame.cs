using Content.Economy;
using Engine;
using Engine.UI;
using Game.Tests.Fixtures;
using Ostrel;
using Prison.Compliance;
using Prison.Energy.Runtime;
using Prison.ItemShop;
using Prison.Lock;
using Prison.RateUs.Runtime;
using Prison.ThirdParty;
using Prison.Timer;
using Prison.UI;
using Prison.UI.Popup;
using Prison.Wallet.Data;
using Prison.Wallet.Runtime;
using Quarn.Framework.UI.Popup;
using Testing;
using Testing.Play;

namespace Game.Tests.UI;

/// <summary>
/// Every popup of the game, its button tapped twice in a row: the second tap lands while the popup hides and
/// changes nothing, so what paid, spent, resumed the clock or asked for an ad did it once. The popups come in three
/// test classes that run side by side (the shops', the ad and penalty popups', the shell's); each case plays two new
/// games.
/// </summary>
public abstract class PopupDoubleTapInTheGame
{
    private GameHarness _game = null!;
    private FakeAds _ads = null!;

    private static WalletDataManager Wallet => EconomyAssets.Current.Wallet.Value!;

    private void Do(Action action) => _game.Host.Start(() =>
    {
        action();
        return Task.CompletedTask;
    });

    private void DoAsync(Func<Task> action) => _game.Host.Start(() =>
    {
        action().Forget();
        return Task.CompletedTask;
    });

    /// <summary>The popup and the button on it ("refill: buy"): one tap and two taps from the same start end alike.</summary>
    protected void ASecondTapChangesNothing(string which)
    {
        (string before, string once) = Play(which, taps: 1);
        (string before2, string twice) = Play(which, taps: 2);

        Assert.Equal(before, before2);
        Assert.NotEqual(before, once);
        Assert.Equal(once, twice);
    }

    /// <summary>A new game with money, toilet paper and little energy; the popup opened, the button tapped; what was before and after.</summary>
    private (string Before, string After) Play(string which, int taps)
    {
        using (_game = new GameHarness().ToGameplay())
        {
            _ads = new FakeAds();
            RemoteConfig.CONFIG.SetTestMode();
            OstrelAdsSdk.UseAdsManager(_ads);
            OstrelAdsSdk.s_lastTimeShowInter = -1000f;
            AdsWrapper.IsRewardedFree = which is "currency shop: claim" or "padlock: ad";
            try
            {
                Do(() =>
                {
                    Wallet.SetCurrency(CurrencyType.Money, 100);
                    Wallet.SetCurrency(CurrencyType.ToiletPaper, 100);
                    EconomyAssets.Current.Energy.Value!.SetEnergy(5);
                });
                var player = new ScriptedPlayer(_game);
                PeriodTimer clock = GameHarness.In<PeriodTimer>("Gameplay");
                (Type popup, string button) = Open(which, player);
                player.Wait(1);
                Assert.True(GameHarness.In<PopupManager>("Gameplay").HasOpenPopups, $"the {which} popup is not open");
                string before = State(clock);

                RectTransform target = ButtonOn(popup, button);
                for (int i = 0; i < taps; i++)
                {
                    Tap(target);
                    _game.Step(2);
                }
                player.Wait(2);
                Assert.False(GameHarness.In<PopupManager>("Gameplay").HasOpenPopups, $"the {which} popup stayed open");
                Assert.Empty(_game.Logs.Errors);
                return (before, State(clock));
            }
            finally
            {
                // The SDK's state is the process's: leave it as the next test expects it.
                AdsWrapper.IsRewardedFree = false;
                RemoteConfig.isTestMode = false;
                OstrelAdsSdk.UseAdsManager(null);
                OstrelAdsSdk.placementTemp = null;
                OstrelAdsSdk.s_lastTimeShowInter = 0f;
                RemoteConfig.CONFIG = new RemoteConfig();
            }
        }
    }

    private (Type Popup, string Button) Open(string which, ScriptedPlayer player)
    {
        switch (which.Split(':')[0])
        {
            case "refill":
                player.TapUi("Refill Button");
                return (typeof(PopupRefillEnergy), which.EndsWith("buy", StringComparison.Ordinal) ? "Buy Button" : "Close Button");
            case "currency shop":
                TapPlate("Money");
                return (typeof(PopupShopCurrency), which.EndsWith("claim", StringComparison.Ordinal) ? "Ad Button" : "Close Button");
            case "station":
                DoAsync(() => Station().ShowPopupAsync());
                return (typeof(ItemShopUIUpdater), which.EndsWith("buy", StringComparison.Ordinal) ? "Buy Button" : "Close Button");
            case "padlock":
                DoAsync(() => GameHarness.In<LockController>("Gameplay").ShowPopupAsync());
                return (typeof(LockUIUpdater), which.EndsWith("ad", StringComparison.Ordinal) ? "Ad Button" : "Close Button");
            case "compliance":
                DoAsync(() => GameHarness.In<CompliancePenaltyHandler>("Gameplay").ShowUIAsync());
                return (typeof(CompliancePenaltyUIUpdater), which.EndsWith("pay", StringComparison.Ordinal) ? "Pay Button" : "Close Button Big");
            case "settings":
                player.TapUi("Settings Button");
                return (typeof(PopupSettings), "Continue Button");
            case "reward":
                DoAsync(() => GameHarness.In<PopupRewardController>("Gameplay").ShowRewardPopup(null, null, [new RewardData(CurrencyType.Money, 7)], null));
                return (typeof(PopupReward), "Claim Button");
            default:
                DoAsync(() =>
                {
                    GameHarness.In<RateUsController>("Gameplay").ShowRateUsPopup();
                    return Task.CompletedTask;
                });
                return (typeof(PopupRateUs), "Close Button");
        }
    }

    /// <summary>The first station that sells for money or toilet paper.</summary>
    private static ItemShopController Station() =>
        EngineObject.FindObjectsByType<ItemShopController>().First(s => s.ShopItemSO.CurrencyInfo.CurrencyType is CurrencyType.Money or CurrencyType.ToiletPaper && s.ShopItemSO.Price > 0);

    private void TapPlate(string icon)
    {
        Button plate = EngineObject.FindObjectsByType<Button>().First(b => b.Transform.Find("Icon")?.GameObject.GetComponent<Image>() is { Sprite.Name: var name } && name == icon);
        Tap(plate.RectTransform);
        _game.Step(3);
    }

    private static RectTransform ButtonOn(Type popup, string name)
    {
        var root = EngineObject.FindObjectsByType<Component>(includeInactive: true).Single(c => c.GetType() == popup);
        return root.GetComponentsInChildren<RectTransform>(includeInactive: true).First(r => r.Name == name && r.GameObject.ActiveInHierarchy);
    }

    private void Tap(RectTransform rect)
    {
        Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
        rect.GetWorldCorners(corners);
        System.Numerics.Vector3 middle = (corners[0] + corners[2]) * 0.5f;
        _game.TapScreen(new System.Numerics.Vector2(middle.X, middle.Y));
    }

    /// <summary>What a double charge, a double payment, a second resume or a second ad would change.</summary>
    private string State(PeriodTimer clock) =>
        $"popup {(GameHarness.In<PopupManager>("Gameplay").HasOpenPopups ? "open" : "closed")}, money {Wallet.GetCurrencyCount(CurrencyType.Money)}, paper {Wallet.GetCurrencyCount(CurrencyType.ToiletPaper)}, "
        + $"energy {EconomyAssets.Current.Energy.Value!.CurrentEnergy}, clock {(clock.IsPaused ? "stopped" : "running")}, ads [{string.Join(", ", _ads.Placements)}]";
}
