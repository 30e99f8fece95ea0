using Engine;
using Prison.Routine;

namespace Prison.Interaction.Runtime;

/// <summary>A door the player works by hand: a shut door opens, an open one shuts.</summary>
public sealed class DoorPresenter : InteractableObject
{
    internal DoorOpener _doorController = null!;

    protected override void HandleInteract(GameObject instigator)
    {
        if (_doorController.IsDoorClosed())
            _doorController.OpenDoor();
        else
            _doorController.CloseDoor();
    }
}
