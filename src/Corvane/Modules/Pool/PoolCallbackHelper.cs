using Engine;

namespace Corvane.Pool;

/// <summary>
/// Tells an instance's receivers, its own and its children's (inactive ones too, since a returned instance is
/// inactive). One buffer per thread serves every call, so a receiver must not take or give back pooled instances itself.
/// </summary>
public static class PoolCallbackHelper
{
    // per thread: worlds on other threads (tests side by side) fill their own
    [ThreadStatic]
    private static List<IPoolCallbackReceiver>? s_buffer;

    private static List<IPoolCallbackReceiver> Buffer => s_buffer ??= [];

    public static void InvokeOnGet(GameObject instance)
    {
        List<IPoolCallbackReceiver> buffer = Buffer;
        instance.GetComponentsInChildren(buffer, includeInactive: true);
        foreach (IPoolCallbackReceiver receiver in buffer)
            receiver.OnGet();
        buffer.Clear();
    }

    public static void InvokeOnRelease(GameObject instance)
    {
        List<IPoolCallbackReceiver> buffer = Buffer;
        instance.GetComponentsInChildren(buffer, includeInactive: true);
        foreach (IPoolCallbackReceiver receiver in buffer)
            receiver.OnRelease();
        buffer.Clear();
    }
}
