using System.Numerics;
using Engine.Tweening;

namespace Quarn.Framework.UI.Popup;

/// <summary>Grows the popup from nothing to its shown scale while it fades in; shrinks it back and fades it out behind the shrink.</summary>
public sealed class PopupScaleAnimator : PopupAnimator
{
    internal float animationDuration = 0.3f;
    internal Ease showEase = Ease.OutBack;
    internal Ease hideEase = Ease.InBack;
    internal Vector3 targetScale = Vector3.One;

    private readonly Vector3 _initialScale = Vector3.Zero;

    public override void ShowImmediate()
    {
        CanvasGroup.GameObject.SetActive(true);
        CanvasGroup.Alpha = 1f;
        CanvasGroup.Transform.LocalScale = targetScale;
    }

    public override Sequence CreateShowSequence() =>
        Tween.Sequence()
            .Join(CanvasGroup.Transform.ScaleTo(targetScale, animationDuration).SetEase(showEase).TieTo(CanvasGroup.GameObject))
            .Join(Fade(1f))
            .TieTo(CanvasGroup.GameObject);

    public override void HideImmediate()
    {
        CanvasGroup.Alpha = 0f;
        CanvasGroup.Transform.LocalScale = _initialScale;
        CanvasGroup.GameObject.SetActive(false);
    }

    // The fade waits half the shrink, so the panel is seen pulling back before it goes: 0.45 s in all at 0.3 s.
    public override Sequence CreateHideSequence() =>
        Tween.Sequence()
            .Join(CanvasGroup.Transform.ScaleTo(_initialScale, animationDuration).SetEase(hideEase).TieTo(CanvasGroup.GameObject))
            .Join(Fade(0f).SetDelay(animationDuration / 2f))
            .TieTo(CanvasGroup.GameObject);

    private Tweener<float> Fade(float alpha) =>
        Tween.To(() => CanvasGroup.Alpha, a => CanvasGroup.Alpha = a, alpha, animationDuration).TieTo(CanvasGroup.GameObject);
}
