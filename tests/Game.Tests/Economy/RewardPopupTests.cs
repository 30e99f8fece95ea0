/*
 * Follows the reward popup from being shown to the claim: its texts and slots are filled, a tap on
 * claim pays the wallet, and the caller's callback runs once the popup has gone. The popup found
 * by Popup() stays loaded after a claim and is refilled at the next show, so state left from the
 * first use matters to the second. Frames are run between steps to let loading, scaling and
 * closing finish. Balances start at 10 money and 10 toilet paper.
 */
using System.Numerics;
using Engine;
using Game.Tests.Fixtures;
using Prison.UI.Popup;
using Prison.Wallet.Data;

namespace Game.Tests.Economy;

public sealed class RewardPopupTests
{
    private static PopupReward Popup() => EconomyWorld.Find<PopupReward>();

    /// <summary>
    /// A null title, an empty description and a null reward list each fall back to defaults, worth
    /// 10 money and 20 toilet paper. Three taps pay them once, so the balances of 10 become 20 and
    /// 30.
    /// </summary>
    [Fact]
    public void With_nothing_given_it_shows_the_defaults_and_a_claim_pays_them_once_however_often_it_is_tapped_then_hands_back()
    {
        using EconomyWorld world = new EconomyWorld().WithGameplay();
        var order = new List<string>();
        world.Wallet.OnCurrencyChanged += (type, diff) => order.Add($"{type} {diff}");
        Task shown = null!;

        world.Do(() => shown = world.Gameplay.Reward.ShowRewardPopup(null, "", null, () => order.Add("claimed, popup " + (Popup().GameObject.ActiveSelf ? "open" : "gone"))));
        world.Host.RunFor(1);

        // The task ends when the popup has been shown, not when it is claimed. Code that must wait
        // for the claim needs the callback.
        Assert.True(shown.IsCompletedSuccessfully);
        Assert.True(Popup().GameObject.ActiveSelf);
        Assert.Equal(("REWARDS", "Claim your rewards"), (Popup().titleText!.Value, Popup().descriptionText!.Value));
        Assert.Equal(["x10", "x20"], Popup().ActiveRewardItems.Select(v => v.rewardAmountText!.Value));
        Assert.Empty(order);

        for (int i = 0; i < 3; i++)
            world.Click(Popup().claimButton);
        world.Host.RunFor(1);

        Assert.Equal(["Money 10", "ToiletPaper 20", "claimed, popup gone"], order);
        Assert.Equal((20, 30), (world.Wallet.GetCurrencyCount(CurrencyType.Money), world.Wallet.GetCurrencyCount(CurrencyType.ToiletPaper)));
    }

    /// <summary>
    /// Two rewards are put into a popup with three slots, so the third is hidden. The payments add
    /// up over both shows: 10 + 1 + 5 = 16 money, while the toilet paper reward of 0 takes a slot
    /// but leaves 10.
    /// </summary>
    [Fact]
    public void A_second_show_refills_the_loaded_popup_hides_the_unused_slot_staggers_the_rest_and_pays_again_once()
    {
        using EconomyWorld world = new EconomyWorld().WithGameplay();
        world.Do(() => world.Gameplay.Reward.ShowRewardPopup("First", "One", [new RewardData(CurrencyType.Money, 1)], null).Forget());
        world.Host.RunFor(1);
        world.Click(Popup().claimButton);
        world.Host.RunFor(1);
        PopupReward loaded = Popup();

        List<RewardData> rewards = [new(CurrencyType.Money, 5), new(CurrencyType.ToiletPaper, 0)];
        world.Do(() => world.Gameplay.Reward.ShowRewardPopup("Well done", "Two", rewards, null).Forget());
        // One frame is enough here because the popup is already loaded; the first show was given a
        // full second.
        world.Host.Step();

        Assert.Same(loaded, Popup());
        Assert.Single(EngineObject.FindObjectsByType<PopupReward>(includeInactive: true));
        Assert.Equal("Well done", Popup().titleText!.Value);
        Assert.Equal([true, true, false], Popup().rewardItemViews.Select(v => v.GameObject.ActiveSelf));
        Assert.Equal([0f, 0.2f], Popup().ActiveRewardItems.Select(v => v.animationDelay));
        world.Host.RunFor(0.4);
        // The first slot is growing; the second waits out its 0.2 s first.
        Assert.True(Popup().ActiveRewardItems[0].Transform.LocalScale.X > Popup().ActiveRewardItems[1].Transform.LocalScale.X);
        world.Host.RunFor(1);
        Assert.Equal(Vector3.One, Popup().ActiveRewardItems[1].Transform.LocalScale);

        world.Click(Popup().claimButton);
        world.Click(Popup().claimButton);
        world.Host.RunFor(1);
        Assert.Equal((16, 10), (world.Wallet.GetCurrencyCount(CurrencyType.Money), world.Wallet.GetCurrencyCount(CurrencyType.ToiletPaper)));
    }

    /// <summary>
    /// No popupManager is assigned, so nothing can be shown. The callback still runs, which keeps a
    /// waiting caller from hanging, but the 50 money is not paid and an error is logged.
    /// </summary>
    [Fact]
    public void Without_a_popup_manager_the_caller_hears_at_once_and_nothing_is_paid()
    {
        using var world = new EconomyWorld();
        var heard = new List<string>();
        world.Do(() =>
        {
            PopupRewardController controller = new GameObject("Reward").AddComponent<PopupRewardController>(c => c.walletDataManagerRef = EconomyWorld.Assets.Wallet);
            controller.ShowRewardPopup(null, null, [new RewardData(CurrencyType.Money, 50)], () => heard.Add("claimed")).Forget();
        });

        Assert.Equal(["claimed"], heard);
        Assert.Equal(10, world.Wallet.GetCurrencyCount(CurrencyType.Money));
        Assert.True(world.Host.Logs.Contains("[TutorialRewardController] PopupManager or PopupSO is null", LogLevel.Error));
    }
}
