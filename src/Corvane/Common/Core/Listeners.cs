namespace Corvane;

/// <summary>
/// Subscribing replaces a listener list by a compare-and-swap, so it is safe from any thread, and a raise calls the
/// list it read once: listeners added or removed meanwhile count from the next raise.
/// </summary>
internal static class Listeners
{
    public static void Add<T>(ref T? field, T? listener) where T : Delegate => Swap(ref field, listener, add: true);

    /// <summary>Removes the last occurrence of the listener; one that is not there changes nothing.</summary>
    public static void Remove<T>(ref T? field, T? listener) where T : Delegate => Swap(ref field, listener, add: false);

    private static void Swap<T>(ref T? field, T? listener, bool add) where T : Delegate
    {
        T? seen = Volatile.Read(ref field);
        while (true)
        {
            var next = (T?)(add ? Delegate.Combine(seen, listener) : Delegate.Remove(seen, listener));
            T? found = Interlocked.CompareExchange(ref field, next, seen);
            if (ReferenceEquals(found, seen))
                return;
            seen = found;
        }
    }
}
