using Corvane.ScriptableObjects;
using Ostrel;

namespace Game;

/// <summary>
/// The base layer's tuning: the run's result delays, the look sensitivity and the layer masks, plus the run's
/// remotely tuned values, read from the live remote record at each call so a new fetch counts at the next read.
/// </summary>
public sealed class FactoryConfig : ScriptableObjectSingleton<FactoryConfig>
{
    internal float _tarvelloReviveDelay = 2f;
    internal float _tarvelloLoseDelay = 2f;
    internal float _tarvelloWinDelay = 1f;
    internal int _tarvelloCheckpointCount;
    internal float _controlLookSensity = 0.06f;
    internal int _layerMaskDefault;
    internal int _layerMaskCharacter;

    /// <summary>Seconds from a death to the revive.</summary>
    public static float TarvelloReviveDelay => Asset._tarvelloReviveDelay;

    /// <summary>Seconds from the chaser's catch to the lose view.</summary>
    public static float TarvelloLoseDelay => Asset._tarvelloLoseDelay;

    /// <summary>Seconds from the finish to the win view.</summary>
    public static float TarvelloWinDelay => Asset._tarvelloWinDelay;

    /// <summary>Multiplied into the kinematic player's look drags; a tester may change it for the session.</summary>
    public static float ControlLookSensity
    {
        get => Asset._controlLookSensity;
        set => Asset._controlLookSensity = value;
    }

    public static int LayerMaskDefault => Asset._layerMaskDefault;

    /// <summary>The layers characters are on, the player's among them.</summary>
    public static int LayerMaskCharacter => Asset._layerMaskCharacter;

    /// <summary>The most lives a run starts with; the remote value is kept within 1 and this.</summary>
    public const int MaxLiveCountStart = 10;

    /// <summary>
    /// Lives at the start of a run, from the remote value clamped to 1–10: none or fewer would reset the run at
    /// every start (and cannot be drawn as hearts), a huge one would build thousands of hearts.
    /// </summary>
    public static int TarvelloLiveCountStart => Math.Clamp(RemoteConfig.CONFIG.liveCountStart, 1, MaxLiveCountStart);
    public static int TarvelloLiveCountRevive => RemoteConfig.CONFIG.liveCountRevive;
    public static bool TarvelloLiveCountEnabled => RemoteConfig.CONFIG.liveCountEnabled;
    public static bool TarvelloCheckpointSkipEnabled => RemoteConfig.CONFIG.checkpointSkipEnable;
    public static int TarvelloCheckpointSkipDieCount => RemoteConfig.CONFIG.checkpointSkipDieCount;

    public static int GetCheckpointCount() => Asset._tarvelloCheckpointCount;

    public static void SetCheckpointCount(int value) => Asset._tarvelloCheckpointCount = value;

    // The asset is part of the build; without it every read fails, saying which asset is missing.
    private static FactoryConfig Asset => Instance ?? throw FactoryAssets.Missing<FactoryConfig>();
}
