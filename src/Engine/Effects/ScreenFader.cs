using Engine.Tweening;

namespace Engine.Effects;

/// <summary>A full-screen colour drawn over the game at an alpha; fades run in unscaled time.</summary>
public sealed class ScreenFader : Behaviour
{
    private Tween? _fade;
    private float _alpha;

    public Color Color { get; set; } = Color.Black;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = GameMath.Clamp01(value);
    }

    public bool IsFading => _fade is { IsActive: true };

    /// <summary>Fades to <paramref name="alpha"/>, replacing any running fade; awaitable through the tween.</summary>
    public Tween FadeTo(float alpha, float duration)
    {
        _fade?.Kill();
        _fade = Tween.To(() => _alpha, a => Alpha = a, GameMath.Clamp01(alpha), MathF.Max(0f, duration))
            .SetEase(Ease.Linear)
            .SetUpdate(true)
            .SetTarget(this);
        return _fade;
    }

    /// <summary>Fades the view out to the colour.</summary>
    public Tween Cover(float duration) => FadeTo(1f, duration);

    /// <summary>Fades the colour away to show the view.</summary>
    public Tween Reveal(float duration) => FadeTo(0f, duration);

    protected internal override void OnEnable() => EffectsWorld.Current.Add(this);

    protected internal override void OnDisable() => EffectsWorld.Current.Remove(this);

    protected internal override void OnDestroy() => _fade?.Kill();
}
