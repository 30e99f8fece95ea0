using Engine;
using Prison.Interaction.Runtime;

namespace Prison.Lock;

/// <summary>The padlock on a locked door: using it offers to unlock the door for a rewarded ad.</summary>
public sealed class LockPresenter : InteractableObject
{
    internal LockController lockController = null!;

    protected override void HandleInteract(GameObject instigator) => lockController.ShowPopupAsync().Forget(this);
}
