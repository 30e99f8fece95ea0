namespace Engine;

/// <summary>
/// Which map holds the keys: the newest pushed map that is still held, else gameplay. Handles may be disposed
/// in any order; disposing one twice, or after the runtime that made it is gone, does nothing.
/// </summary>
internal sealed class InputMapStack
{
    private readonly List<Entry> _entries = [];

    public string Active => _entries.Count > 0 ? _entries[^1].Map : InputMaps.Gameplay;

    /// <summary>The map that held the keys when this frame's input was read; presses only count for it.</summary>
    public string ActiveAtPoll { get; private set; } = InputMaps.Gameplay;

    public int Count => _entries.Count;

    public IDisposable Push(string map)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(map);
        if (map == InputMaps.Always)
            throw new ArgumentException("The always-on bindings cannot be pushed.", nameof(map));
        var entry = new Entry(this, map);
        _entries.Add(entry);
        return entry;
    }

    public void BeginFrame() => ActiveAtPoll = Active;

    public bool IsEnabled(string map) => map == InputMaps.Always || map == Active;

    /// <summary>Enabled now and already when the frame's input was read.</summary>
    public bool WasEnabledAtPoll(string map) => map == InputMaps.Always || (map == Active && map == ActiveAtPoll);

    private sealed class Entry(InputMapStack owner, string map) : IDisposable
    {
        private bool _disposed;

        public string Map => map;

        public void Dispose()
        {
            if (_disposed)
                return;
            _disposed = true;
            owner._entries.Remove(this);
        }

        public override string ToString() => $"{map} map{(_disposed ? " (given back)" : "")}";
    }
}
