namespace Engine.Effects;

/// <summary>
/// A full-screen wipe drawn over the game: a shrinking circle of view covered by <see cref="Color"/>.
/// Playing runs the progress from where it is to 1 after the delay, in unscaled time so it works while
/// the game is paused. Not inverted it covers the view as progress rises; inverted it reveals it.
/// </summary>
public sealed class ScreenTransition : Behaviour
{
    private float _progress;
    private float _waited;

    public float Progress
    {
        get => _progress;
        set => _progress = GameMath.Clamp01(value);
    }

    public bool Inverted { get; set; }

    public float Duration { get; set; } = 1f;

    public float Delay { get; set; }

    public Color Color { get; set; } = Color.Black;

    public bool IsPlaying { get; private set; }

    /// <summary>How much of the screen is covered, 0 to 1.</summary>
    public float Coverage => Inverted ? 1f - _progress : _progress;

    public event Action? Completed;

    /// <summary>Runs from the current progress to 1; from 0 when already finished.</summary>
    public void Play()
    {
        if (_progress >= 1f)
            _progress = 0f;
        _waited = 0f;
        IsPlaying = true;
    }

    public void Stop() => IsPlaying = false;

    protected internal override void OnEnable() => EffectsWorld.Current.Add(this);

    protected internal override void OnDisable() => EffectsWorld.Current.Remove(this);

    protected internal override void Update()
    {
        if (!IsPlaying)
            return;
        float dt = Time.UnscaledDeltaTime;
        if (_waited < Delay)
        {
            float left = Delay - _waited;
            _waited += dt;
            if (dt <= left)
                return;
            dt -= left;
        }
        Progress = Duration <= 0f ? 1f : _progress + dt / Duration;
        if (_progress >= 1f)
        {
            IsPlaying = false;
            Completed?.Invoke();
        }
    }
}
