/*
 * Checks the objects a player can use: items that are picked up, the flashlight, a switchable
 * lever and the zone that announces a door to the controls. Picking up involves three parts that
 * must agree, namely the item's own state, the player's single carry slot and the hands with their
 * dig tool. The tests call OnInteract or the trigger methods directly, without walking the player
 * there, and step the world where hands or notices need time.
 */
using Corvane;
using Engine;
using Engine.UI;
using Game.Tests.Fixtures;
using Prison.Character.Core;
using Prison.Interaction.Runtime;
using Prison.Tools.Runtime;

namespace Game.Tests.Base.RunWorld;

public class InteractableTests
{
    /// <summary>
    /// Builds an item whose display name and carried model are derived from its name. The fields
    /// are filled in the AddComponent callback, so they belong to the component's setup.
    /// </summary>
    private static T Item<T>(string name) where T : PickableObject, new()
    {
        var go = new GameObject(name);
        return go.AddComponent<T>(p =>
        {
            p._displayName = name;
            p._prefab = new Template(name + " model", () => new GameObject(name + " model"));
        });
    }

    /// <summary>
    /// Needs a notice on screen: without one the lookup gives null and the read throws.
    /// </summary>
    private static string Notice() => EngineObject.FindFirstObjectByType<UINotificationText>()!.Text;

    /// <summary>
    /// Equipping takes some frames, so this waits until the tool is really held; only then can a
    /// test tell that a pick-up put it away.
    /// </summary>
    private static PlayerHandsController HeldTool(PlayerWorld world)
    {
        PlayerHandsController hands = world.Parts.Hands.Hands;
        hands.EquipNewPersistent(world.Parts.Hands.Tool);
        world.RunUntil(() => world.Parts.Hands.Tool.IsHeld, "the dig tool in hand");
        return hands;
    }

    [Fact]
    public void A_key_is_carried_and_hidden_a_second_is_refused_and_stays_and_a_death_puts_the_first_back()
    {
        using var world = new PlayerWorld();
        PlayerHandsController hands = HeldTool(world);
        PickableObject key1 = Item<PickableObject>("Key 1");
        PickableObject key2 = Item<PickableObject>("Key 2");
        int uses = 0;
        key1._onInteract.AddListener(() => uses++);

        key1.OnInteract(world.Player.GameObject);
        world.Step();
        Assert.Equal(1, uses);
        Assert.Same(key1, world.Player.CharacterPickUp!.CurrentItem);
        // The item is only switched off, not destroyed, which is what lets ReturnItem bring it
        // back.
        Assert.False(key1.GameObject.ActiveSelf);
        Assert.False(key1.CanInteract);
        world.RunUntil(() => !world.Parts.Hands.Tool.IsHeld, "the dig tool put away");

        // Picking the second up again with the dig tool back in hand: refused, nothing lost or changed.
        hands.ReequipPersistent();
        world.Step();
        // The refusal has to come before any change: the first key stays carried, the second stays
        // visible and usable, and the tool stays in the hand.
        key2.OnInteract(world.Player.GameObject);
        world.Step();
        Assert.Equal("Can't pick up, you can only carry one item at a time", Notice());
        Assert.Same(key1, world.Player.CharacterPickUp.CurrentItem);
        Assert.True(key2.GameObject.ActiveSelf);
        Assert.True(key2.CanInteract);
        Assert.True(world.Parts.Hands.Tool.IsHeld);

        // The test calls the return itself, without running a death; the key is visible and usable
        // again at once.
        world.Player.CharacterPickUp.ReturnItem();
        Assert.True(key1.GameObject.ActiveSelf);
        Assert.True(key1.CanInteract);
    }

    [Fact]
    public void The_hidden_object_may_be_another_than_the_items_own()
    {
        using var world = new PlayerWorld();
        PickableObject key = Item<PickableObject>("Key");
        var model = new GameObject("Key on its hook");
        key._objToDeactive = model;

        key.OnInteract(world.Player.GameObject);
        // When _objToDeactive is set it is hidden in place of the item's own object, but it is
        // still the item that can no longer be used.
        Assert.False(model.ActiveSelf);
        Assert.True(key.GameObject.ActiveSelf);
        Assert.False(key.CanInteract);
    }

    [Fact]
    public void The_flashlight_goes_into_the_hands_not_the_carry_slot_and_is_refused_while_something_is_carried()
    {
        using var world = new PlayerWorld();
        PlayerHandsController hands = HeldTool(world);
        PickableObject key = Item<PickableObject>("Key");
        PickableObject_FlashLight torch = Item<PickableObject_FlashLight>("Flashlight");

        key.OnInteract(world.Player.GameObject);
        // Brings the dig tool back, so that a carried key is all that stands in the flashlight's
        // way.
        hands.ReequipPersistent();
        torch.OnInteract(world.Player.GameObject);
        world.Step();
        Assert.Same(key, world.Player.CharacterPickUp!.CurrentItem);
        Assert.Null(hands.OverrideItem);
        Assert.True(torch.GameObject.ActiveSelf);

        world.Player.CharacterPickUp.ReturnItem();
        torch.OnInteract(world.Player.GameObject);
        world.Step();
        // The hands receive the player's own flashlight and not the picked-up object, which is
        // merely hidden. The carry slot and its holder stay empty, so a key could still be
        // carried.
        Assert.Same(world.Player.FlashLight, hands.OverrideItem);
        Assert.True(world.Player.FlashLight!.IsHeld);
        Assert.Null(world.Player.CharacterPickUp.CurrentItem);
        Assert.Empty(world.Player.CharacterPickUp.carryPosition.Children);
        Assert.False(torch.GameObject.ActiveSelf);
    }

    [Fact]
    public void Switching_off_takes_the_outline_away_at_once_and_again_changes_nothing()
    {
        using var world = new PlayerWorld();
        var go = new GameObject("Lever");
        Highlightable outline = go.AddComponent<Highlightable>();
        InteractableObject lever = go.AddComponent<InteractableObject>(i => i.highlighter = outline);
        outline.Enable(true);

        lever.SetCanInteract(false);
        Assert.False(outline.IsEnabled);
        Assert.False(lever.CanInteract);
        // The outline is lit again by hand to show that a second switch-off does nothing: it acts
        // only when the state changes.
        outline.Enable(true);
        lever.SetCanInteract(false);
        Assert.True(outline.IsEnabled);
        lever.SetCanInteract(true);
        Assert.True(lever.CanInteract);
    }

    [Fact]
    public void The_interaction_zone_tells_the_controls_when_the_player_comes_and_goes_also_when_it_is_switched_off()
    {
        using var world = new PlayerWorld();
        var posts = new List<Event_Player_InteractableObject?>();
        // A local function, so that subscribing and unsubscribing name the same handler. The bus
        // is static and would go on calling it in later tests without the finally block.
        void OnPost(Event_Player_InteractableObject? e) => posts.Add(e);
        StaticBus<Event_Player_InteractableObject>.Subscribe(OnPost);
        try
        {
            var go = new GameObject("Door");
            InteractableObject door = go.AddComponent<InteractableObject>();
            InteractableObjectTrigger zone = go.AddComponent<InteractableObjectTrigger>(t => t._master = door);
            int enters = 0, exits = 0;
            zone._onEnter.AddListener(() => enters++);
            zone._onExit.AddListener(() => exits++);

            zone.OnTriggerEnter(world.Player);
            zone.OnTriggerExit(world.Player);
            zone.OnTriggerEnter(world.Player);
            // Switching the zone off with the player inside counts as leaving, so a second exit
            // and a false record follow. Switching it on again reports nothing until the player
            // enters anew.
            zone.Enabled = false;
            zone.Enabled = true;

            Assert.Equal((2, 2), (enters, exits));
            Assert.Equal([true, false, true, false], posts.Select(p => p!.IsAvailable));
            Assert.All(posts, p => Assert.Same(door, p!.InteractableObject));
            Assert.False(zone.IsPlayerIn);
        }
        finally
        {
            StaticBus<Event_Player_InteractableObject>.Unsubscribe(OnPost);
        }
    }
}
