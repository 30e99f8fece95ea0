using Corvane.ScriptableObjects;

namespace Game;

/// <summary>The game this build is.</summary>
public sealed class FactoryMiniGame : ScriptableObjectSingleton<FactoryMiniGame>
{
    internal MiniGameConfig _config = new();

    /// <summary>The build's game; null only in a build without the asset.</summary>
    public static MiniGameConfig? Config => Instance?._config;
}
