namespace Engine.Tweening;

/// <summary>A tween of one value from a start to an end over its duration, shaped by an ease.</summary>
public abstract class Tweener : Tween
{
    private protected Tweener(TweenManager manager, float duration)
        : base(manager)
    {
        Duration = Math.Max(0f, duration);
        Ease = manager.DefaultEase;
    }

    public Ease Ease { get; internal set; }

    /// <summary>How far the back eases overshoot.</summary>
    public float Overshoot { get; internal set; } = Easing.DefaultOvershoot;

    /// <summary>A designer curve that replaces <see cref="Ease"/> when set.</summary>
    public AnimationCurve? EaseCurve { get; internal set; }

    /// <summary>The end value is an offset from the start value.</summary>
    public bool IsRelative { get; internal set; }

    /// <summary>The duration is a speed in units per second; the time is worked out at start.</summary>
    public bool IsSpeedBased { get; internal set; }

    /// <summary>Values are rounded to whole numbers.</summary>
    public bool IsSnapping { get; internal set; }

    private protected sealed override void OnFirstStart()
    {
        CaptureStart();
        // Inside a sequence the timeline is fixed when the tween is added, so speed only counts at the top.
        if (IsSpeedBased && Parent is null)
        {
            float speed = Duration;
            Duration = speed > 0f ? Distance() / speed : 0f;
        }
    }

    private protected sealed override void ApplySegment(int loop, float from, float to, bool callbacks)
    {
        float t = Duration > 0f ? to / Duration : (IsComplete || Loops < 0 ? 1f : 0f);
        if (IsMirroredLoop(loop))
            t = 1f - t;
        float eased = EaseCurve is not null ? EaseCurve.Evaluate(t) : Easing.Evaluate(Ease, t, Overshoot);
        Apply(eased, LoopType == LoopType.Incremental ? loop : 0);
    }

    /// <summary>Reads the start value from the target (unless one was given) and settles the end value.</summary>
    private protected abstract void CaptureStart();

    /// <summary>Distance from start to end, for speed-based tweens.</summary>
    private protected abstract float Distance();

    /// <summary>Writes the value at eased progress <paramref name="eased"/>, moved on by whole increments.</summary>
    private protected abstract void Apply(float eased, int increments);
}
