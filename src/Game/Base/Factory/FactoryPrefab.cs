using Corvane.ScriptableObjects;
using Engine;
using Engine.Assets;

namespace Game;

/// <summary>The base layer's templates: views by asset reference, objects given directly.</summary>
public sealed class FactoryPrefab : ScriptableObjectSingleton<FactoryPrefab>
{
    internal AssetReference _adsBreakPopup = new();
    internal Template? _gameInit;
    internal Template? _uiNotificationText;
    internal AssetReference _ratingView = new();
    internal AssetReference _resultWinView = new();
    internal AssetReference _resultLoseView = new();
    internal AssetReference _resultReviveView = new();
    internal AssetReference _checkpointSkipView = new();
    internal AssetReference _characterSkinStandView = new();

    /// <summary>The short popup of the ad break before an interstitial; an unset reference when the asset is missing.</summary>
    public static AssetReference AdsBreakPopup => Instance?._adsBreakPopup ?? new AssetReference();

    /// <summary>The persistent start-up object, carrying <see cref="Game.GameInit"/>.</summary>
    public static Template? GameInit => Instance?._gameInit;

    public static Template? UINotificationText => Instance?._uiNotificationText;

    public static AssetReference RatingView => Instance?._ratingView ?? new AssetReference();
    public static AssetReference ResultWinView => Instance?._resultWinView ?? new AssetReference();
    public static AssetReference ResultLoseView => Instance?._resultLoseView ?? new AssetReference();
    public static AssetReference ResultReviveView => Instance?._resultReviveView ?? new AssetReference();
    public static AssetReference CheckpointSkipView => Instance?._checkpointSkipView ?? new AssetReference();
    public static AssetReference CharacterSkinStandView => Instance?._characterSkinStandView ?? new AssetReference();
}
