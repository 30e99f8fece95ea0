/*
 * Interact reads the character's carried item: without one it pushes a notice and the door stays
 * usable, with one it raises the unlock event, turns interaction off and consumes the item.
 */
using Engine.UI;
using Prison.Character.Core;

namespace Game;

#pragma warning disable CA1707, IDE1006 // the run's own names for its objects
/// <summary>A stuck door that any carried tool pries open, once; the tool is used up.</summary>
public sealed class Tarvello_Door : InteractableObject
{
    internal string _notificationWhenLock = "Door can't open, maybe a crowbar can help";
    internal readonly UiEvent _onUnlock = new();

    public UiEvent OnUnlock => _onUnlock;

    public override void Interact(CharacterFacade? character)
    {
        base.Interact(character);
        // A null character, a missing pick-up component and empty hands all fail this one pattern.
        if (character?.CharacterPickUp is not { CurrentItem: not null } pickUp)
        {
            UINotificationText.Push(_notificationWhenLock);
            return;
        }
        _onUnlock.Invoke();
        SetCanInteract(false);
        pickUp.ConsumeItem();
    }
}
#pragma warning restore CA1707, IDE1006
