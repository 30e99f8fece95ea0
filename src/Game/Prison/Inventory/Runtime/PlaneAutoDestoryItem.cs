using Engine;
using Prison.Interaction.Runtime;
using Quarn.Framework.ExtensionMethods;

namespace Prison.Inventory.Runtime;

/// <summary>A trigger under the world: a dug item that falls into it is gone, and so is its saved entry.</summary>
public sealed class PlaneAutoDestoryItem : Behaviour
{
    internal int itemLayer;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!itemLayer.ContainLayer(other.GameObject.Layer))
            return;
        if (other.GetComponentInParent<ItemPresenter>() is { } item)
            Destroy(item.GameObject);
    }
}
