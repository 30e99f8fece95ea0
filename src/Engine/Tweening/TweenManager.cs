namespace Engine.Tweening;

/// <summary>
/// Advances every top-level tween of its runtime: normal tweens in the tween step, late ones after
/// LateUpdate, fixed ones in each fixed step. A tween tied to an object is killed, without completing,
/// before its first update after that object was destroyed. A tween whose callbacks or setter throw is
/// logged and killed, so one broken target cannot stop the others.
/// </summary>
public sealed class TweenManager : IEngineModule
{
    private static readonly Predicate<Tween> s_isGone = static t => t.IsKilled || t.Parent is not null;

    private readonly List<Tween> _tweens = new(256);
    private EngineRuntime _runtime = null!;
    private bool _dirty;

    /// <summary>The ease of every tween that sets none of its own.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Top-level tweens that are alive (nested ones are counted by their sequence).</summary>
    public int ActiveCount
    {
        get
        {
            int count = 0;
            foreach (Tween tween in _tweens)
            {
                if (!s_isGone(tween))
                    count++;
            }
            return count;
        }
    }

    void IEngineModule.Attach(EngineRuntime runtime)
    {
        _runtime = runtime;
        runtime.Loop.AddSystem(FramePhase.Tweens, StepNormal);
        runtime.Loop.AddSystem(FramePhase.PostLateUpdate, StepLate, -100);
        runtime.Loop.AddSystem(FramePhase.FixedStep, StepFixed);
    }

    internal void Register(Tween tween) => _tweens.Add(tween);

    internal void MarkDirty() => _dirty = true;

    /// <summary>Kills the top-level tweens of a target; a game object also stands for its components.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int killed = 0;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            Tween tween = _tweens[i];
            if (s_isGone(tween) || !Matches(tween.Target, target))
                continue;
            tween.Kill(complete);
            killed++;
        }
        return killed;
    }

    public int KillAll(bool complete = false)
    {
        int killed = 0;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            Tween tween = _tweens[i];
            if (s_isGone(tween))
                continue;
            tween.Kill(complete);
            killed++;
        }
        return killed;
    }

    private static bool Matches(object? tweenTarget, object target) =>
        ReferenceEquals(tweenTarget, target)
        || (target is GameObject go && tweenTarget is Component component && ReferenceEquals(component.GameObject, go));

    private void StepNormal() => Step(UpdateTiming.Normal, _runtime.Time.DeltaTime, _runtime.Time.UnscaledDeltaTime);

    private void StepLate() => Step(UpdateTiming.Late, _runtime.Time.DeltaTime, _runtime.Time.UnscaledDeltaTime);

    // Fixed steps only run while scaled time moves, so both clocks advance by the fixed step there.
    private void StepFixed() => Step(UpdateTiming.Fixed, _runtime.Time.FixedDeltaTime, _runtime.Time.FixedDeltaTime);

    private void Step(UpdateTiming timing, float scaled, float unscaled)
    {
        // Tweens created during the step wait for the next one.
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            Tween tween = _tweens[i];
            if (tween.IsKilled || tween.Parent is not null)
            {
                _dirty = true;
                continue;
            }
            if (tween.UpdateTiming != timing)
                continue;
            if (tween.Owner is { IsDestroyed: true })
            {
                tween.Kill();
                continue;
            }
            try
            {
                tween.Advance((tween.IgnoreTimeScale ? unscaled : scaled) * tween.TimeScale);
            }
            catch (Exception e)
            {
                Log.Exception(e, tween.Owner, "A tween failed and was killed");
                tween.Kill();
            }
        }
        if (_dirty)
        {
            _dirty = false;
            _tweens.RemoveAll(s_isGone);
        }
    }
}
