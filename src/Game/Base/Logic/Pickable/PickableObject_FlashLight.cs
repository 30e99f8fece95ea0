using Prison.Character.Core;

namespace Game;

#pragma warning disable CA1707 // the base layer's name for its flashlight item
/// <summary>The flashlight lying on the course: picking it up puts the player's flashlight in his hands instead of carrying it.</summary>
public sealed class PickableObject_FlashLight : PickableObject
{
    public override void Interact(CharacterFacade? character)
    {
        base.Interact(character);
        // Refused (something is carried already): the hands and the carry slot stay as they were.
        if (character?.CharacterPickUp is not { } pickUp || !ReferenceEquals(pickUp.CurrentItem, this))
            return;
        character.PlayerHandsController?.PushOverride(character.FlashLight);
        pickUp.ConsumeItem();
    }
}
#pragma warning restore CA1707
