using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Corvane.AnimationSequence;

/// <summary>
/// An animation put together from a list of steps and played as one tween sequence. The sequence is built, paused,
/// when first needed and reused while it lives; once it is killed (at its end when it auto-kills, or on disable)
/// the next use builds it again from the targets' values at that moment.
/// </summary>
public sealed class AnimationSequence : Behaviour
{
    internal AnimationSequenceStep[] _steps = [];
    internal bool _isAutoKill = true;
    internal ActionOnEnable _actionOnEnable;
    internal ActionOnDisable _actionOnDisable;
    internal int _loopCount;
    internal LoopType _loopType;
    internal UpdateTiming _updateType;
    internal bool _isIndependentUpdate;
    internal float _delay;

    private Sequence? _sequence;
    private RectTransform? _rectTransform;
    private Graphic? _graphic;

    /// <summary>The sequence, built when none is alive.</summary>
    public Sequence Sequence
    {
        get
        {
            InitSequence();
            return _sequence!;
        }
    }

    public RectTransform? RectTransform => _rectTransform is { IsDestroyed: false } ? _rectTransform : _rectTransform = Transform as RectTransform;

    public Graphic? Graphic => _graphic is { IsDestroyed: false } ? _graphic : _graphic = GetComponent<Graphic>();

    /// <summary>The sequence as it stands, without building one.</summary>
    internal Sequence? BuiltSequence => _sequence;

    public void Play() => Sequence.Play();

    /// <summary>From the beginning, delay included.</summary>
    public void Restart() => Sequence.Restart();

    protected override void OnEnable()
    {
        if (_actionOnEnable == ActionOnEnable.None)
            return;
        InitSequence();
        Sequence sequence = _sequence!;
        if (_actionOnEnable.HasFlag(ActionOnEnable.Complete))
            sequence.Complete();
        if (_actionOnEnable.HasFlag(ActionOnEnable.Restart))
            sequence.Restart();
        if (_actionOnEnable.HasFlag(ActionOnEnable.PlayFoward))
            sequence.PlayForward();
        if (_actionOnEnable.HasFlag(ActionOnEnable.PlayBackwards))
            sequence.PlayBackwards();
    }

    protected override void OnDisable()
    {
        if (_sequence is null)
            return;
        if (_actionOnDisable.HasFlag(ActionOnDisable.Pause))
            _sequence.Pause();
        if (_actionOnDisable.HasFlag(ActionOnDisable.Kill))
            _sequence.Kill();
    }

    protected override void OnDestroy() => _sequence?.Kill();

    private void InitSequence()
    {
        if (_sequence is { IsActive: true })
            return;
        _sequence?.Kill();
        _sequence = Tween.Sequence().SetTarget(this);
        foreach (AnimationSequenceStep step in _steps)
            step?.AddToSequence(this);
        _sequence.SetAutoKill(_isAutoKill)
            .SetLoops(_loopCount, _loopType)
            .SetDelay(_delay)
            .SetUpdate(_updateType, _isIndependentUpdate);
        // A built sequence waits to be played.
        _sequence.Pause();
    }
}
