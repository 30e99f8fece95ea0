namespace Engine.Pooling;

/// <summary>
/// A stack of reusable objects with callbacks for making, handing out, taking back and discarding them. Taking
/// reuses the most recently returned object, or makes one; returning beyond <see cref="MaxSize"/> discards instead.
/// </summary>
public class ObjectPool<T> : IDisposable where T : class
{
    public const int DefaultCapacity = 10;
    public const int DefaultMaxSize = 10000;

    private readonly Stack<T> _inactive;
    private readonly Func<T> _create;
    private readonly Action<T>? _onGet;
    private readonly Action<T>? _onRelease;
    private readonly Action<T>? _onDestroy;
    private readonly bool _collectionCheck;

    /// <param name="collectionCheck">Refuse returning an object that is already in the pool (costs a search per return).</param>
    public ObjectPool(Func<T> create, Action<T>? onGet = null, Action<T>? onRelease = null, Action<T>? onDestroy = null,
        bool collectionCheck = true, int defaultCapacity = DefaultCapacity, int maxSize = DefaultMaxSize)
    {
        ArgumentNullException.ThrowIfNull(create);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxSize);
        _create = create;
        _onGet = onGet;
        _onRelease = onRelease;
        _onDestroy = onDestroy;
        _collectionCheck = collectionCheck;
        MaxSize = maxSize;
        _inactive = new Stack<T>(Math.Max(0, defaultCapacity));
    }

    public int MaxSize { get; }

    /// <summary>Objects made by the pool and not discarded since, handed out or not.</summary>
    public int CountAll { get; private set; }

    public int CountInactive => _inactive.Count;

    public int CountActive => CountAll - CountInactive;

    public T Get()
    {
        T item;
        if (_inactive.Count == 0)
        {
            item = _create();
            CountAll++;
        }
        else
        {
            item = _inactive.Pop();
        }
        _onGet?.Invoke(item);
        return item;
    }

    /// <exception cref="InvalidOperationException">With the collection check, when the object is already in the pool.</exception>
    public void Release(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (_collectionCheck && _inactive.Contains(item))
            throw new InvalidOperationException("The object was already returned to the pool.");
        _onRelease?.Invoke(item);
        if (_inactive.Count < MaxSize)
        {
            _inactive.Push(item);
            return;
        }
        CountAll--;
        _onDestroy?.Invoke(item);
    }

    /// <summary>Discards every pooled object (the destroy callback runs for each); handed-out objects are forgotten.</summary>
    public void Clear()
    {
        while (_inactive.Count > 0)
            _onDestroy?.Invoke(_inactive.Pop());
        CountAll = 0;
    }

    public void Dispose() => Clear();
}
