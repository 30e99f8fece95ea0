namespace Engine.Animation;

/// <summary>
/// Plays clips on its object's rig, at once or with a cross-fade, and hands back the playing state.
/// Playing the clip that is already current continues it; a one-shot that has finished starts over.
/// </summary>
public sealed class ClipPlayer : Behaviour, AnimationModule.IAnimated
{
    private readonly ClipMixer _mixer = new();
    private PoseBuffer? _pose;
    private AnimationModule? _module;
    private Action<AnimationEventInfo>? _raiseEvent;

    /// <summary>The fade used by <see cref="PlayWithDefaultFade"/>, in seconds.</summary>
    public float DefaultFadeDuration { get; set; } = 0.25f;

    /// <summary>Multiplies every state's speed.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The state last played: the one fading in or fully in.</summary>
    public ClipState? CurrentState => _mixer.Current;

    public IReadOnlyList<ClipState> States => _mixer.States;

    /// <summary>Raised for each named mark of a playing clip.</summary>
    public event Action<AnimationEventInfo>? EventRaised;

    private PoseBuffer Pose => _pose ??= new PoseBuffer(Transform);

    /// <summary>Plays at once: every other state stops.</summary>
    public ClipState Play(AnimationClip clip)
    {
        ClipState state = Prepare(clip);
        _mixer.PlayNow(state);
        return state;
    }

    /// <summary>Cross-fades to the clip; the fade runs at the rate of a full fade in <paramref name="fadeDuration"/> seconds.</summary>
    public ClipState Play(AnimationClip clip, float fadeDuration)
    {
        ClipState state = Prepare(clip);
        _mixer.FadeTo(state, fadeDuration);
        return state;
    }

    public ClipState PlayWithDefaultFade(AnimationClip clip) => Play(clip, DefaultFadeDuration);

    /// <summary>True when the current state plays <paramref name="clip"/>.</summary>
    public bool IsPlayingClip(AnimationClip clip) => _mixer.Current is { IsPlaying: true } s && s.Clip == clip;

    public ClipState? GetState(AnimationClip clip) => _mixer.Find(clip);

    public void Stop() => _mixer.Stop();

    private ClipState Prepare(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ClipState? state = _mixer.Find(clip);
        if (state is null)
        {
            state = new ClipState(clip);
            state.Restart(0f);
        }
        else if (state.IsFinished)
        {
            state.Restart(0f);
        }
        else
        {
            state.Continue();
        }
        Pose.BindingsOf(clip);
        return state;
    }

    protected internal override void OnEnable()
    {
        _module = EngineRuntime.Current.GetModule<AnimationModule>();
        _module.Register(this);
    }

    protected internal override void OnDisable() => _module?.Unregister(this);

    protected internal override void OnDestroy() => _mixer.Stop();

    void AnimationModule.IAnimated.Evaluate(float dt, List<FiredMark> fired)
    {
        _mixer.Advance(dt, Speed, fired, EventRaised is null ? null : _raiseEvent ??= RaiseEvent);
        PoseBuffer pose = Pose;
        if (!pose.IsEmpty)
        {
            pose.Begin();
            pose.BeginLayer();
            _mixer.Accumulate(pose);
            pose.EndLayer(1f);
            pose.Apply();
        }
        _mixer.RunSamplers(Transform);
    }

    private void RaiseEvent(AnimationEventInfo info) => EventRaised?.Invoke(info);
}
