namespace Engine.Tweening;

/// <summary>
/// A timeline of tweens, callbacks and intervals played as one tween. Build it before it first plays:
/// a sequence that has started takes no more items. Its items are driven by the sequence alone; their
/// own update timing and time scale do not count, and an endless item plays one loop.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Item> _items = [];
    private float _lastInsertTime;

    internal Sequence(TweenManager manager)
        : base(manager)
    {
    }

    /// <summary>Adds a tween after everything added so far.</summary>
    public Sequence Append(Tween tween) => Place(tween, Duration, true);

    /// <summary>Adds a tween that starts with the tween added last (at 0 in an empty sequence).</summary>
    public Sequence Join(Tween tween) => Place(tween, _lastInsertTime, true);

    /// <summary>Adds a tween that starts <paramref name="time"/> seconds into the sequence.</summary>
    public Sequence Insert(float time, Tween tween) => Place(tween, Math.Max(0f, time), true);

    /// <summary>Adds a tween at the start, pushing everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (!CanAdd(tween))
            return this;
        float length = tween.StartDelay + tween.SequenceLength;
        Shift(length);
        Adopt(tween);
        _items.Insert(0, new Item { Start = tween.StartDelay, Length = tween.SequenceLength, Tween = tween });
        _lastInsertTime = 0f;
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!CanBuild())
            return this;
        AddSorted(new Item { Start = Math.Max(0f, time), Callback = callback });
        Duration = Math.Max(Duration, time);
        return this;
    }

    public Sequence PrependCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!CanBuild())
            return this;
        _items.Insert(0, new Item { Start = 0f, Callback = callback });
        return this;
    }

    /// <summary>Adds an empty stretch of time at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (CanBuild())
            Duration += Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Adds an empty stretch of time at the start.</summary>
    public Sequence PrependInterval(float seconds)
    {
        if (CanBuild())
            Shift(Math.Max(0f, seconds));
        return this;
    }

    private Sequence Place(Tween tween, float at, bool updateInsertTime)
    {
        if (!CanAdd(tween))
            return this;
        Adopt(tween);
        float start = at + tween.StartDelay;
        AddSorted(new Item { Start = start, Length = tween.SequenceLength, Tween = tween });
        Duration = Math.Max(Duration, start + tween.SequenceLength);
        if (updateInsertTime)
            _lastInsertTime = at;
        return this;
    }

    private bool CanBuild()
    {
        if (IsKilled || IsStarted)
        {
            Log.Warning("A sequence takes no more items once it has started or been killed.");
            return false;
        }
        return true;
    }

    private bool CanAdd(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (!CanBuild())
            return false;
        if (tween == this || tween.Parent is not null || tween.IsKilled || tween.IsStarted)
        {
            Log.Warning("Only a fresh tween that belongs to no sequence can be added to a sequence.");
            return false;
        }
        return true;
    }

    private void Adopt(Tween tween)
    {
        tween.Parent = this;
        Manager.MarkDirty();
    }

    private void AddSorted(Item item)
    {
        int index = _items.Count;
        while (index > 0 && _items[index - 1].Start > item.Start)
            index--;
        _items.Insert(index, item);
    }

    private void Shift(float by)
    {
        foreach (Item item in _items)
            item.Start += by;
        Duration += by;
        _lastInsertTime += by;
    }

    private protected override void ApplySegment(int loop, float from, float to, bool callbacks)
    {
        if (IsMirroredLoop(loop))
            Drive(Duration - from, Duration - to, callbacks);
        else
            Drive(from, to, callbacks);
    }

    private protected override void BeginLoop(int loop, bool forward)
    {
        if (LoopType == LoopType.Yoyo)
            return;
        // A restarting loop jumps: forwards to the start state, backwards to the end state of the loop before.
        if (forward)
            DriveToStart(false);
        else
            Drive(0f, Duration, false);
    }

    private protected override void ShowStart(bool callbacks) => DriveToStart(callbacks);

    private protected override void OnKilled()
    {
        foreach (Item item in _items)
            item.Tween?.Kill();
    }

    private void Drive(float from, float to, bool callbacks)
    {
        if (to >= from)
        {
            for (int i = 0; i < _items.Count && !IsKilled; i++)
                DriveItem(_items[i], from, to, callbacks);
        }
        else
        {
            for (int i = _items.Count - 1; i >= 0 && !IsKilled; i--)
                DriveItem(_items[i], from, to, callbacks);
        }
    }

    private void DriveToStart(bool callbacks)
    {
        for (int i = _items.Count - 1; i >= 0 && !IsKilled; i--)
        {
            Item item = _items[i];
            item.Fired = false;
            Tween? tween = item.Tween;
            if (tween is { IsKilled: false, IsStarted: true } && (tween.ElapsedTotal > 0.0 || tween.IsComplete))
                tween.MoveToStart(callbacks);
        }
    }

    private void DriveItem(Item item, float from, float to, bool callbacks)
    {
        if (item.Callback is not null)
        {
            if (to >= from)
            {
                if (!item.Fired && to >= item.Start)
                {
                    item.Fired = true;
                    if (callbacks)
                        item.Callback();
                }
            }
            else if (item.Fired && to < item.Start)
            {
                item.Fired = false;
            }
            return;
        }

        Tween tween = item.Tween!;
        if (tween.IsKilled)
            return;
        if (tween.Owner is { IsDestroyed: true })
        {
            tween.Kill();
            return;
        }
        float local = to - item.Start;
        if (local < 0f || (local == 0f && to < from))
        {
            if (tween.IsStarted && (tween.ElapsedTotal > 0.0 || tween.IsComplete))
                tween.MoveToStart(callbacks);
            return;
        }
        if (!tween.IsStarted)
        {
            tween.EnsureStarted();
            if (tween.IsKilled)
                return;
        }
        double target = Math.Min(local, item.Length);
        if (tween.ElapsedTotal == target && (tween.IsComplete || target < tween.FullDuration) && !(item.Length == 0f && !tween.IsComplete))
            return;
        tween.MoveTo(target, callbacks);
    }

    private sealed class Item
    {
        public float Start;
        public float Length;
        public Tween? Tween;
        public Action? Callback;
        public bool Fired;
    }
}
