using Engine;
using Engine.Assets;
using Engine.UI;

namespace Game;

/// <summary>One character skin: its pictures and its model; its asset name is its key in the skin block.</summary>
public sealed class CharacterSkinConfig : DataAsset
{
    internal Sprite? _thumbnail;
    internal Sprite? _avatar;
    internal AssetReference _prefab = new();
    internal CharacterSkinData? _data;

    // The block the cached record came from: a wiped and reloaded block must not be read through an old record.
    private DataCharacterSkin? _dataBlock;

    public Sprite? Thumbnail => _thumbnail;
    public Sprite? Avatar => _avatar;
    public AssetReference Prefab => _prefab;

    /// <summary>The skin's saved record, looked up once per loaded block.</summary>
    public CharacterSkinData Data
    {
        get
        {
            DataCharacterSkin block = DataCharacterSkin.Instance;
            if (_data is null || !ReferenceEquals(_dataBlock, block))
            {
                _data = DataCharacterSkin.Get(Name);
                _dataBlock = block;
            }
            return _data;
        }
    }

    public bool IsPlayerCurrentSkin() => string.Equals(Name, DataCharacterSkin.Player, StringComparison.Ordinal);
}
