using Engine;
using Engine.Effects;

namespace Prison.ItemShop;

/// <summary>Takes a station's outline away while it cools down and puts it back when it is ready again.</summary>
public sealed class OutlineSubscriber : Behaviour
{
    internal ItemShopCoolDown itemShopCoolDown = null!;
    internal Outline outline = null!;

    protected override void OnEnable()
    {
        itemShopCoolDown.OnCooldownStarted += OnCooldownStarted;
        itemShopCoolDown.OnCooldownEnded += OnCooldownEnded;
    }

    protected override void OnDisable()
    {
        itemShopCoolDown.OnCooldownStarted -= OnCooldownStarted;
        itemShopCoolDown.OnCooldownEnded -= OnCooldownEnded;
    }

    private void OnCooldownStarted() => outline.Enabled = false;

    private void OnCooldownEnded() => outline.Enabled = true;
}
