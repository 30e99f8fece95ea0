using Engine;

namespace Corvane;

/// <summary>
/// The process-wide bus of one record type (per run of the game). <see cref="Post"/> calls every listener in
/// subscription order; the list always holds one listener that does nothing, so a post needs no check.
/// Listeners remove themselves; subscribing belongs on the main thread.
/// </summary>
public static class StaticBus<T> where T : IEvent
{
    private static readonly RuntimeLocal<Holder> s_action = new(() => new Holder());

    /// <summary>Adds the listener; one added twice is called twice.</summary>
    public static void Subscribe(Action<T?> listener) => s_action.Value.Action += listener;

    /// <summary>Removes the last occurrence of the listener; one that is not there changes nothing.</summary>
    public static void Unsubscribe(Action<T?> listener)
    {
        Holder holder = s_action.Value;
        // The do-nothing listener is out of every caller's reach, so the list never empties.
        holder.Action = (holder.Action - listener)!;
    }

    /// <summary>Calls the listeners as they stood when the post began. Records without fields are posted as null.</summary>
    public static void Post(T? evt) => s_action.Value.Action(evt);

    private sealed class Holder
    {
        public Action<T?> Action = static _ => { };
    }
}
