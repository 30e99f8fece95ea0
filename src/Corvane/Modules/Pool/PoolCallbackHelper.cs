using Engine;

namespace Corvane.Pool;

/// <summary>
/// Tells an instance's receivers, its own and its children's (inactive ones too, since a returned instance is
/// inactive). One buffer serves every call, so a receiver must not take or give back pooled instances itself.
/// </summary>
public static class PoolCallbackHelper
{
    private static readonly List<IPoolCallbackReceiver> s_componentsBuffer = [];

    public static void InvokeOnGet(GameObject instance)
    {
        instance.GetComponentsInChildren(s_componentsBuffer, includeInactive: true);
        foreach (IPoolCallbackReceiver receiver in s_componentsBuffer)
            receiver.OnGet();
        s_componentsBuffer.Clear();
    }

    public static void InvokeOnRelease(GameObject instance)
    {
        instance.GetComponentsInChildren(s_componentsBuffer, includeInactive: true);
        foreach (IPoolCallbackReceiver receiver in s_componentsBuffer)
            receiver.OnRelease();
        s_componentsBuffer.Clear();
    }
}
