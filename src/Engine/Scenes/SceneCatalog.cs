namespace Engine;

/// <summary>How a scene is made: a builder that creates its objects inside the new scene.</summary>
public sealed record SceneDefinition(string Name, Action<Scene> Build);

/// <summary>
/// The scenes the game can load: an ordered build list (index 0 boots first) and scenes by address,
/// plus the start-up hooks that run around the first load.
/// </summary>
public sealed class SceneCatalog
{
    private readonly List<SceneDefinition> _buildScenes = [];
    private readonly Dictionary<string, SceneDefinition> _addressed = new(StringComparer.Ordinal);

    /// <summary>Run once, before the first scene is built.</summary>
    public List<Action> BeforeFirstSceneLoad { get; } = [];

    /// <summary>Run once, right after the first scene has loaded.</summary>
    public List<Action> AfterFirstSceneLoad { get; } = [];

    public int BuildSceneCount => _buildScenes.Count;

    /// <summary>Appends a scene to the build list and returns its index.</summary>
    public int AddBuildScene(string name, Action<Scene> build)
    {
        _buildScenes.Add(new SceneDefinition(name, build));
        return _buildScenes.Count - 1;
    }

    /// <summary>Replaces the scene at a build index (content swaps a stand-in for the real scene).</summary>
    public void SetBuildScene(int index, string name, Action<Scene> build)
    {
        while (_buildScenes.Count <= index)
            _buildScenes.Add(new SceneDefinition($"Empty {_buildScenes.Count}", _ => { }));
        _buildScenes[index] = new SceneDefinition(name, build);
    }

    public void AddAtAddress(string address, string name, Action<Scene> build) =>
        _addressed[address] = new SceneDefinition(name, build);

    public bool TryGetBuildScene(int index, out SceneDefinition definition)
    {
        if (index >= 0 && index < _buildScenes.Count)
        {
            definition = _buildScenes[index];
            return true;
        }
        definition = null!;
        return false;
    }

    /// <summary>Looks a scene up by address, then by the name of a build scene.</summary>
    public bool TryGet(string key, out SceneDefinition definition, out int buildIndex, out string? address)
    {
        if (_addressed.TryGetValue(key, out definition!))
        {
            buildIndex = -1;
            address = key;
            return true;
        }
        buildIndex = _buildScenes.FindIndex(s => s.Name == key);
        address = null;
        if (buildIndex >= 0)
        {
            definition = _buildScenes[buildIndex];
            return true;
        }
        return false;
    }

    public bool HasAddress(string address) => _addressed.ContainsKey(address);

    public IEnumerable<string> Addresses => _addressed.Keys;
}
