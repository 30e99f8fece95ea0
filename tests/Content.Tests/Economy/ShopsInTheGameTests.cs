/*
 * Plays through the sandwich shop, the storeroom lock and the energy refill in the booted game.
 * Stand places the player and turns the view, Aim tells what the centre ray has hit, and the Use
 * action then opens a popup whose button is invoked by name. Results are read from the wallet, the
 * energy data and the objects in the scene. Positions and angles are tied to the level's layout,
 * so moving a station means changing them here.
 */
using System.Numerics;
using Content.Economy;
using Engine;
using Prison.Cameras;
using Prison.Character.Core;
using Prison.Controls;
using Prison.Energy.Data;
using Prison.Energy.Runtime;
using Prison.Interaction.Runtime;
using Prison.ItemShop;
using Prison.Lock;
using Prison.Routine;
using Prison.ThirdParty;
using Prison.Wallet.Data;
using Testing;

namespace Content.Tests.Economy;

/// <summary>The stations and the storeroom's lock in the real game, used the way a player uses them: aimed at and E.</summary>
[RunsLong]
public sealed class ShopsInTheGameTests : IDisposable
{
    /// <summary>
    /// A new folder for each test instance, shared by the two games inside the restart test.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "prison-shops-" + Guid.NewGuid().ToString("N"));

    private static WalletDataManager Wallet => EconomyAssets.Current.Wallet.Value!;

    /// <summary>Stands the player at <paramref name="feet"/> looking along <paramref name="yaw"/>, <paramref name="pitch"/> degrees down.</summary>
    private static void Stand(GameHarness game, Vector3 feet, float yaw, float pitch)
    {
        CharacterFacade player = GameObject.FindWithTag("Player")!.GetComponent<CharacterFacade>()!;
        CharacterController controller = player.GetComponent<CharacterController>()!;
        // The controller is off while the position is written, so the jump is a plain teleport and
        // not a move that it handles.
        controller.Enabled = false;
        // The small lift keeps the player from starting exactly level with the floor.
        player.Transform.Position = feet + new Vector3(0f, 0.05f, 0f);
        controller.Enabled = true;
        EngineObject.FindFirstObjectByType<AnglesController>()!.SetAngles(yaw, pitch);
        // Gives the player time to settle and the centre ray time to find its target before the
        // caller reads Aim.
        game.RunFor(0.3);
    }

    /// <summary>
    /// Searched afresh on each access, so it also works after a second game has been started.
    /// </summary>
    private static CameraCenterRayInteractor Aim => EngineObject.FindFirstObjectByType<CameraCenterRayInteractor>()!;

    /// <summary>
    /// Inactive buttons are included, and Single throws when the name is missing or occurs twice,
    /// so a renamed button fails here.
    /// </summary>
    private static Engine.UI.Button Button(Component popup, string name) =>
        popup.GetComponentsInChildren<Engine.UI.Button>(includeInactive: true).Single(b => b.GameObject.Name == name);

    /// <summary>
    /// Matched by item ID because the scene may hold several shops; it throws unless exactly one
    /// sells the sandwich.
    /// </summary>
    private static ItemShopController Sandwich() =>
        EngineObject.FindObjectsByType<ItemShopController>().Single(s => s.ShopItemSO.ItemSO.ID == "sandwich");

    [Fact]
    public void The_sandwich_station_is_aimed_at_bought_with_e_and_still_restocking_after_the_game_is_started_again()
    {
        using (GameHarness first = new GameHarness(new GameOptions { DataPath = _folder }).ToGameplay())
        {
            Stand(first, new Vector3(9.5f, 0f, -8.6f), 180f, 15f);
            ItemShopPresenter presenter = Sandwich().GetComponent<ItemShopPresenter>()!;
            Assert.Same(presenter, Aim.CurrentInteractableObject);
            Assert.Equal("Buy", presenter.Hint);

            first.PressAction(GameActions.Use);
            first.RunFor(1);
            ItemShopUIUpdater popup = EngineObject.FindFirstObjectByType<ItemShopUIUpdater>()!;
            Assert.True(popup.GameObject.ActiveInHierarchy);
            // The click runs as a task on the host, and the second of play after it lets the
            // purchase and the popup finish.
            first.Host.Start(() =>
            {
                Button(popup, "Buy Button").OnClick.Invoke();
                return Task.CompletedTask;
            });
            first.RunFor(1);

            // A new game starts with 10 toilet paper, so 2 left means that the sandwich cost 8.
            Assert.Equal(2, Wallet.GetCurrencyCount(CurrencyType.ToiletPaper));
            Assert.False(presenter.CanInteract);
            // The player has not moved, so the empty aim shows that a restocking shop is no longer
            // offered as a target.
            Assert.Null(Aim.CurrentInteractableObject);
            first.Host.Quit();
        }

        using GameHarness second = new GameHarness(new GameOptions { DataPath = _folder }).ToGameplay();
        ItemShopCoolDown cooldown = Sandwich().GetComponentInChildren<ItemShopCoolDown>()!;
        // A range, because some of the cooldown has run off in play; a value near zero would mean
        // that it was not restored.
        Assert.InRange(cooldown.RemainingSeconds, 30f, 60f);
        Assert.False(Sandwich().GetComponent<ItemShopPresenter>()!.CanInteract);
        Assert.Equal(2, Wallet.GetCurrencyCount(CurrencyType.ToiletPaper));
    }

    [Fact]
    public void The_padlock_gives_way_to_a_watched_ad_and_then_e_opens_the_storeroom_door()
    {
        using var game = new GameHarness(new GameOptions { DataPath = _folder });
        // the free-rewards switch of this world: its ads grant at once
        AdsWrapper.IsRewardedFree = true;
        // The switch is set before this call, so it is already on when gameplay starts.
        game.ToGameplay();
        DoorPresenter door = EngineObject.FindObjectsByType<DoorPresenter>().Single(d => d.GameObject.Name == "Storeroom door");
        // The door must refuse at first, or the later check would not prove that the lock was what
        // held it.
        Assert.False(door.CanInteract);

        Stand(game, new Vector3(14.2f, 0f, -7.96f), 90f, 12f);
        Assert.IsType<LockPresenter>(Aim.CurrentInteractableObject);
        game.PressAction(GameActions.Use);
        game.RunFor(1);
        LockUIUpdater popup = EngineObject.FindFirstObjectByType<LockUIUpdater>()!;
        game.Host.Start(() =>
        {
            Button(popup, "Ad Button").OnClick.Invoke();
            return Task.CompletedTask;
        });
        game.RunFor(1);

        Assert.True(door.CanInteract);
        // Same spot and same angles as before: with the lock gone, the ray now reaches the door
        // behind it.
        Assert.Same(door, Aim.CurrentInteractableObject);
        DoorOpener opener = door.GetComponent<DoorOpener>()!;
        Assert.True(opener.IsDoorClosed());
        game.PressAction(GameActions.Use);
        game.RunFor(1);
        Assert.False(opener.IsDoorClosed());
    }

    [Fact]
    public void A_dig_with_too_little_energy_opens_the_refill_popup_whose_ten_money_buy_gives_twenty_five()
    {
        using GameHarness game = new GameHarness(new GameOptions { DataPath = _folder }).ToGameplay();
        EnergyDataManager energy = EconomyAssets.Current.Energy.Value!;
        // Zero energy makes the dig fail for certain, which is what brings up the refill popup.
        energy.SetEnergy(0);
        Wallet.SetCurrency(CurrencyType.Money, 12);
        // The bare earth of the cell's floor, with the rug rolled off it.
        game.Host.Start(() =>
        {
            EngineObject.FindFirstObjectByType<RugPresenter>()!.ToggleRugState(unroll: false, instant: true);
            return Task.CompletedTask;
        });
        // A pitch of 58 degrees points the ray down at the floor just in front of the feet.
        Stand(game, new Vector3(-23.6f, 0f, 3.95f), 0f, 58f);

        game.PressAction(GameActions.Use);
        game.RunFor(1);
        PopupRefillEnergy popup = EngineObject.FindFirstObjectByType<PopupRefillEnergy>()!;
        Assert.True(popup.GameObject.ActiveInHierarchy);
        game.Host.Start(() =>
        {
            Button(popup, "Buy Button").OnClick.Invoke();
            return Task.CompletedTask;
        });
        game.RunFor(1);

        // The purchase takes 10 of the 12 money and lifts energy from 0 to 25.
        Assert.Equal((25, 2), (energy.CurrentEnergy, Wallet.GetCurrencyCount(CurrencyType.Money)));
        Assert.False(popup.GameObject.ActiveInHierarchy);
    }

    public void Dispose()
    {
        // The check avoids an exception when a test ended before the folder was created.
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }
}
