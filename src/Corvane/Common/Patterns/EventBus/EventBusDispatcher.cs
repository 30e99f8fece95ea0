/*
 * Maps each bus object to one combined delegate, which subscribing extends, unsubscribing shrinks
 * and dispatching calls.
 */
using Engine;

namespace Corvane;

/// <summary>The listeners of one record type on every <see cref="EventBus"/>; a bus's entry lives from its first subscription on.</summary>
public static class EventBusDispatcher<T> where T : IEvent
{
    /// <summary>
    /// Buses are keyed by identity, so a subclass that overrides Equals cannot merge two buses'
    /// listeners.
    /// </summary>
    private static readonly RuntimeLocal<Dictionary<EventBus, Action<T?>>> s_actions =
        new(() => new Dictionary<EventBus, Action<T?>>(ReferenceEqualityComparer.Instance));

    public static void Subscribe(EventBus bus, Action<T?> listener)
    {
        Dictionary<EventBus, Action<T?>> actions = s_actions.Value;
        // The do-nothing first entry keeps the delegate non-null after the last listener leaves,
        // so Dispatch can call it unchecked.
        Action<T?> list = actions.TryGetValue(bus, out Action<T?>? existing) ? existing : static _ => { };
        actions[bus] = list + listener;
    }

    public static void Unsubscribe(EventBus bus, Action<T?> listener)
    {
        Dictionary<EventBus, Action<T?>> actions = s_actions.Value;
        if (actions.TryGetValue(bus, out Action<T?>? existing))
            actions[bus] = (existing - listener)!;
    }

    public static void Dispatch(EventBus bus, T? evt)
    {
        if (s_actions.Value.TryGetValue(bus, out Action<T?>? list))
            list(evt);
    }
}
