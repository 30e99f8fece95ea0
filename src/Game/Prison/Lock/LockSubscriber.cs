using Engine;
using Prison.Interaction.Runtime;
using Prison.ItemShop;

namespace Prison.Lock;

/// <summary>Makes a locked door usable once its lock's cooldown starts; nothing locks it again.</summary>
public sealed class LockSubscriber : Behaviour
{
    internal DoorPresenter doorPresenter = null!;
    internal ItemShopCoolDown itemShopCooldown = null!;

    protected override void OnEnable() => itemShopCooldown.OnCooldownStarted += OnCooldownStarted;

    protected override void OnDisable() => itemShopCooldown.OnCooldownStarted -= OnCooldownStarted;

    private void OnCooldownStarted()
    {
        if (!doorPresenter.canInteract)
            doorPresenter.canInteract = true;
    }
}
