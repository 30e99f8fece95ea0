/*
 * Drives a prisoner's presenter through its shop and minigame modes and checks what the player
 * would see: item, labels, hint, outline and toast. Start builds an EconomyWorld and a
 * PrisonerKit, lets two frames pass and selects the first offer. The tests then walk the visitor
 * up, act through world.Do and advance the host's clock. The shop tests share one timeline,
 * restarted by approaching and by each purchase: the item appears at 0.4 s, the hold clip starts
 * at 0.8 s and the prisoner becomes usable at 1.1 s. World and kit belong together, and disposing
 * the world ends the test.
 */
using System.Numerics;
using Engine;
using Game.Tests.Fixtures;
using Prison.PrisonerLogic.Interactable.Modes;
using Prison.Wallet.Data;

namespace Game.Tests.Prisoners;

public class PrisonerPresenterTests
{
    // The kit's prepare clip is 1.2 s, played at 1.5 times: 0.8 s, its half at 0.4 s; then 0.3 s on the hold clip.
    private const double Half = 0.4, HoldStarts = 0.8, Usable = 1.1;

    /// <summary>The kit's prisoner idling in his cell with the player still away.</summary>
    private static (EconomyWorld World, PrisonerKit Kit) Start(PrisonerKit.FakeMinigameSession? session = null)
    {
        // The world has to exist before the kit, and the two frames let the kit's components start
        // before the offer is chosen. Fixing the index at 0 is what lets tests expect the Apple at
        // a price of 2.
        var world = new EconomyWorld();
        var kit = new PrisonerKit(session);
        world.Host.Step(2);
        world.Do(() => kit.Shop.SetCurrentItemIndex(0));
        return (world, kit);
    }

    private static int Paper(EconomyWorld world) => world.Wallet.GetCurrencyCount(CurrencyType.ToiletPaper);

    /// <summary>Clock seconds from now until the condition first holds.</summary>
    private static double Until(EconomyWorld world, Func<bool> condition, double timeout = 5)
    {
        // Measures on the host's clock, not real time. A condition that never holds fails the
        // assertion instead of returning the timeout as a result.
        double start = world.Host.Clock.Seconds;
        Assert.True(world.Host.RunUntil(condition, timeout));
        return world.Host.Clock.Seconds - start;
    }

    /// <summary>
    /// Checks the timeline in stages. Each Until starts counting where the previous one ended, so
    /// the expected values are differences: 0.4 s, then 0.8 - 0.4 = 0.4 s, then 1.1 - 0.8 = 0.3 s.
    /// </summary>
    [Fact]
    public void Walking_up_plays_the_prepare_clip_fast_shows_the_item_at_its_half_and_lets_him_be_used_300_ms_into_the_hold()
    {
        (EconomyWorld world, PrisonerKit kit) = Start();
        using (world)
        {
            kit.WalkUp();
            world.Host.Step();
            Assert.IsType<ShopInteractionMode>(kit.Presenter.CurrentMode);
            Assert.Equal("Interact to purchase item", kit.Presenter.Hint);
            // The outline goes on the spawn point's parent, which is there even while the item
            // itself is hidden.
            Assert.Same(kit.SpawnPoint.Parent!.GameObject, kit.Outline.Target);
            Assert.Equal(("prepare item", 1.5f), (kit.Playing, kit.Player.CurrentState!.Speed));
            // At the start of the clip the item is still hidden and he cannot be used, although
            // the mode and its hint are already set.
            Assert.False(kit.SpawnPoint.GameObject.ActiveSelf);
            Assert.False(kit.Presenter.CanInteract);

            Assert.Equal(Half, Until(world, () => kit.SpawnPoint.GameObject.ActiveSelf), 0.05);
            Assert.Equal(HoldStarts - Half, Until(world, () => kit.Playing == "hold item"), 0.05);
            Assert.Equal(Usable - HoldStarts, Until(world, () => kit.Presenter.CanInteract), 0.05);
        }
    }

    /// <summary>
    /// The labels open and fold over time, so 0.3 s is allowed each way. A scale of exactly one
    /// shows that the opening finished, and folding must end with the objects inactive.
    /// </summary>
    [Fact]
    public void Aiming_shows_the_offers_price_currency_name_and_description_and_looking_away_folds_them()
    {
        (EconomyWorld world, PrisonerKit kit) = Start();
        using (world)
        {
            kit.WalkUp();
            world.Host.RunFor(Usable + 0.1);

            world.Do(kit.Presenter.OnStartAiming);
            world.Host.RunFor(0.3);
            Assert.Equal("2", kit.Labels.priceText.Value);
            Assert.Same(EconomyWorld.Assets.ToiletPaper.Icon, kit.Labels.priceImage.Sprite);
            Assert.Equal("Apple", kit.Labels.itemNameText.Value);
            Assert.Equal(EconomyWorld.Assets.Goods.Apple.LocalizedDescription(), kit.Labels.itemDescriptionText.Value);
            Assert.All([kit.Labels.priceParent, kit.Labels.itemInfoParent], p =>
            {
                Assert.True(p.GameObject.ActiveSelf);
                Assert.Equal(Vector3.One, p.LocalScale);
            });

            world.Do(kit.Presenter.OnStopAiming);
            world.Host.RunFor(0.3);
            Assert.All([kit.Labels.priceParent, kit.Labels.itemInfoParent], p => Assert.False(p.GameObject.ActiveSelf));
        }
    }

    [Fact]
    public void A_shop_with_nothing_on_offer_shows_no_labels()
    {
        (EconomyWorld world, PrisonerKit kit) = Start();
        using (world)
        {
            // Emptied after Start has chosen index 0, so the index now points at nothing and
            // aiming must cope with that.
            kit.Shop.itemsForSale = [];
            kit.WalkUp();
            world.Host.RunFor(Usable + 0.1);

            world.Do(kit.Presenter.OnStartAiming);
            world.Host.RunFor(0.3);

            Assert.False(kit.Labels.priceParent.GameObject.ActiveSelf);
            Assert.False(kit.Labels.itemInfoParent.GameObject.ActiveSelf);
        }
    }

    /// <summary>
    /// The wallet falls to 8 after an Apple at 2, so it held 10. Payment, hiding the item and
    /// moving to offer 1 all happen within the interaction. A repeated tap would show up as a
    /// further drop in the wallet.
    /// </summary>
    [Fact]
    public void A_purchase_pays_hides_the_item_sends_the_rolls_readies_the_next_offer_and_ignores_taps_until_it_is_in_hand()
    {
        (EconomyWorld world, PrisonerKit kit) = Start();
        using (world)
        {
            kit.WalkUp();
            world.Host.RunFor(Usable + 0.1);
            GameObject player = kit.Visitor.GameObject;

            world.Do(() => kit.Presenter.OnInteract(player));
            Assert.Equal(8, Paper(world));
            Assert.False(kit.SpawnPoint.GameObject.ActiveSelf);
            Assert.True(kit.PackShown);
            Assert.Equal(1, kit.Shop.CurrentItemIndex);
            Assert.False(kit.Presenter.CanInteract);

            world.Do(() => kit.Presenter.OnInteract(player));
            world.Host.RunFor(0.2);
            // A tap 0.2 s into the new cycle, before the next item is shown, must neither charge
            // again nor restart the clip.
            world.Do(() => kit.Presenter.OnInteract(player));
            Assert.Equal(8, Paper(world));

            // 0.2 s of the 0.4 s have passed, so 0.2 s remain. If the ignored taps had restarted
            // the cycle, this wait would be longer.
            Assert.Equal(Half - 0.2, Until(world, () => kit.SpawnPoint.GameObject.ActiveSelf), 0.05);
            Assert.Equal(Usable - Half, Until(world, () => kit.Presenter.CanInteract), 0.05);
            Assert.Equal(1, kit.Shop.CurrentItemIndex);
        }
    }

    [Fact]
    public void A_purchase_he_cannot_make_shows_the_toast_starts_nothing_and_leaves_him_usable()
    {
        (EconomyWorld world, PrisonerKit kit) = Start();
        using (world)
        {
            // One roll against a price of 2 makes the purchase fail by the smallest margin.
            world.Wallet.SetCurrency(CurrencyType.ToiletPaper, 1);
            kit.WalkUp();
            world.Host.RunFor(Usable + 0.1);

            world.Do(() => kit.Presenter.OnInteract(kit.Visitor.GameObject));
            world.Host.Step(3);

            Assert.Equal(1, Paper(world));
            Assert.Contains("NotEnoughToiletPaper", world.Toasts);
            Assert.False(kit.PackShown);
            Assert.True(kit.SpawnPoint.GameObject.ActiveSelf);
            // The offer has not moved on and he can be used again straight away, because no new
            // prepare cycle began.
            Assert.Equal((0, true), (kit.Shop.CurrentItemIndex, kit.Presenter.CanInteract));
        }
    }

    [Fact]
    public void Lunch_in_the_middle_of_a_purchase_hides_the_item_folds_the_labels_stops_the_cycle_and_the_minigames_take_over()
    {
        (EconomyWorld world, PrisonerKit kit) = Start();
        using (world)
        {
            kit.WalkUp();
            world.Host.RunFor(Usable + 0.1);
            world.Do(kit.Presenter.OnStartAiming);
            world.Do(() => kit.Presenter.OnInteract(kit.Visitor.GameObject));
            // 0.5 s after the purchase the next item is visible (0.4 s) but he is not yet usable
            // (1.1 s), so the cycle is caught with a step still pending.
            world.Host.RunFor(0.5);
            Assert.True(kit.SpawnPoint.GameObject.ActiveSelf);

            world.Do(kit.Presenter.DisableShopMode);
            Assert.False(kit.SpawnPoint.GameObject.ActiveSelf);
            // Runs past the 1.1 s mark. A cycle that was still alive would make him usable again
            // here.
            world.Host.RunFor(1);
            Assert.False(kit.Presenter.CanInteract);
            Assert.False(kit.SpawnPoint.GameObject.ActiveSelf);
            Assert.False(kit.Labels.priceParent.GameObject.ActiveSelf);
            Assert.Null(kit.Presenter.CurrentMode);

            world.Do(kit.Presenter.EnableMinigameInteraction);
            Assert.True(kit.Presenter.CanInteract);
            Assert.Equal("Interact to play minigames", kit.Presenter.Hint);
        }
    }

    /// <summary>
    /// All three prisoners share one session object, so a single close reaches every one of them.
    /// The third never had minigames enabled, and the close must not make him usable.
    /// </summary>
    [Fact]
    public void A_minigame_turns_him_off_until_any_session_of_his_controller_closes_and_only_active_minigame_modes_come_back()
    {
        var session = new PrisonerKit.FakeMinigameSession();
        var world = new EconomyWorld();
        using (world)
        {
            var first = new PrisonerKit(session, "First");
            var second = new PrisonerKit(session, "Second", new Vector3(10f, 0f, 0f));
            var third = new PrisonerKit(session, "Third", new Vector3(20f, 0f, 0f));
            world.Host.Step(2);
            world.Do(() =>
            {
                first.Presenter.EnableMinigameInteraction();
                second.Presenter.EnableMinigameInteraction();
            });

            world.Do(() => first.Presenter.OnInteract(first.Visitor.GameObject));
            world.Do(() => second.Presenter.OnInteract(second.Visitor.GameObject));
            world.Do(() => first.Presenter.OnInteract(first.Visitor.GameObject));
            // Three interactions open two sessions: the first prisoner's second tap falls while he
            // is switched off.
            Assert.Equal(2, session.Opened);
            Assert.False(first.Presenter.CanInteract || second.Presenter.CanInteract);

            // Aiming in minigame mode does nothing.
            world.Do(first.Presenter.OnStartAiming);
            Assert.False(first.Labels.priceParent.GameObject.ActiveSelf);

            world.Do(session.Close);
            Assert.True(first.Presenter.CanInteract && second.Presenter.CanInteract);
            Assert.False(third.Presenter.CanInteract);

            // The shop's switch-off does not touch the minigame mode.
            world.Do(first.Presenter.DisableShopMode);
            // Switching off the shop acts only when the shop is the current mode, so a late call
            // cannot cancel minigames.
            Assert.IsType<MinigameInteractionMode>(first.Presenter.CurrentMode);
            Assert.True(first.Presenter.CanInteract);
        }
    }
}
