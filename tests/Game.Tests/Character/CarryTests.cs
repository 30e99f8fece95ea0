/*
 * Checks how a character carries things: one item at a time, shown by a model placed under
 * carryPosition, with a notice for each attempt. Hands are emptied in two ways, ReturnItem, which
 * makes the item active in the world again, and ConsumeItem, which leaves it as it is. A frame is
 * stepped before the notice or the removal of a model is checked.
 */
using Engine;
using Game;
using Game.Tests.Fixtures;
using Prison.Character.Core;

namespace Game.Tests.Character;

// The base layer has a type of this name too, and this namespace would find it first.
using CharacterPickUp = Prison.Character.Core.CharacterPickUp;

public class CarryTests
{
    private static PickableObject Item(string name, bool withModel)
    {
        var go = new GameObject(name);
        return go.AddComponent<PickableObject>(p =>
        {
            p._displayName = name;
            // Without a model the prefab stays unset, and the item can be carried with nothing to
            // show.
            if (withModel)
                p._prefab = new Template(name + " model", () => new GameObject(name + " model"));
        });
    }

    private static string Notice() => EngineObject.FindFirstObjectByType<UINotificationText>()!.Text;

    [Fact]
    public void One_item_at_a_time_is_carried_at_the_carry_point_and_a_second_is_refused_with_a_notice()
    {
        using var world = new PlayerWorld();
        CharacterPickUp carry = world.Player.CharacterPickUp!;
        PickableObject fuse = Item("Fuse", withModel: true);
        PickableObject rope = Item("Rope", withModel: true);

        Assert.True(carry.PickUp(fuse));
        world.Step();
        Assert.Equal("You picked up <color=\"yellow\">Fuse</color>", Notice());
        Assert.Equal("Fuse model", Assert.Single(carry.carryPosition.Children).GameObject.Name);

        Assert.False(carry.PickUp(rope));
        world.Step();
        Assert.Equal("Can't pick up, you can only carry one item at a time", Notice());
        Assert.Same(fuse, carry.CurrentItem);
        // The refused rope must not leave its model beside the fuse's.
        Assert.Single(carry.carryPosition.Children);
    }

    [Fact]
    public void Returning_puts_the_item_back_in_the_world_and_using_it_up_only_empties_the_hands()
    {
        using var world = new PlayerWorld();
        CharacterPickUp carry = world.Player.CharacterPickUp!;
        PickableObject fuse = Item("Fuse", withModel: true);
        carry.PickUp(fuse);
        // Hidden by the test itself, so finding it active below proves that ReturnItem did it.
        fuse.GameObject.SetActive(false);

        carry.ReturnItem();
        world.Step();
        Assert.True(fuse.GameObject.ActiveSelf);
        Assert.Null(carry.CurrentItem);
        Assert.Empty(carry.carryPosition.Children);
        // Returning with empty hands must pass without an exception.
        carry.ReturnItem();

        PickableObject key = Item("Key", withModel: false);
        Assert.True(carry.PickUp(key));
        Assert.Empty(carry.carryPosition.Children);
        key.GameObject.SetActive(false);
        carry.ConsumeItem();
        Assert.Null(carry.CurrentItem);
        Assert.False(key.GameObject.ActiveSelf);
        // Succeeds because using up the key freed the hands, and a returned item can be taken
        // again.
        Assert.True(carry.PickUp(fuse));
    }
}
