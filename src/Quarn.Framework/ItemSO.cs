using Engine;
using Engine.Assets;

namespace Quarn.Framework;

/// <summary>Defines one item: identifier, names, icon and the template spawned for it.</summary>
public class ItemSO : DataAsset
{
    internal string id = "";
    internal string itemName = "";
    internal string description = "";
    internal AssetReference iconSpriteAsset = new();
    internal AssetReference<GameObject> itemPrefabAsset = new();

    public string ID => id;
    public string ItemName => itemName;
    public AssetReference IconSpriteAsset => iconSpriteAsset;
    public AssetReference<GameObject> ItemPrefabAsset => itemPrefabAsset;

    /// <summary>What the shop screens show; subclasses build it from the string tables.</summary>
    public virtual string LocalizedDescription() => description;

    /// <summary>The plain description, for subclasses that build on it.</summary>
    protected string Description => description;
}
