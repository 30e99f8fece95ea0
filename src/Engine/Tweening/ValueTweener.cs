namespace Engine.Tweening;

/// <summary>A tween of a value read and written through a getter and a setter.</summary>
public sealed class Tweener<T> : Tweener where T : struct
{
    private static readonly ValueMath<T> s_math = ValueMath<T>.Instance;

    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly T _endInput;
    private T _start;
    private T _end;
    private bool _startGiven;

    internal Tweener(TweenManager manager, Func<T> getter, Action<T> setter, T end, float duration)
        : base(manager, duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _endInput = end;
        _end = end;
    }

    /// <summary>The start value: captured at first play, or the one given.</summary>
    public T StartValue => _start;

    public T EndValue => _end;

    /// <summary>Starts from <paramref name="start"/> instead of the current value, and shows it at once.</summary>
    public Tweener<T> From(T start)
    {
        ChangeStartValue(start);
        _setter(start);
        return this;
    }

    /// <summary>Replaces the start value, for this play and every restart.</summary>
    public Tweener<T> ChangeStartValue(T start)
    {
        _start = start;
        _startGiven = true;
        return this;
    }

    private protected override void CaptureStart()
    {
        if (!_startGiven)
            _start = _getter();
        _end = IsRelative ? s_math.Add(_start, _endInput) : _endInput;
    }

    private protected override float Distance() => s_math.Distance(_start, _end);

    private protected override void Apply(float eased, int increments)
    {
        T value = s_math.Lerp(_start, _end, eased);
        if (increments != 0)
            value = s_math.Add(value, s_math.Scale(s_math.Subtract(_end, _start), increments));
        if (IsSnapping)
            value = s_math.Snap(value);
        _setter(value);
    }
}
