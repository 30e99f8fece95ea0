/*
 * Checks the interactables found in the prison, namely food, doors, dug-up items, the rug and the
 * vending machine, by calling OnInteract or the aim methods directly, with no ray or input. Each
 * test makes an EconomyWorld first, which gives it energy, wallet, inventory and toasts. Objects
 * are built and used inside world.Do, and host time then runs so that destruction, movement and
 * timers can take effect before the results are read. The nested classes each have a helper that
 * builds their object with its fields wired.
 */
using System.Numerics;
using Engine;
using Game.Tests.Fixtures;
using Prison.Interaction.Data;
using Prison.Interaction.Runtime;
using Prison.Inventory.Runtime;
using Prison.Level;
using Prison.Routine;
using Prison.Wallet.Data;
using Quarn.Framework.SaveLoad;

namespace Game.Tests.Interaction;

public sealed class ShellInteractableTests
{
    /// <summary>
    /// One instigator shared by the nested classes, whose checks look at the object used and not at
    /// who used it.
    /// </summary>
    private static readonly GameObject s_nobody = new("Player");

    /// <summary>
    /// A property, not a field: each read makes a new object, so two reads give two different
    /// players.
    /// </summary>
    private static GameObject Player => new("Player");

    [Theory]
    // A quarter of 10 is 2.5, which rounds to the even 2; of 14 it is 3.5, which rounds to 4.
    [InlineData(10, 2)]
    [InlineData(14, 4)]
    [InlineData(60, 15)]
    public void Food_restores_its_share_of_the_maximum_rounded_halves_to_even_and_is_gone(int max, int restored)
    {
        using var world = new EconomyWorld(remoteMaxEnergy: max);
        FoodPresenter food = null!;
        world.Do(() =>
        {
            // Starting from zero makes the energy read at the end equal to the amount restored.
            world.Energy.SetEnergy(0);
            food = new GameObject("Meal").AddComponent<FoodPresenter>(f => f.energyDataManagerRef = EconomyWorld.Assets.Energy);
            food.OnInteract(Player);
        });
        world.Host.Step();

        Assert.Equal(restored, world.Energy.CurrentEnergy);
        Assert.True(food.IsDestroyed);
    }

    [Fact]
    public void A_fixed_meal_restores_its_amount_up_to_the_maximum()
    {
        using var world = new EconomyWorld();
        world.Do(() =>
        {
            world.Energy.SetEnergy(50);
            new GameObject("Bread").AddComponent<FoodPresenter>(f =>
            {
                f.energyDataManagerRef = EconomyWorld.Assets.Energy;
                // Switches from a share of the maximum to a fixed amount. That amount is left at
                // its default, and 50 plus it would reach or pass 60, where the energy stops.
                f.usePercentRestore = false;
            }).OnInteract(Player);
        });
        Assert.Equal(60, world.Energy.CurrentEnergy);
    }

    [Fact]
    public void A_door_opens_when_shut_and_shuts_when_open()
    {
        using var world = new EconomyWorld();
        var kit = new DoorKit();
        DoorPresenter door = null!;
        world.Do(() =>
        {
            // The door comes from the kit, which also keeps the list of sounds checked at the end.
            DoorOpener opener = kit.Door("Cell door", Vector3.Zero);
            door = opener.GameObject.AddComponent<DoorPresenter>(p => p._doorController = opener);
            door.OnInteract(Player);
        });
        // The door takes time to move, so its state is read only after the swing has had 0.6 s.
        world.Host.RunFor(0.6);
        Assert.False(door._doorController.IsDoorClosed());

        world.Do(() => door.OnInteract(Player));
        world.Host.RunFor(0.6);
        Assert.True(door._doorController.IsDoorClosed());
        // The list covers both moves in order, with the clank at the very end.
        Assert.Equal(["creak", "creak", "clank"], kit.Played);
    }

    public sealed class Dug
    {
        private static ItemPresenter Item(Vector3 at, string id = "old_key")
        {
            var go = new GameObject("Dug key") { Layer = GameLayers.Item };
            go.Transform.Position = at;
            go.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.06f, 0.02f, 0.2f));
            // Kinematic, so gravity leaves the item alone until the presenter lets it go.
            Rigidbody body = go.AddComponent<Rigidbody>(r => r.IsKinematic = true);
            ItemPresenter item = go.AddComponent<ItemPresenter>(p =>
            {
                p.rigidBody = body;
                // A mask has one bit for each layer, so the layer's number has to be shifted into
                // place and cannot be used as it is.
                p.groundLayerMask = 1 << GameLayers.Ground;
                p.inventoryDataManagerRef = EconomyWorld.Assets.Inventory;
            });
            // The id given here is what a pick-up puts into the inventory.
            item.SetItemInfo(id, "Old key");
            return item;
        }

        [Fact]
        public void An_item_held_in_the_ground_stays_put_and_drops_once_it_is_free_with_ground_below()
        {
            using var world = new EconomyWorld();
            GameObject earth = null!;
            ItemPresenter item = null!;
            world.Do(() =>
            {
                PlayerWorld.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f), GameLayers.Ground);
                // The earth fills the heights from 0.5 to 1.5 m, with the item in its middle at 1
                // m. The floor's top is at 0, so there is ground to fall to once the earth is
                // gone.
                earth = PlayerWorld.Box("Earth", new Vector3(0f, 1f, 0f), new Vector3(1f, 1f, 1f), GameLayers.Ground);
                item = Item(new Vector3(0f, 1f, 0f));
            });
            // A full second, in which a loose item would have fallen well away from 1 m.
            world.Host.RunFor(1);
            Rigidbody body = item.GetComponent<Rigidbody>()!;
            Assert.True(body.IsKinematic);
            Assert.Equal(1f, item.Transform.Position.Y, 3);

            world.Do(() => EngineObject.Destroy(earth));
            world.Host.RunFor(1.5);
            Assert.False(body.IsKinematic);
            // The collider is 0.02 m thick, so at rest on the floor the item's centre is near 0.01
            // m; the limit of 0.2 leaves room for it to settle or tilt.
            Assert.True(item.Transform.Position.Y < 0.2f, $"the item hangs at {item.Transform.Position.Y}");
        }

        [Fact]
        public void A_full_bag_leaves_the_item_in_the_world_and_says_so_and_a_pick_up_goes_into_the_bag()
        {
            using var world = new EconomyWorld();
            ItemPresenter item = null!;
            world.Do(() =>
            {
                // Adds as many spoons as the bag has slots, so the bag is full whatever its
                // capacity.
                for (int i = 0; i < world.Inventory.CurrentCapacity; i++)
                    world.Inventory.TryAddItem("rusty_spoon");
                item = Item(new Vector3(0f, 5f, 0f));
            });
            world.Do(() => item.OnInteract(s_nobody));
            world.Host.Step();
            // The refused item has to survive, since the same one is picked up again below.
            Assert.False(item.IsDestroyed);
            Assert.Contains("InventoryNotEnoughSpace", world.Toasts);

            world.Do(() =>
            {
                world.Inventory.ClearAllItems();
                item.OnInteract(s_nobody);
            });
            world.Host.RunFor(0.5);
            Assert.True(item.IsDestroyed);
            Assert.True(world.Inventory.HasItem("old_key"));
            // The bag was emptied just before, so a single used slot means the item went in
            // exactly once.
            Assert.Equal(1, world.Inventory.UsedSlots);
        }
    }

    public sealed class Rug
    {
        private static RugPresenter Build(out GameObject rolled, out GameObject flat)
        {
            var root = new GameObject("Rug");
            rolled = new GameObject("Rolled");
            flat = new GameObject("Flat");
            rolled.Transform.SetParent(root.Transform, false);
            flat.Transform.SetParent(root.Transform, false);
            // A lambda cannot capture out parameters, so it is given local copies.
            GameObject r = rolled, f = flat;
            return root.AddComponent<RugPresenter>(p =>
            {
                p.rollerRug = r;
                p.unrollerRug = f;
            });
        }

        [Fact]
        public void A_new_game_lies_flat_each_use_flips_it_into_the_save_and_a_second_tap_while_it_rolls_is_ignored()
        {
            using var world = new EconomyWorld();
            RugPresenter rug = null!;
            GameObject rolled = null!, flat = null!;
            world.Do(() => rug = Build(out rolled, out flat));
            // Nothing has been saved yet, so this is the default state.
            Assert.False(rug.IsRugLifted);
            Assert.True(flat.ActiveSelf);
            Assert.False(rolled.ActiveSelf);

            // Both uses come at the same moment, the second while the rug is still rolling. Had it
            // counted, the rug would be flat again and the check below would fail.
            world.Do(() =>
            {
                rug.OnInteract(s_nobody);
                rug.OnInteract(s_nobody);
            });
            Assert.True(rug.IsRugLifted);
            Assert.True(rolled.ActiveSelf);
            RugStateSaveable saved = SaveLoadSystem.GetSaveable<RugStateSaveable>()!;
            // The saved flag is the opposite of IsRugLifted: a lifted rug is saved as not
            // unrolled.
            Assert.False(((RugStateData)saved.CaptureState()!).isUnrolled);

            // Usable again half a second of real time later.
            world.Host.RunFor(0.55);
            world.Do(() => rug.OnInteract(s_nobody));
            Assert.False(rug.IsRugLifted);
            Assert.True(((RugStateData)saved.CaptureState()!).isUnrolled);
        }

        [Fact]
        public void A_saved_lifted_rug_comes_back_lifted_and_a_wrong_record_gives_the_flat_default()
        {
            using var world = new EconomyWorld();
            RugStateSaveable saved = SaveLoadSystem.GetSaveable<RugStateSaveable>()!;
            // The record goes in before the rug is built, because the rug takes up its state as it
            // is made.
            saved.RestoreState(new RugStateData { isUnrolled = false });
            RugPresenter rug = null!;
            world.Do(() => rug = Build(out _, out _));
            Assert.True(rug.IsRugLifted);

            world.Host.Logs.Clear();
            // The saveable still holds the lifted state from above, so finding it unrolled
            // afterwards shows that a record of the wrong type puts the default in place and does
            // not merely leave the old state.
            saved.RestoreState(new WalletData());
            Assert.True(saved.RugStateData!.isUnrolled);
            Assert.Contains("[RugStateSaveable] Invalid save data type: WalletData", world.Host.Logs.Errors.Select(e => e.Message));
        }
    }

    public sealed class Vending
    {
        private static VendingMachinePresenter Build()
        {
            var root = new GameObject("Vending machine");
            var bottle = new GameObject("Bottle");
            bottle.Transform.SetParent(root.Transform, false);
            var canvas = new GameObject("Canvas");
            canvas.Transform.SetParent(root.Transform, false);
            var panel = new GameObject("Panel");
            panel.Transform.SetParent(canvas.Transform, false);
            var spawn = new GameObject("Spawn");
            // The bottle appears at this point, 1 m up, and comes to rest at the end point at 0.3
            // m.
            spawn.Transform.Position = new Vector3(0f, 1f, 0f);
            var end = new GameObject("End");
            end.Transform.Position = new Vector3(0f, 0.3f, 0f);
            return root.AddComponent<VendingMachinePresenter>(v =>
            {
                v.aiming = true;
                v.currencyInfo = EconomyWorld.Assets.Money;
                v.price = 5;
                v.drinkItem = new FoodSO { usingPercent = true, energyRestorePercent = 0.5f };
                v.walletDataManagerRef = EconomyWorld.Assets.Wallet;
                v.energyDataManagerRef = EconomyWorld.Assets.Energy;
                v.waterBottle = bottle;
                v.spawnPoint = spawn.Transform;
                v.endSpawnPoint = end.Transform;
                v.aimingCanvas = canvas;
                v.aimingPanel = panel.Transform;
            });
        }

        [Fact]
        public void Too_little_money_names_the_currency_and_a_purchase_drops_a_bottle_that_the_next_use_drinks()
        {
            using var world = new EconomyWorld();
            VendingMachinePresenter machine = null!;
            world.Do(() =>
            {
                machine = Build();
                // One short of the price of 5, so the refusal must leave all 4 in the wallet.
                world.Wallet.SetCurrency(CurrencyType.Money, 4);
                world.Energy.SetEnergy(0);
                machine.OnInteract(s_nobody);
            });
            world.Host.Step();
            Assert.Contains("NotEnoughCurrencyForDrink", world.Toasts);
            Assert.False(machine.IsSpawnedDrink);
            Assert.Equal(4, world.Wallet.GetCurrencyCount(CurrencyType.Money));

            world.Do(() =>
            {
                // Exactly the price, which is enough and leaves nothing over.
                world.Wallet.SetCurrency(CurrencyType.Money, 5);
                machine.OnInteract(s_nobody);
            });
            Assert.True(machine.IsSpawnedDrink);
            // The machine refuses uses while the bottle drops, so a quick second tap cannot drink
            // it in mid-air. It answers again once the bottle is down, within 0.3 s.
            Assert.False(machine.CanInteract);
            Assert.Equal(0, world.Wallet.GetCurrencyCount(CurrencyType.Money));
            world.Host.RunFor(0.3);
            Assert.True(machine.CanInteract);
            Assert.Equal(0.3f, machine.waterBottle!.Transform.Position.Y, 3);

            // The wallet is empty now, so this use can only be the drink and not another purchase.
            world.Do(() => machine.OnInteract(s_nobody));
            Assert.False(machine.IsSpawnedDrink);
            Assert.False(machine.waterBottle.ActiveSelf);
            // Half of 50, not of the player's 60.
            Assert.Equal(25, world.Energy.CurrentEnergy);
        }

        [Fact]
        public void The_panel_closes_right_after_the_aim_leaves_and_after_5_s_of_staying_aimed()
        {
            using var world = new EconomyWorld();
            VendingMachinePresenter machine = null!;
            world.Do(() =>
            {
                machine = Build();
                machine.OnStartAiming();
            });
            Assert.True(machine.IsPanelShown);
            // Half a second short of the limit; the further second brings the total to 5.5 s, past
            // it, though the aim never left.
            world.Host.RunFor(4.5);
            Assert.True(machine.IsPanelShown);
            world.Host.RunFor(1);
            Assert.False(machine.IsPanelShown);

            world.Do(machine.OnStartAiming);
            world.Host.RunFor(0.5);
            // The aim leaves 0.5 s after the panel opened again, and the check comes at 0.8 s.
            // That is far below 5 s, so it is the leaving that closes the panel.
            world.Do(machine.OnStopAiming);
            world.Host.RunFor(0.3);
            Assert.False(machine.IsPanelShown);
        }
    }
}
