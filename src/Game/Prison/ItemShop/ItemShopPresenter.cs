using Engine;
using Prison.Interaction.Runtime;

namespace Prison.ItemShop;

/// <summary>What the player uses at a shop station: it opens the station's purchase popup.</summary>
public sealed class ItemShopPresenter : InteractableObject
{
    internal ItemShopController itemShopController = null!;

    protected override void HandleInteract(GameObject instigator) => itemShopController.ShowPopupAsync().Forget(this);
}
