using Corvane.ScriptableObjects;
using Engine;
using Engine.Assets;
using Ostrel;

namespace Game;

/// <summary>
/// The base layer's character skins (a normal list and a remotely chosen alternative), the size-changing hero's
/// skin, and the kinematic character's size range with its speed, jump and animation factors at either end.
/// </summary>
public sealed class FactoryCharacter : ScriptableObjectSingleton<FactoryCharacter>
{
    internal CharacterSkinConfig[] _skinNormal = [];
    internal CharacterSkinConfig[] _skinNormalNonIP = [];
    internal CharacterSkinConfig? _skinPellmite;
    internal bool _skinNonIPEnable = true;
    internal float _scaleMin = 0.5f;
    internal float _scaleMax = 2f;
    internal float _scaleAnimatorSpeedMin = 2f;
    internal float _scaleAnimatorSpeedMax = 0.5f;
    internal float _scaleMovementMin = 1f;
    internal float _scaleMovementMax = 2f;
    internal float _scaleJumpMin = 0.5f;
    internal float _scaleJumpMax = 2f;
    internal AssetReference _viewUnlock = new();

    /// <summary>The live list: the alternative one while the remote flag says so, read at every use.</summary>
    public static CharacterSkinConfig[] Skins =>
        Instance is not { } asset ? [] : RemoteConfig.CONFIG.characterNonIPEnable ? asset._skinNormalNonIP : asset._skinNormal;

    public static CharacterSkinConfig? SkinPellmite => Instance?._skinPellmite;
    public static bool SkinNonIPEnable => Instance?._skinNonIPEnable ?? true;
    public static float ScaleMin => Instance?._scaleMin ?? 1f;
    public static float ScaleMax => Instance?._scaleMax ?? 1f;
    public static float ScaleAnimatorSpeedMin => Instance?._scaleAnimatorSpeedMin ?? 2f;
    public static float ScaleAnimatorSpeedMax => Instance?._scaleAnimatorSpeedMax ?? 0.5f;
    public static float ScaleMovementMin => Instance?._scaleMovementMin ?? 1f;
    public static float ScaleMovementMax => Instance?._scaleMovementMax ?? 2f;
    public static float ScaleJumpMin => Instance?._scaleJumpMin ?? 0.5f;
    public static float ScaleJumpMax => Instance?._scaleJumpMax ?? 2f;
    public static AssetReference ViewUnlock => Instance?._viewUnlock ?? new AssetReference();

    internal static CharacterSkinConfig? FirstSkin => Skins is [var first, ..] ? first : null;

    /// <summary>The worn skin of the live list, else its first skin; none when the list is empty.</summary>
    public static CharacterSkinConfig? GetPlayerSkin()
    {
        foreach (CharacterSkinConfig skin in Skins)
        {
            if (skin.IsPlayerCurrentSkin())
                return skin;
        }
        return FirstSkin;
    }

    public static CharacterSkinConfig? GetSkin(string name)
    {
        foreach (CharacterSkinConfig skin in Skins)
        {
            if (string.Equals(skin.Name, name, StringComparison.Ordinal))
                return skin;
        }
        return null;
    }

    /// <summary>A locked skin of the live list picked by a random key per skin (ties keep list order); none when all are unlocked.</summary>
    public static CharacterSkinConfig? GetRandomSkinNotUnlocked()
    {
        CharacterSkinConfig[] skins = Skins;
        return skins
            .Select(skin => (Skin: skin, Key: GameRandom.Range(0, skins.Length)))
            .Where(entry => !entry.Skin.Data.isUnlocked)
            .OrderBy(entry => entry.Key)
            .Select(entry => entry.Skin)
            .FirstOrDefault();
    }

    public static bool IsAllSkinUnlocked() => Skins.All(skin => skin.Data.isUnlocked);
}
