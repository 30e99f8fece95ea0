/*
 * Sells the contents of the player's bag through a seller built into a room, and records what
 * happens in order in _heard. Wallet changes, the seller's Interacted event and the static
 * EventSellSucceeded bus write to that one list, so a test can check the sequence as well as the
 * amounts. The constructor runs a frame after building the stand and then subscribes; Dispose must
 * undo the static subscription.
 */
using System.Numerics;
using Content.Economy;
using Engine;
using Game.Tests.Fixtures;
using Prison.ItemSeller;
using Prison.Wallet.Data;
using Quarn.Framework.EventBus;

namespace Game.Tests.Economy;

public sealed class SellerTests : IDisposable
{
    private readonly EconomyWorld _world = new();
    private readonly List<string> _heard = [];
    private readonly DigItemSeller _seller;
    private readonly GameObject _player = new("Player");

    public SellerTests()
    {
        _seller = SellerStand.Build(new GameObject("Room").Transform, new Vector3(19.5f, 0f, 1.4f), 180f);
        _world.Host.Step();
        _world.Wallet.OnCurrencyChanged += (type, difference) => _heard.Add($"{type} {difference:+0;-0;0}");
        _seller.Interacted += _ => _heard.Add("interacted");
        EventBus<EventSellSucceeded>.OnEvent += OnSold;
    }

    /// <summary>
    /// Notes the slots in use at the moment of the event, so "sold 0" proves that the bag was
    /// emptied before the sale was announced.
    /// </summary>
    private void OnSold(EventSellSucceeded sold) => _heard.Add("sold " + _world.Inventory.UsedSlots);

    /// <summary>
    /// All seven items are sold although the bag now holds five: 7 x 4 = 28, and 10 + 28 = 38.
    /// </summary>
    [Fact]
    public void Using_the_seller_sells_the_whole_bag_for_four_each_even_past_its_capacity()
    {
        _world.Inventory.SetBagID("bag");
        foreach (string id in new[] { "old_bone", "old_bone", "rusty_spoon", "old_key", "pocket_watch", "broken_bottle", "old_bone" })
            _world.Inventory.TryAddItem(id);
        // A smaller bag now: seven carried in five slots.
        _world.Inventory.SetBagID("");

        _world.Do(() => _seller.OnInteract(_player));

        Assert.Equal(["ToiletPaper +28", "sold 0", "interacted"], _heard);
        Assert.Equal(38, _world.Wallet.GetCurrencyCount(CurrencyType.ToiletPaper));
        Assert.Equal(0, _world.Inventory.UsedSlots);
    }

    /// <summary>
    /// A refused sale still counts as an interaction, so Interacted is raised without a wallet
    /// change or a sold event.
    /// </summary>
    [Fact]
    public void An_empty_bag_is_refused_with_a_toast_and_nothing_is_sold()
    {
        _world.Do(() => _seller.OnInteract(_player));
        _world.Host.Step(5);

        Assert.Equal(["interacted"], _heard);
        Assert.Contains("NeedMoreItemsToSell", _world.Toasts);
        Assert.Equal(10, _world.Wallet.GetCurrencyCount(CurrencyType.ToiletPaper));
    }

    /// <summary>
    /// Switched off, the seller does not even raise Interacted, unlike the refusal of an empty bag,
    /// and the item stays in the bag.
    /// </summary>
    [Fact]
    public void A_seller_switched_off_does_nothing()
    {
        _world.Inventory.TryAddItem("old_bone");
        _seller.SetCanInteract(false);

        _world.Do(() => _seller.OnInteract(_player));

        Assert.Empty(_heard);
        Assert.Equal(1, _world.Inventory.UsedSlots);
    }

    public void Dispose()
    {
        // The bus is static and would keep this instance alive and call it during later tests,
        // after its world is gone.
        EventBus<EventSellSucceeded>.OnEvent -= OnSold;
        _world.Dispose();
    }
}
