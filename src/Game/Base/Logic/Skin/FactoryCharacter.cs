using Corvane.ScriptableObjects;
using Engine;
using Engine.Assets;
using Ostrel;

namespace Game;

/// <summary>
/// The character skins (a normal list and a remotely switched alternative one) and the kinematic player's size range
/// with its animation, movement and jump factors at either end of it.
/// </summary>
public sealed class FactoryCharacter : ScriptableObjectSingleton<FactoryCharacter>
{
    internal CharacterSkinConfig[] _skinNormal = [];
    internal CharacterSkinConfig[] _skinNormalNonIP = [];
    internal CharacterSkinConfig? _skinPellmite;
    internal bool _skinNonIPEnable = true;
    // Half to twice the normal size: the jump and movement factors below span the same two ends.
    internal float _scaleMin = 0.5f;
    internal float _scaleMax = 2f;
    internal float _scaleAnimatorSpeedMin = 2f;
    internal float _scaleAnimatorSpeedMax = 0.5f;
    internal float _scaleMovementMin = 1f;
    internal float _scaleMovementMax = 2f;
    internal float _scaleJumpMin = 0.5f;
    internal float _scaleJumpMax = 2f;
    internal AssetReference _viewUnlock = new();

    /// <summary>The skins on offer: the alternative list while the remote switch is on, read at every use.</summary>
    public static IReadOnlyList<CharacterSkinConfig> Skins =>
        Instance is not { } factory ? [] : RemoteConfig.CONFIG.characterNonIPEnable ? factory._skinNormalNonIP : factory._skinNormal;

    public static CharacterSkinConfig? SkinPellmite => Instance?._skinPellmite;
    public static bool SkinNonIPEnable => Instance?._skinNonIPEnable ?? true;
    public static float ScaleMin => Instance?._scaleMin ?? 0.5f;
    public static float ScaleMax => Instance?._scaleMax ?? 2f;
    public static float ScaleAnimatorSpeedMin => Instance?._scaleAnimatorSpeedMin ?? 2f;
    public static float ScaleAnimatorSpeedMax => Instance?._scaleAnimatorSpeedMax ?? 0.5f;
    public static float ScaleMovementMin => Instance?._scaleMovementMin ?? 1f;
    public static float ScaleMovementMax => Instance?._scaleMovementMax ?? 2f;
    public static float ScaleJumpMin => Instance?._scaleJumpMin ?? 0.5f;
    public static float ScaleJumpMax => Instance?._scaleJumpMax ?? 2f;
    public static AssetReference ViewUnlock => Instance?._viewUnlock ?? new AssetReference();

    /// <summary>The worn skin, or the list's first when the worn one is not on it; none for an empty list.</summary>
    public static CharacterSkinConfig? GetPlayerSkin()
    {
        IReadOnlyList<CharacterSkinConfig> skins = Skins;
        return skins.FirstOrDefault(s => s.IsPlayerCurrentSkin()) ?? skins.FirstOrDefault();
    }

    public static CharacterSkinConfig? GetSkin(string name) =>
        Skins.FirstOrDefault(s => string.Equals(s.Name, name, StringComparison.Ordinal));

    /// <summary>A locked skin picked at random (a random key per skin, ties keeping list order); none when all are unlocked.</summary>
    public static CharacterSkinConfig? GetRandomSkinNotUnlocked()
    {
        IReadOnlyList<CharacterSkinConfig> skins = Skins;
        int count = skins.Count;
        return skins.Where(s => !s.Data.isUnlocked).OrderBy(_ => GameRandom.Range(0, count)).FirstOrDefault();
    }

    public static bool IsAllSkinUnlocked() => Skins.All(s => s.Data.isUnlocked);
}
