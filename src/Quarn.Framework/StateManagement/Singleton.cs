using Engine;

namespace Quarn.Framework.StateManagement;

/// <summary>A scene component of which one instance per concrete type is reachable; a later twin removes its own object.</summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    private static T? s_instance;

    // The runtime the instance lives in: a fresh runtime (a new run, or a test) starts with no instance.
    private static EngineRuntime? s_runtime;

    /// <summary>The instance that claimed the place, or null when none did or its object was destroyed.</summary>
    public static T? Instance =>
        s_instance is { IsDestroyed: false } && ReferenceEquals(s_runtime, EngineRuntime.Current) ? s_instance : null;

    protected override void Awake()
    {
        T? current = Instance;
        if (current is not null && !ReferenceEquals(current, this))
        {
            Destroy(GameObject);
            return;
        }
        s_instance = (T)this;
        s_runtime = EngineRuntime.Current;
    }
}
