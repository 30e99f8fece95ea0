/*
 * Moves and scales the icon between two poses, selected (buttonScaleMultiplier, buttonYOffset) and
 * resting (1, 0), with Animate tweening there and Place writing the values directly.
 */
using System.Numerics;
using Engine.Tweening;
using Engine.UI;

namespace Quarn.Framework.UI.Tab.TabButton;

/// <summary>Lifts the selected button's icon and enlarges it; the others drop back.</summary>
public sealed class TabButtonSlide : TabButtonBase
{
    internal RectTransform buttonIconRect = null!;
    internal float buttonScaleMultiplier = 1.3f;
    /// <summary>
    /// An absolute anchored Y, not added to the current one: deselecting goes to Y 0, wherever the
    /// icon was laid out.
    /// </summary>
    internal float buttonYOffset = 50f;
    internal float animationDuration = 0.3f;
    internal Ease scaleEase = Ease.OutQuart;
    internal Ease moveYEase = Ease.OutBack;

    public override void AnimateSelection() => Animate(buttonScaleMultiplier, buttonYOffset);

    public override void AnimateDeselection() => Animate(1f, 0f);

    public override void InstantlySelect() => Place(buttonScaleMultiplier, buttonYOffset);

    public override void InstantlyDeselect() => Place(1f, 0f);

    private void Animate(float scale, float y)
    {
        // Goes before both tweens, which share this target; between them it would stop the scale
        // just started.
        Tween.Kill(buttonIconRect);
        buttonIconRect.ScaleTo(scale, animationDuration).SetEase(scaleEase).TieTo(buttonIconRect.GameObject);
        buttonIconRect.AnchorPosYTo(y, animationDuration).SetEase(moveYEase).TieTo(buttonIconRect.GameObject);
    }

    private void Place(float scale, float y)
    {
        Tween.Kill(buttonIconRect);
        buttonIconRect.LocalScale = new Vector3(scale);
        buttonIconRect.AnchoredPosition = buttonIconRect.AnchoredPosition with { Y = y };
    }
}
