using Corvane.ScriptableObjects;
using Engine;

namespace Corvane.SceneLoader;

/// <summary>The configuration asset that names the loading screen: a template with a <see cref="SceneLoader"/> on its root.</summary>
public sealed class SceneLoaderSOS : ScriptableObjectSingleton<SceneLoaderSOS>
{
    internal Template? _prefab;

    public static Template? Prefab => Instance?._prefab;
}
