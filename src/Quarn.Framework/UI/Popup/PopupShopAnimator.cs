using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Quarn.Framework.UI.Popup;

/// <summary>A shop's popup: the popup fades in, then its panel springs up from nothing; it shrinks back and fades on hide.</summary>
public sealed class PopupShopAnimator : PopupAnimator
{
    internal float animationDuration = 0.3f;
    internal Ease showEase = Ease.OutBack;
    internal Ease hideEase = Ease.InBack;
    internal Transform? shopItemTransform;
    internal Transform shopItemTransform2 = null!;

    public override void ShowImmediate()
    {
        CanvasGroup.GameObject.SetActive(true);
        CanvasGroup.Alpha = 1f;
        shopItemTransform2.LocalScale = Vector3.One;
    }

    public override Sequence CreateShowSequence() =>
        Tween.Sequence()
            .Append(Fade(1f))
            .Append(shopItemTransform2.ScaleTo(1f, animationDuration).SetEase(showEase).TieTo(CanvasGroup.GameObject))
            .TieTo(CanvasGroup.GameObject);

    public override void HideImmediate()
    {
        CanvasGroup.Alpha = 0f;
        CanvasGroup.GameObject.SetActive(false);
        shopItemTransform2.LocalScale = Vector3.Zero;
    }

    // The fade starts halfway through the shrink: 0.45 s in all at 0.3 s.
    public override Sequence CreateHideSequence() =>
        Tween.Sequence()
            .Join(shopItemTransform2.ScaleTo(0f, animationDuration).SetEase(hideEase))
            .Insert(animationDuration * 0.5f, Fade(0f))
            .TieTo(CanvasGroup.GameObject);

    private Tweener<float> Fade(float alpha) =>
        Tween.To(() => CanvasGroup.Alpha, a => CanvasGroup.Alpha = a, alpha, animationDuration).TieTo(CanvasGroup.GameObject);
}
