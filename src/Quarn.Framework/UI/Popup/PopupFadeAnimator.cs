/*
 * Supplies the alpha-only steps that PopupAnimator runs for animated and immediate changes.
 */
using Engine.Tweening;

namespace Quarn.Framework.UI.Popup;

/// <summary>Fades the popup's canvas group in and out.</summary>
public sealed class PopupFadeAnimator : PopupAnimator
{
    internal float animationDuration = 0.3f;

    public override void ShowImmediate()
    {
        CanvasGroup.GameObject.SetActive(true);
        CanvasGroup.Alpha = 1f;
    }

    /// <summary>
    /// The base class keeps and replays this sequence while it stays active, so a later
    /// animationDuration change does not reach it.
    /// </summary>
    public override Sequence CreateShowSequence() =>
        Tween.Sequence().Append(Fade(1f)).TieTo(CanvasGroup.GameObject);

    public override void HideImmediate()
    {
        CanvasGroup.Alpha = 0f;
        CanvasGroup.GameObject.SetActive(false);
    }

    /// <summary>
    /// Only fades; the base class deactivates the object once the sequence completes.
    /// </summary>
    public override Sequence CreateHideSequence() =>
        Tween.Sequence().Append(Fade(0f)).TieTo(CanvasGroup.GameObject);

    private Tweener<float> Fade(float alpha) =>
        Tween.To(() => CanvasGroup.Alpha, a => CanvasGroup.Alpha = a, alpha, animationDuration);
}
