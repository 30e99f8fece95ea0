using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Quarn.Framework.SceneLoading;

/// <summary>
/// A full-screen overlay that covers a piece of work: the logo flies in, then the background fades in; the work runs;
/// then the background fades out, the logo leaves and the overlay fades away. A failing piece of work leaves it shown.
/// </summary>
public sealed class SceneTransition : Behaviour
{
    internal CanvasGroup transitionScreen = null!;
    internal Image backgroundColor = null!;
    internal RectTransform logo = null!;

    internal float showDuration;
    internal Vector2 showPosition;
    internal float showScale = 1f;
    internal float showRotation;
    internal EaseType showEaseType = EaseType.Predefined;
    internal Ease showEase = Ease.Linear;
    internal AnimationCurve? showEaseCurve;

    internal float hideDuration;
    internal Vector2 hidePosition;
    internal float hideScale;
    internal float hideRotation;
    internal EaseType hideEaseType = EaseType.Predefined;
    internal Ease hideEase = Ease.Linear;
    internal AnimationCurve? hideEaseCurve;

    internal float colorFadeDuration = 0.5f;
    internal float transitionScreenFadeDuration = 0.25f;

    public UiEvent OnShowAnimationStart { get; } = new();
    public UiEvent OnShowAnimationComplete { get; } = new();
    public UiEvent OnHideAnimationStart { get; } = new();
    public UiEvent OnHideAnimationComplete { get; } = new();

    /// <summary>Shows the overlay, calls <paramref name="process"/> (when set) and hides it again.</summary>
    public async Task PlayTransitionAsync(Action? process)
    {
        await ShowAsync();
        process?.Invoke();
        await HideAsync();
    }

    /// <summary>Shows the overlay, awaits the task <paramref name="processTask"/> returns (when set) and hides it again.</summary>
    public async Task PlayTransitionAsync(Func<Task>? processTask)
    {
        await ShowAsync();
        if (processTask is not null)
            await processTask();
        await HideAsync();
    }

    protected override void Start()
    {
        transitionScreen.GameObject.SetActive(false);
        transitionScreen.Alpha = 0f;
        logo.AnchoredPosition = hidePosition;
        logo.LocalScale = new Vector3(hideScale);
        logo.Rotation = Rotation.Euler(0f, 0f, hideRotation);
    }

    private async Task ShowAsync()
    {
        OnShowAnimationStart.Invoke();
        transitionScreen.GameObject.SetActive(true);
        transitionScreen.Alpha = 1f;
        backgroundColor.Color = backgroundColor.Color with { A = 0f };
        await MoveLogo(showPosition, showScale, showRotation, showDuration, showEaseType, showEase, showEaseCurve);
        await backgroundColor.FadeTo(1f, colorFadeDuration).TieTo(backgroundColor.GameObject).AwaitCompletion();
        OnShowAnimationComplete.Invoke();
    }

    private async Task HideAsync()
    {
        OnHideAnimationStart.Invoke();
        await backgroundColor.FadeTo(0f, colorFadeDuration).TieTo(backgroundColor.GameObject).AwaitCompletion();
        await MoveLogo(hidePosition, hideScale, hideRotation, hideDuration, hideEaseType, hideEase, hideEaseCurve);
        await transitionScreen.FadeTo(0f, transitionScreenFadeDuration).TieTo(transitionScreen.GameObject).AwaitCompletion();
        transitionScreen.GameObject.SetActive(false);
        OnHideAnimationComplete.Invoke();
    }

    private Task MoveLogo(Vector2 position, float scale, float rotation, float duration, EaseType easeType, Ease ease, AnimationCurve? curve)
    {
        GameObject owner = logo.GameObject;
        // One sequence of the three, so the wait ends on the main loop in step with the tweens.
        return Tween.Sequence()
            .Join(ApplyEase(logo.AnchorPosTo(position, duration), easeType, ease, curve))
            .Join(ApplyEase(logo.ScaleTo(scale, duration), easeType, ease, curve))
            // Taken literally, so a turn of 720 degrees spins the logo twice.
            .Join(ApplyEase(logo.RotateTo(new Vector3(0f, 0f, rotation), duration, RotateMode.FastBeyond360), easeType, ease, curve))
            .TieTo(owner)
            .AwaitCompletion();
    }

    private static Tweener ApplyEase(Tweener tween, EaseType easeType, Ease ease, AnimationCurve? curve)
    {
        if (easeType == EaseType.CustomCurve && curve is not null)
            tween.SetEase(curve);
        else
            tween.SetEase(ease);
        return tween;
    }
}
