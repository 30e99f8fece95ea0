namespace Quarn.Framework.EventBus;

/// <summary>
/// The process-wide bus of one message type. Listener lists are immutable and swapped atomically, so a raise
/// calls the list as it stood when it read it. The lists live for the whole run: listeners remove themselves.
/// </summary>
public static class EventBus<T> where T : struct, IEvent
{
    private static Action<T>? s_onEvent;
    private static Action? s_onEventNoArgs;

    public static event Action<T> OnEvent
    {
        add => Swap(ref s_onEvent, value, add: true);
        remove => Swap(ref s_onEvent, value, add: false);
    }

    public static event Action OnEventNoArgs
    {
        add => Swap(ref s_onEventNoArgs, value, add: true);
        remove => Swap(ref s_onEventNoArgs, value, add: false);
    }

    /// <summary>Calls every with-argument listener, then every no-argument listener; a failing listener ends the raise.</summary>
    public static void Raise(T evt)
    {
        Volatile.Read(ref s_onEvent)?.Invoke(evt);
        // Read only now, so a no-argument listener added by a with-argument one is already called.
        Volatile.Read(ref s_onEventNoArgs)?.Invoke();
    }

    private static void Swap<TDelegate>(ref TDelegate? field, TDelegate? listener, bool add) where TDelegate : Delegate
    {
        TDelegate? seen = Volatile.Read(ref field);
        while (true)
        {
            // Delegate.Remove takes out the last occurrence, as the bus promises.
            var next = (TDelegate?)(add ? Delegate.Combine(seen, listener) : Delegate.Remove(seen, listener));
            TDelegate? found = Interlocked.CompareExchange(ref field, next, seen);
            if (ReferenceEquals(found, seen))
                return;
            seen = found;
        }
    }
}
