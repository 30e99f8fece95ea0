namespace Engine.Assets;

/// <summary>
/// Configuration assets found by path, such as "SOS/Game.GameConfig". Each path's asset is made on its first
/// load and the same instance is returned afterwards, until <see cref="DropUnused"/> lets go of it: then the
/// same instance comes back while anyone still holds it, and a fresh one once nobody does.
/// </summary>
public sealed class ResourceCatalog : IEngineModule
{
    private readonly Dictionary<string, Func<object>> _factories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _made = new(StringComparer.Ordinal);
    private readonly Dictionary<string, WeakReference<object>> _dropped = new(StringComparer.Ordinal);

    public static ResourceCatalog Current => EngineRuntime.Current.GetModule<ResourceCatalog>();

    void IEngineModule.Attach(EngineRuntime runtime)
    {
    }

    public void Register<T>(string path, Func<T> factory) where T : class
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        ArgumentNullException.ThrowIfNull(factory);
        _factories[path] = factory;
        _made.Remove(path);
        _dropped.Remove(path);
    }

    public void Register(string path, object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        Register(path, () => asset);
    }

    public bool Contains(string path) => _factories.ContainsKey(path);

    /// <summary>The asset at <paramref name="path"/>, or null when there is none or it is not a <typeparamref name="T"/>.</summary>
    public T? Load<T>(string path) where T : class
    {
        if (_made.TryGetValue(path, out object? made))
            return made as T;
        if (!_factories.TryGetValue(path, out Func<object>? factory))
            return null;
        if (_dropped.Remove(path, out WeakReference<object>? weak) && weak.TryGetTarget(out object? kept))
            made = kept;
        else
            made = factory();
        _made[path] = made;
        return made as T;
    }

    /// <summary>Keeps the loaded assets only weakly, so the ones nothing else holds can go.</summary>
    internal int DropUnused()
    {
        foreach ((string path, object asset) in _made)
            _dropped[path] = new WeakReference<object>(asset);
        int count = _made.Count;
        _made.Clear();
        return count;
    }
}
