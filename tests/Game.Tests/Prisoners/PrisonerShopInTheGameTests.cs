/*
 * Plays one purchase in the assembled game, from standing at the cell door to the wallet after the
 * sale. GameHarness brings the game to gameplay, the player is placed and aimed by calculation,
 * and the rest goes through the real ray interactor, button and use key. The order matters: the
 * prisoner must have readied his offer before the key is pressed.
 */
using System.Numerics;
using Content.Economy;
using Engine;
using Prison.Cameras;
using Prison.Character.Core;
using Prison.Controls;
using Prison.Interaction.Runtime;
using Prison.PrisonerLogic;
using Prison.PrisonerShop;
using Prison.Routine;
using Prison.Wallet.Data;
using Testing;

namespace Game.Tests.Prisoners;

public class PrisonerShopInTheGameTests
{
    [Fact]
    public void A_prisoner_aimed_at_through_his_bars_is_outlined_and_sells_his_offer_on_the_use_key()
    {
        using GameHarness game = new GameHarness().ToGameplay();
        PrisonerStateMachine prisoner = EngineObject.FindObjectsByType<PrisonerStateMachine>()[0];
        // In the corridor a metre outside his door, facing him.
        Vector3 home = prisoner.Transform.Position;
        // The prisoner's own door is taken to be the one nearest to where he stands.
        DoorOpener door = GameHarness.In<RoutineManager>("Gameplay").CellDoors.MinBy(d => Vector3.Distance(d.Transform.Position, home))!;
        Vector3 doorway = door.GetComponentInChildren<Collider>()!.Bounds.Center;
        // Flattened before normalizing, so the metre added below is measured along the floor.
        Vector3 outward = Vector3.Normalize((doorway - home) * new Vector3(1f, 0f, 1f));
        CharacterFacade player = GameObject.FindWithTag("Player")!.GetComponent<CharacterFacade>()!;
        CharacterController controller = player.GetComponent<CharacterController>()!;
        // The controller is off while the transform is written directly, so it takes no part in
        // the jump.
        controller.Enabled = false;
        player.Transform.Position = new Vector3(doorway.X, 0.05f, doorway.Z) + outward;
        controller.Enabled = true;
        // The yaw of the reverse of outward, in degrees, looks back at the door. For outward (0,
        // 0, -1) it is Atan2(0, 1) = 0, which faces +Z.
        float yaw = MathF.Atan2(-outward.X, -outward.Z) * 180f / MathF.PI;
        Engine.Camera.Main!.GetComponent<LookLockAnglesDecorator>()!.SetAngles(yaw, 10f);
        // Near his bars he turns to the player and readies his offer.
        game.RunUntil(() => prisoner.prisonerPresenter.CanInteract, "the prisoner never readied his offer", 10);
        game.RunFor(0.1);

        // Read before the sale, because a purchase moves the shop on to its next offer.
        ShopItemSO offer = prisoner.prisonerPresenter.shopGameLogic.CurrentShopItem!;
        WalletDataManager wallet = EconomyAssets.Current.Wallet.Value!;
        game.Host.Start(() =>
        {
            wallet.SetCurrency(offer.CurrencyInfo.currencyType, offer.Price + 5);
            return Task.CompletedTask;
        });
        // The aim finds him through his bars: outlined, his hint, and the button's hand.
        Assert.Same(prisoner.prisonerPresenter, GameHarness.In<CameraCenterRayInteractor>("Gameplay").CurrentInteractableObject);
        Assert.NotNull(HighlightManager.Instance!.Current);
        InteractButtonUIUpdater button = GameHarness.In<InteractButtonUIUpdater>("Gameplay");
        Assert.True(button.GameObject.ActiveInHierarchy);
        Assert.Equal("Hand", button.Icon!.Name);
        game.PressAction(GameActions.Use);
        game.RunFor(3.0);
        // The wallet held the price plus 5, so exactly 5 left means he was paid once and in the
        // right currency.
        Assert.Equal(5, wallet.GetCurrencyCount(offer.CurrencyInfo.currencyType));
        Assert.Empty(game.Logs.Errors);
    }
}
