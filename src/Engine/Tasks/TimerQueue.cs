namespace Engine;

/// <summary>Something waiting in a <see cref="TimerQueue"/>: its due time and where it sits in the heap.</summary>
internal abstract class TimerEntry
{
    public double Due;
    public long Sequence;
    public int HeapIndex = -1;

    public bool IsQueued => HeapIndex >= 0;

    /// <summary>Called once the entry is due and has left the queue.</summary>
    public abstract void Fire(double now);
}

/// <summary>
/// A binary heap of timers by due time, first come first served on a tie. Each entry knows its place,
/// so a cancelled timer leaves at once instead of waiting for its time.
/// </summary>
internal sealed class TimerQueue
{
    private TimerEntry[] _heap = new TimerEntry[16];
    private long _sequence;

    public int Count { get; private set; }

    public void Add(TimerEntry entry, double due)
    {
        if (Count == _heap.Length)
            Array.Resize(ref _heap, _heap.Length * 2);
        entry.Due = due;
        entry.Sequence = _sequence++;
        entry.HeapIndex = Count;
        _heap[Count++] = entry;
        SiftUp(entry.HeapIndex);
    }

    /// <summary>Takes out the first entry if it is due by <paramref name="now"/>.</summary>
    public bool TryTakeDue(double now, out TimerEntry entry)
    {
        entry = null!;
        // a hair of slack, so a delay of exactly the time stepped is due in that step
        if (Count == 0 || _heap[0].Due > now + 1e-9)
            return false;
        entry = _heap[0];
        RemoveAt(0);
        return true;
    }

    public void Remove(TimerEntry entry)
    {
        int index = entry.HeapIndex;
        if (index >= 0 && index < Count && ReferenceEquals(_heap[index], entry))
            RemoveAt(index);
    }

    private void RemoveAt(int index)
    {
        TimerEntry removed = _heap[index];
        removed.HeapIndex = -1;
        Count--;
        if (index == Count)
        {
            _heap[Count] = null!;
            return;
        }
        TimerEntry last = _heap[Count];
        _heap[Count] = null!;
        Place(last, index);
        if (index > 0 && Before(last, _heap[(index - 1) / 2]))
            SiftUp(index);
        else
            SiftDown(index);
    }

    private static bool Before(TimerEntry a, TimerEntry b) => a.Due < b.Due || (a.Due == b.Due && a.Sequence < b.Sequence);

    private void Place(TimerEntry entry, int index)
    {
        _heap[index] = entry;
        entry.HeapIndex = index;
    }

    private void SiftUp(int index)
    {
        TimerEntry entry = _heap[index];
        while (index > 0)
        {
            int parent = (index - 1) / 2;
            if (!Before(entry, _heap[parent]))
                break;
            Place(_heap[parent], index);
            index = parent;
        }
        Place(entry, index);
    }

    private void SiftDown(int index)
    {
        TimerEntry entry = _heap[index];
        while (true)
        {
            int child = index * 2 + 1;
            if (child >= Count)
                break;
            if (child + 1 < Count && Before(_heap[child + 1], _heap[child]))
                child++;
            if (!Before(_heap[child], entry))
                break;
            Place(_heap[child], index);
            index = child;
        }
        Place(entry, index);
    }
}
