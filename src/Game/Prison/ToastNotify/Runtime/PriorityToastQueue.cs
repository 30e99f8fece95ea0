/*
 * Holds waiting toasts in one bucket per priority and counts those being shown. The service loop
 * calls TryDequeue, which takes a slot, and must answer each success with one OnToastFinished, or
 * the slots run out and nothing more is served. No lock guards the state, so calls belong on one
 * thread.
 */
using Prison.Toast.Abstractions;
using Prison.Toast.Core;

namespace Prison.Toast.Runtime;

/// <summary>First in, first out within a priority; the highest non-empty priority is served first.</summary>
public sealed class PriorityToastQueue : IToastQueue
{
    /// <summary>
    /// Reversed operands make the dictionary enumerate Critical (3) before Low (0).
    /// </summary>
    private static readonly Comparer<int> s_descending = Comparer<int>.Create((a, b) => b.CompareTo(a));

    private readonly int _maxConcurrent;
    private readonly SortedDictionary<int, Queue<ToastData>> _buckets = new(s_descending);
    private int _showingCount;

    public PriorityToastQueue(int maxConcurrent = 1) => _maxConcurrent = Math.Max(1, maxConcurrent);

    /// <summary>Toasts taken and not yet finished.</summary>
    public int ShowingCount => _showingCount;

    public int Count => _buckets.Values.Sum(b => b.Count);

    public void Enqueue(ToastData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        int priority = (int)data.Priority;
        if (!_buckets.TryGetValue(priority, out Queue<ToastData>? bucket))
        {
            bucket = new Queue<ToastData>();
            _buckets[priority] = bucket;
        }
        bucket.Enqueue(data);
    }

    public bool TryDequeue(out ToastData data)
    {
        if (_showingCount < _maxConcurrent)
        {
            // Emptied buckets stay in the dictionary, so a miss moves on to the next lower
            // priority.
            foreach (Queue<ToastData> bucket in _buckets.Values)
            {
                if (bucket.TryDequeue(out ToastData? next))
                {
                    _showingCount++;
                    data = next;
                    return true;
                }
            }
        }
        data = null!;
        return false;
    }

    /// <summary>
    /// Floored at zero, so a surplus call cannot open an extra slot.
    /// </summary>
    public void OnToastFinished() => _showingCount = Math.Max(0, _showingCount - 1);

    public bool HasFreeSlot(bool allowStacking) => allowStacking ? _showingCount < _maxConcurrent : _showingCount == 0;
}
