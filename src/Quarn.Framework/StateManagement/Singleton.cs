using Engine;

namespace Quarn.Framework.StateManagement;

/// <summary>A scene component of which one instance per concrete type is reachable; a later twin removes its own object.</summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    // One place per runtime: a fresh runtime (a new run, or a test) starts with no instance.
    private static readonly RuntimeLocal<T?> s_instance = new();

    /// <summary>The instance that claimed the place, or null when none did or its object was destroyed.</summary>
    public static T? Instance => s_instance.Value is { IsDestroyed: false } instance ? instance : null;

    protected override void Awake()
    {
        T? current = Instance;
        if (current is not null && !ReferenceEquals(current, this))
        {
            Destroy(GameObject);
            return;
        }
        s_instance.Value = (T)this;
    }
}
