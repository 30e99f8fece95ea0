using Engine;

namespace Corvane;

/// <summary>
/// A scene component of which one instance per type is reachable: found in the loaded scenes or made on demand
/// as a new object named by the type's full name, kept across scene loads unless the subclass opts out. A later
/// twin removes its own object; after the instance is destroyed, or once the app quits, <see cref="Instance"/> is null.
/// </summary>
public abstract class MonoSingleton<T> : MonoBase where T : MonoSingleton<T>
{
    private static readonly RuntimeLocal<SingletonState> s_state = new(() => new SingletonState());

    /// <summary>The instance: null while the app quits or after the instance was destroyed; else the registered one, one found in the loaded scenes, or a new one.</summary>
    public static T? Instance
    {
        get
        {
            SingletonState state = s_state.Value;
            if (state.ApplicationIsQuitting || state.IsDestroyed)
                return null;
            if (IsAlive(state.Instance))
                return state.Instance;
            if (FindFirstObjectByType<T>() is { } found)
            {
                state.Instance = found;
                return found;
            }
            Instantiate();
            return state.Instance;
        }
    }

    /// <summary>True while a live instance is registered; looks nothing up and makes nothing.</summary>
    public static bool HasInstance => IsAlive(s_state.Value.Instance);

    /// <summary>The registered instance was destroyed (or the app quits) and no new one has claimed the place. Hides the object's own flag inside subclasses.</summary>
    public static new bool IsDestroyed => s_state.Value.IsDestroyed;

#pragma warning disable IDE1006 // spelled as the subclasses across the game override it
    /// <summary>False keeps the instance bound to its scene, to die with it.</summary>
    protected virtual bool _dontDestroyOnLoad => true;
#pragma warning restore IDE1006

    private static void Instantiate()
    {
        if (HasInstance)
            return;
        var go = new GameObject(typeof(T).FullName!);
        s_state.Value.Instance = (T)go.AddComponent(typeof(T));
    }

    protected override void Awake()
    {
        SingletonState state = s_state.Value;
        if (!IsAlive(state.Instance))
        {
            state.IsDestroyed = false;
            state.Instance = (T)this;
            KeepAcrossLoads();
        }
        else if (!ReferenceEquals(state.Instance, this))
        {
            Destroy(GameObject);
        }
        else
        {
            // Found by a lookup before this step ran: it is the instance all the same and must survive loads like one.
            KeepAcrossLoads();
        }
    }

    protected override void OnDestroy()
    {
        SingletonState state = s_state.Value;
        if (!ReferenceEquals(state.Instance, this))
            return;
        state.Instance = null;
        state.IsDestroyed = true;
    }

    protected override void OnApplicationQuit()
    {
        SingletonState state = s_state.Value;
        state.Instance = null;
        state.IsDestroyed = true;
        state.ApplicationIsQuitting = true;
    }

    private void KeepAcrossLoads()
    {
        if (_dontDestroyOnLoad)
            DontDestroyOnLoad(GameObject);
    }

    private sealed class SingletonState
    {
        public T? Instance;
        public bool ApplicationIsQuitting;
        public bool IsDestroyed;
    }
}
