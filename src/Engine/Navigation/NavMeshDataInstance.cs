namespace Engine.Navigation;

/// <summary>A baked mesh added to the running world; remove it to take it out of every query.</summary>
public sealed class NavMeshDataInstance
{
    private readonly NavigationModule _module;

    internal NavMeshDataInstance(NavigationModule module, NavMeshData data)
    {
        _module = module;
        Data = data;
    }

    public NavMeshData Data { get; }
    public bool Valid { get; internal set; } = true;

    public void Remove() => _module.Remove(this);
}
