using System.Numerics;
using Engine;

namespace Corvane.Pool;

/// <summary>
/// One pool per template, for the whole run: <see cref="Get(Template)"/> hands out an active instance and
/// <see cref="Release"/> gives it back. Receivers on the instance hear both.
/// </summary>
public static class PoolPrefabShared
{
    private static readonly RuntimeLocal<Registry> s_registry = new(() => new Registry());

    /// <summary>Start-up hook, before the first scene loads: the registry starts empty.</summary>
    internal static void Init()
    {
        Registry registry = s_registry.Value;
        registry.PoolByPrefab.Clear();
        registry.PoolByInstance.Clear();
    }

    /// <summary>An active instance of the template; pooled instances destroyed meanwhile (with their scene) are skipped.</summary>
    public static GameObject Get(Template prefab)
    {
        ArgumentNullException.ThrowIfNull(prefab);
        PoolPrefab pool = GetOrCreatePool(prefab);
        GameObject instance;
        do
            instance = pool.Get();
        while (!EngineObject.IsAlive(instance));
        s_registry.Value.PoolByInstance[instance] = pool;
        PoolCallbackHelper.InvokeOnGet(instance);
        return instance;
    }

    /// <summary>An instance placed under the parent, keeping its world placement.</summary>
    public static GameObject Get(Template prefab, Transform? parent)
    {
        GameObject instance = Get(prefab);
        instance.Transform.SetParent(parent, worldPositionStays: true);
        return instance;
    }

    public static GameObject Get(Template prefab, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        GameObject instance = Get(prefab);
        instance.Transform.SetParent(parent, worldPositionStays: true);
        instance.Transform.SetPositionAndRotation(position, rotation);
        return instance;
    }

    /// <summary>The component of type <typeparamref name="T"/> on a new instance's root, or null.</summary>
    public static T? Get<T>(Template prefab) where T : class => Get(prefab).GetComponent<T>();

    /// <summary>Gives an instance back, deactivated; one this registry did not hand out, or already took back, is ignored.</summary>
    public static void Release(GameObject instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        Registry registry = s_registry.Value;
        if (!registry.PoolByInstance.Remove(instance, out PoolPrefab? pool))
            return;
        pool.Release(instance);
        PoolCallbackHelper.InvokeOnRelease(instance);
    }

    /// <summary>Leaves at least <paramref name="count"/> inactive instances in the template's pool, without telling receivers.</summary>
    public static void Prewarm(Template prefab, int count)
    {
        ArgumentNullException.ThrowIfNull(prefab);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        PoolPrefab pool = GetOrCreatePool(prefab);
        var taken = new GameObject[count];
        for (int i = 0; i < count; i++)
            taken[i] = pool.Get();
        foreach (GameObject instance in taken)
            pool.Release(instance);
    }

    public static PoolPrefab GetOrCreatePool(Template prefab)
    {
        Dictionary<Template, PoolPrefab> pools = s_registry.Value.PoolByPrefab;
        if (!pools.TryGetValue(prefab, out PoolPrefab? pool))
            pools[prefab] = pool = new PoolPrefab(prefab);
        return pool;
    }

    public static PoolPrefab? GetPool(Template prefab) => s_registry.Value.PoolByPrefab.GetValueOrDefault(prefab);

    /// <summary>Empties the template's pool; the inactive instances it held stay in their scenes, and the pool stays usable.</summary>
    public static void ClearPool(Template prefab)
    {
        if (GetPool(prefab) is not { } pool)
            return;
        pool.Clear();
        pool.Dispose();
    }

    private sealed class Registry
    {
        public readonly Dictionary<Template, PoolPrefab> PoolByPrefab = new(ReferenceEqualityComparer.Instance);
        public readonly Dictionary<GameObject, PoolPrefab> PoolByInstance = new(ReferenceEqualityComparer.Instance);
    }
}
