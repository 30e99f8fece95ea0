/*
 * Plays through the storeroom padlock: using it opens a popup, a rewarded ad watched to the end
 * unlocks the door, and an abandoned ad leaves it locked. Each test works on a full gameplay
 * world, with ads simulated so that FinishAd decides how they end. The popup loads over several
 * frames, so Use runs the host for a second before anything in it is clicked.
 */
using Engine;
using Game.Tests.Fixtures;
using Prison.Lock;

namespace Game.Tests.Economy;

public sealed class LockTests
{

    private static LockPresenter Padlock(EconomyWorld world) => world.Gameplay.Storeroom.Lock.GetComponent<LockPresenter>()!;

    /// <summary>
    /// Searches hidden popups too but skips destroyed ones, so null means closed, while a popup
    /// that merely is not showing yet is still returned.
    /// </summary>
    private static LockUIUpdater? Popup() => EngineObject.FindObjectsByType<LockUIUpdater>(includeInactive: true).FirstOrDefault(p => !p.IsDestroyed);

    private void Use(EconomyWorld world)
    {
        world.Do(() => Padlock(world).OnInteract(EconomyWorld.Player));
        world.Host.RunFor(1);
    }

    [Fact]
    public void A_watched_ad_opens_the_storeroom_door_for_good_across_a_restart()
    {
        string data = Path.Combine(Path.GetTempPath(), "lock-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (EconomyWorld first = new EconomyWorld(dataPath: data).WithAds().WithGameplay())
            {
                Assert.False(first.Gameplay.Storeroom.Door.CanInteract);
                Use(first);
                Assert.True(Popup()!.GameObject.ActiveSelf);

                first.Click(Popup()!.adButton);
                first.FinishAd(true);
                first.Host.RunFor(1);

                Assert.Null(Popup());
                // The order counts: the rewarded ad is asked for first, and closing the popup
                // after the unlock then asks for the interstitial.
                Assert.Equal(["rewarded:PopupRefillEnergy_AdsButton", "interstitial:ItemShopPopup_CloseButton"], first.Ads.Placements);
                Assert.False(Padlock(first).CanInteract);
                Assert.False(Padlock(first).GameObject.ActiveSelf);
                Assert.True(first.Gameplay.Storeroom.Door.CanInteract);
                Assert.Contains("BuySuccess", first.Toasts);
                // Saves the unlocked state to the folder before this world is disposed. The second
                // world watches no ad, so its open door can only come from that save.
                first.Saves.AutoSaveGame();
            }

            using EconomyWorld second = new EconomyWorld(dataPath: data).WithGameplay();

            Assert.True(second.Gameplay.Storeroom.Door.CanInteract);
            Assert.False(Padlock(second).CanInteract);
            Assert.False(Padlock(second).GameObject.ActiveSelf);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_ad_left_early_keeps_the_popup_open_and_closing_asks_for_the_interstitial_with_the_door_still_locked(bool close)
    {
        using EconomyWorld world = new EconomyWorld().WithAds().WithGameplay();
        Use(world);

        world.Click(Popup()!.adButton);
        world.FinishAd(false);
        if (close)
            world.Click(Popup()!.closeButton);
        world.Host.RunFor(1);

        // The pattern is false for a missing popup as well as a hidden one, so one comparison
        // covers both cases: still showing when not closed, gone when closed.
        Assert.Equal(!close, Popup() is { GameObject.ActiveSelf: true });
        Assert.Equal(close ? ["rewarded:PopupRefillEnergy_AdsButton", "interstitial:ItemShopPopup_CloseButton"] : ["rewarded:PopupRefillEnergy_AdsButton"], world.Ads.Placements);
        Assert.False(world.Gameplay.Storeroom.Door.CanInteract);
        Assert.True(Padlock(world).CanInteract);
    }

    [Fact]
    public void Using_the_padlock_again_while_its_popup_is_still_loading_loads_no_second_copy()
    {
        using EconomyWorld world = new EconomyWorld().WithAds().WithGameplay();

        // Both uses sit in one action with no frame between them, so the second arrives before the
        // first popup has finished loading. Two separate calls to Use would let it load in
        // between.
        world.Do(() =>
        {
            Padlock(world).OnInteract(EconomyWorld.Player);
            Padlock(world).OnInteract(EconomyWorld.Player);
        });
        world.Host.RunFor(1);

        // Hidden copies are counted too, since a second popup waiting unseen would otherwise slip
        // through.
        Assert.Single(EngineObject.FindObjectsByType<LockUIUpdater>(includeInactive: true), p => !p.IsDestroyed);
        world.Click(Popup()!.adButton);
        Assert.Equal(["rewarded:PopupRefillEnergy_AdsButton"], world.Ads.Placements);
    }
}
