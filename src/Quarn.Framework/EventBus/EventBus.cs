using Engine;

namespace Quarn.Framework.EventBus;

/// <summary>
/// The bus of one message type, one per game world (worlds side by side in tests hear only their own). Listener
/// lists are immutable and swapped atomically, so a raise calls the list as it stood when it read it. The lists
/// live as long as their world: listeners remove themselves.
/// </summary>
public static class EventBus<T> where T : struct, IEvent
{
    private static readonly RuntimeLocal<Listeners> s_listeners = new(() => new Listeners());

    public static event Action<T> OnEvent
    {
        add => Swap(ref s_listeners.Value.OnEvent, value, add: true);
        remove => Swap(ref s_listeners.Value.OnEvent, value, add: false);
    }

    public static event Action OnEventNoArgs
    {
        add => Swap(ref s_listeners.Value.OnEventNoArgs, value, add: true);
        remove => Swap(ref s_listeners.Value.OnEventNoArgs, value, add: false);
    }

    /// <summary>Calls every with-argument listener, then every no-argument listener; a failing listener ends the raise.</summary>
    public static void Raise(T evt)
    {
        Listeners listeners = s_listeners.Value;
        Volatile.Read(ref listeners.OnEvent)?.Invoke(evt);
        // Read only now, so a no-argument listener added by a with-argument one is already called.
        Volatile.Read(ref listeners.OnEventNoArgs)?.Invoke();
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

    private sealed class Listeners
    {
        public Action<T>? OnEvent;
        public Action? OnEventNoArgs;
    }
}
