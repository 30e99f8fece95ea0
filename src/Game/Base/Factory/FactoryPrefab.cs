using Corvane.ScriptableObjects;
using Engine;
using Engine.Assets;

namespace Game;

/// <summary>The base layer's templates: views by asset reference, objects given directly.</summary>
public sealed class FactoryPrefab : ScriptableObjectSingleton<FactoryPrefab>
{
    internal AssetReference _adsBreakPopup = new();
    internal Template? _uiNotificationText;

    /// <summary>The short popup of the ad break before an interstitial; an unset reference when the asset is missing.</summary>
    public static AssetReference AdsBreakPopup => Instance?._adsBreakPopup ?? new AssetReference();

    public static Template? UINotificationText => Instance?._uiNotificationText;
}
