using Engine;
using Engine.Assets;
using Engine.UI;

namespace Game;

/// <summary>One character skin: its pictures and its model; the asset's name is the skin's key.</summary>
public sealed class CharacterSkinConfig : DataAsset
{
    internal Sprite? _thumbnail;
    internal Sprite? _avatar;
    internal AssetReference _prefab = new();
    private CharacterSkinData? _data;

    public Sprite? Thumbnail => _thumbnail;
    public Sprite? Avatar => _avatar;

    /// <summary>The skin's model, instantiated by reference.</summary>
    public AssetReference Prefab => _prefab;

    public CharacterSkinData Data => _data ??= DataCharacterSkin.Get(Name);

    public bool IsPlayerCurrentSkin() => string.Equals(Name, DataCharacterSkin.Player, StringComparison.Ordinal);
}
