using Corvane.ScriptableObjects;

namespace Game;

/// <summary>What the base layer's configuration assets share.</summary>
internal static class FactoryAssets
{
    /// <summary>The failure of a read from an asset the build does not hold.</summary>
    public static InvalidOperationException Missing<T>() where T : ScriptableObjectSingleton<T> =>
        new($"The configuration asset {ScriptableObjectSingleton<T>.s_rootFolderName}/{typeof(T).FullName} is not in the resources.");
}
