using Engine;
using Engine.Pooling;

namespace Corvane.Pool;

/// <summary>
/// The pool of one template's instances: made at the root of the active scene, activated when taken, deactivated
/// when given back. An instance given back beyond the maximum size is simply forgotten and stays where it is.
/// </summary>
public sealed class PoolPrefab(Template template) : ObjectPool<GameObject>(
    () => EngineObject.Instantiate(template),
    static instance => instance.SetActive(true),
    static instance => instance.SetActive(false),
    static _ => { },
    collectionCheck: false, DefaultCapacity, DefaultMaxSize)
{
    public Template Template { get; } = template;
}
