/*
 * Holds one scene's identity and its ordered list of root objects; the Scenes class fills that
 * list, switches IsLoaded, and destroys the roots when it unloads the scene.
 */
namespace Engine;

/// <summary>A loaded scene: a named set of root objects.</summary>
public sealed class Scene
{
    private static int s_nextHandle;
    private readonly List<GameObject> _roots = [];

    internal Scene(string name, int buildIndex, string? address)
    {
        Name = name;
        BuildIndex = buildIndex;
        Address = address;
        Handle = Interlocked.Increment(ref s_nextHandle);
    }

    public string Name { get; }

    /// <summary>Position in the build list, or -1 for scenes loaded by address.</summary>
    public int BuildIndex { get; }

    public string? Address { get; }
    public int Handle { get; }
    public bool IsLoaded { get; internal set; }
    public int RootCount => _roots.Count;

    internal List<GameObject> Roots => _roots;

    public GameObject[] GetRootGameObjects() => [.. _roots];

    public void GetRootGameObjects(List<GameObject> results)
    {
        results.Clear();
        results.AddRange(_roots);
    }

    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    /// <summary>
    /// The object is taken out before the index is clamped, so index counts places in the list
    /// without it: with roots A, B, C, moving A to 2 or beyond gives B, C, A.
    /// </summary>
    internal void MoveRoot(GameObject go, int index)
    {
        _roots.Remove(go);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
    }

    public override string ToString() => Address is null ? $"{Name} (#{BuildIndex})" : $"{Name} [{Address}]";
}
