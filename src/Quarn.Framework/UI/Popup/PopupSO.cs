using Engine;
using Engine.Assets;

namespace Quarn.Framework.UI.Popup;

/// <summary>Names one popup; the key of every popup-manager operation.</summary>
public sealed class PopupSO : DataAsset
{
    internal AssetReference<GameObject> popupPrefabAsset = new();

    public AssetReference<GameObject> PopupPrefabAsset => popupPrefabAsset;
}
