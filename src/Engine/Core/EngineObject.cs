using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Engine;

/// <summary>Base of everything the engine can destroy: game objects, components and data assets.</summary>
public abstract class EngineObject
{
    private static int s_nextInstanceId;
    private string _name = "";

    protected EngineObject() => InstanceId = Interlocked.Increment(ref s_nextInstanceId);

    public int InstanceId { get; }

    public virtual string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>True once the object has been destroyed; its managed fields stay readable.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True for a live object: not null and not destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] EngineObject? obj) => obj is { IsDestroyed: false };

    /// <summary>Destroys the object at the end of the frame, or after <paramref name="delay"/> seconds of scaled time.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (!IsAlive(obj))
            return;
        EngineRuntime.Current.Destroyer.Schedule(obj, delay);
    }

    public static void DestroyImmediate(EngineObject? obj)
    {
        if (!IsAlive(obj))
            return;
        EngineRuntime.Current.Destroyer.DestroyNow(obj);
    }

    /// <summary>Keeps a root object (or the root of the given object) alive across single scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        GameObject? go = obj switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => null,
        };
        if (go is null || go.IsDestroyed)
            return;
        EngineRuntime.Current.Scenes.MoveToPersistent(go.Transform.Root.GameObject);
    }

    public static GameObject Instantiate(Template template, Transform? parent = null) =>
        template.Instantiate(parent, null, null);

    public static GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        template.Instantiate(parent, position, rotation);

    /// <summary>Instantiates a template and returns the component of type <typeparamref name="T"/> on its root.</summary>
    public static T Instantiate<T>(Template template, Transform? parent = null) where T : class
    {
        GameObject root = template.Instantiate(parent, null, null);
        return root.GetComponent<T>()
            ?? throw new InvalidOperationException($"Template '{template.Name}' has no {typeof(T).Name} on its root.");
    }

    /// <summary>First active component of type <typeparamref name="T"/> in the loaded scenes.</summary>
    public static T? FindFirstObjectByType<T>(bool includeInactive = false) where T : class
    {
        foreach (GameObject root in EngineRuntime.Current.Scenes.EnumerateRoots())
        {
            T? found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public static List<T> FindObjectsByType<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        var buffer = new List<T>();
        foreach (GameObject root in EngineRuntime.Current.Scenes.EnumerateRoots())
        {
            root.GetComponentsInChildren(buffer, includeInactive);
            results.AddRange(buffer);
        }
        return results;
    }

    public override string ToString() => $"{Name} ({GetType().Name})";
}
