using System.Numerics;

namespace Engine.UI;

/// <summary>Something drawn on a canvas: a colour, a raycast-target flag and the commands it emits for its rect.</summary>
public abstract class Graphic : Behaviour
{
    private Color _fadeFrom = Color.White;
    private Color _fadeTo = Color.White;
    private float _fadeElapsed;
    private float _fadeDuration;
    private bool _fadeUnscaled;

    public Color Color { get; set; } = Color.White;

    /// <summary>False lets pointers through to whatever is below.</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => UiObjects.EnsureRect(GameObject);

    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>The colour a running cross-fade multiplies in (white when none ran).</summary>
    public Color FadeTint { get; private set; } = Color.White;

    protected internal override void Awake() => UiObjects.EnsureRect(GameObject);

    /// <summary>Fades the tint multiplied into <see cref="Color"/> towards <paramref name="target"/>; 0 seconds sets it at once.</summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale = true)
    {
        if (duration <= 0f)
        {
            FadeTint = target;
            _fadeDuration = 0f;
            return;
        }
        _fadeFrom = FadeTint;
        _fadeTo = target;
        _fadeElapsed = 0f;
        _fadeDuration = duration;
        _fadeUnscaled = ignoreTimeScale;
        UiRenderer.Current.StartFade(this);
    }

    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale = true) =>
        CrossFadeColor(FadeTint with { A = alpha }, duration, ignoreTimeScale);

    /// <summary>Advances the fade; false once it is done.</summary>
    internal bool StepFade()
    {
        if (_fadeDuration <= 0f)
            return false;
        _fadeElapsed += _fadeUnscaled ? Time.UnscaledDeltaTime : Time.DeltaTime;
        float t = Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f);
        FadeTint = Color.Lerp(_fadeFrom, _fadeTo, t);
        if (t < 1f)
            return true;
        _fadeDuration = 0f;
        return false;
    }

    /// <summary>Writes this graphic's draw commands.</summary>
    protected internal abstract void Populate(DrawContext context);

    /// <summary>A finer hit test inside the rect (the rect test has already passed).</summary>
    protected internal virtual bool IsRaycastHit(Vector2 localPoint) => true;
}
