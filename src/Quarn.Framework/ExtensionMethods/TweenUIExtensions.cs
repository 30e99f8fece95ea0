using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Quarn.Framework.ExtensionMethods;

/// <summary>Ready-made sequences for UI feedback: pop then fly, and pop, rise and fade.</summary>
public static class TweenUIExtensions
{
    /// <summary>Scales to <paramref name="endScale"/> in the first 30 % of the time, then moves to <paramref name="endPosition"/> in world space.</summary>
    public static Sequence ScaleMoveSequence(this Transform transform, Vector3 endScale, Vector3 endPosition, float duration,
        Ease scaleEase, Ease moveEase) =>
        Tween.Sequence()
            .Append(transform.ScaleTo(endScale, 0.3f * duration).SetEase(scaleEase).TieTo(transform.GameObject))
            .Append(transform.MoveTo(endPosition, 0.7f * duration).SetEase(moveEase).TieTo(transform.GameObject));

    /// <summary>
    /// Pops the group to <paramref name="endScale"/>, lifts it by <paramref name="moveScreenPercentage"/> of its screen
    /// canvas's height (world units when it has none) and fades it out from 30 % to 70 % of the time.
    /// </summary>
    public static Sequence ScaleMoveUpFadeOutSequence(this CanvasGroup canvasGroup, Vector3 endScale, float moveScreenPercentage,
        float duration, Ease scaleEase, Ease moveEase, Ease fadeEase)
    {
        Transform transform = canvasGroup.Transform;
        float startY = transform.Position.Y;
        Sequence sequence = Tween.Sequence();
        sequence.Join(transform.ScaleTo(endScale, 0.15f * duration).SetEase(scaleEase));
        float distance = moveScreenPercentage;
        Canvas? canvas = canvasGroup.GetComponentInParent<Canvas>();
        if (canvas is not null && canvas.RenderMode != Engine.UI.RenderMode.WorldSpace)
            distance = canvas.RectTransform.Rect.Height * canvas.Transform.LocalScale.Y * moveScreenPercentage;
        sequence.Join(transform.MoveYTo(startY + distance, duration).SetEase(moveEase));
        sequence.Insert(0.3f * duration, canvasGroup.FadeTo(0f, 0.4f * duration).SetEase(fadeEase));
        return sequence;
    }
}
