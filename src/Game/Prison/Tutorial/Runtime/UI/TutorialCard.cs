/*
 * Fills one tutorial card with its picture and text and shows or hides it, either at once or by
 * tween. Setup decides whether the arrow is visible at all, and the show and hide methods then
 * change only alpha and scale around it. The animated methods share one sequence field and kill
 * what is running before they build a new one, so a show can interrupt a hide and the other way
 * round.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Prison.Tutorial.Runtime.UI;

/// <summary>A card of the card popup: fades and grows in, then its arrow toward the next card grows in after it.</summary>
public sealed class TutorialCard : Behaviour
{
    internal Image? cardImage;
    internal Text? cardText;
    internal CanvasGroup? canvasGroup;
    internal Transform? cardTransform;
    internal Transform? arrowTransform;
    internal float fadeDuration = 0.3f;
    internal float scaleDuration = 0.3f;
    internal Vector3 startScale = new(0.8f, 0.8f, 1f);

    private Sequence? _animationSequence;
    private bool _isLastCard;

    public bool IsLastCard => _isLastCard;

    public void Setup(TutorialCardData? data, bool isLastCard)
    {
        // Without data the card keeps its earlier content, arrow state and last-card flag.
        if (data is null)
            return;
        _isLastCard = isLastCard;
        // The last card has no next one to point to, so its arrow object is switched off; the
        // tweens still scale its transform, unseen.
        arrowTransform?.GameObject.SetActive(!isLastCard);
        if (cardImage is not null && data.CardImage is not null)
            cardImage.Sprite = data.CardImage;
        if (cardText is not null)
            cardText.Value = data.CardText;
    }

    public void ShowImmediate()
    {
        if (canvasGroup is not null)
            canvasGroup.Alpha = 1f;
        if (cardTransform is not null)
            cardTransform.LocalScale = Vector3.One;
        if (arrowTransform is not null)
            arrowTransform.LocalScale = Vector3.One;
        GameObject.SetActive(true);
    }

    /// <summary>
    /// Only the alpha changes: the object stays active and keeps its scale until ShowAnimated sets
    /// the starting values.
    /// </summary>
    public void HideImmediate()
    {
        if (canvasGroup is not null)
            canvasGroup.Alpha = 0f;
    }

    public void ShowAnimated()
    {
        // A sequence still running would fight the new one over the same alpha and scales.
        Stop();
        GameObject.SetActive(true);
        if (canvasGroup is not null)
            canvasGroup.Alpha = 0f;
        if (cardTransform is not null)
            cardTransform.LocalScale = startScale;
        if (arrowTransform is not null)
            arrowTransform.LocalScale = startScale;
        // Join runs the card's growth alongside the fade, and Append holds the arrow back until
        // both are done. With the defaults the card is in after 0.3 s and the arrow after 0.6 s.
        Sequence sequence = Tween.Sequence();
        if (canvasGroup is not null)
            sequence.Append(canvasGroup.FadeTo(1f, fadeDuration));
        if (cardTransform is not null)
            sequence.Join(cardTransform.ScaleTo(Vector3.One, scaleDuration).SetEase(Ease.OutBack));
        if (arrowTransform is not null)
            sequence.Append(arrowTransform.ScaleTo(Vector3.One, scaleDuration).SetEase(Ease.OutBack));
        _animationSequence = sequence.TieTo(GameObject);
    }

    public void HideAnimated()
    {
        Stop();
        Sequence sequence = Tween.Sequence();
        if (canvasGroup is not null)
            sequence.Append(canvasGroup.FadeTo(0f, fadeDuration));
        if (cardTransform is not null)
            sequence.Join(cardTransform.ScaleTo(startScale, scaleDuration).SetEase(Ease.InBack));
        // Joined here, unlike in ShowAnimated, so the arrow shrinks together with the card and the
        // whole hide takes 0.3 s with the defaults.
        if (arrowTransform is not null)
            sequence.Join(arrowTransform.ScaleTo(startScale, scaleDuration).SetEase(Ease.InBack));
        // The object is deactivated only once the sequence completes, as doing it earlier would
        // cut the fade off from view.
        _animationSequence = sequence.OnComplete(() => GameObject.SetActive(false)).TieTo(GameObject);
    }

    protected override void OnDestroy() => Stop();

    private void Stop()
    {
        _animationSequence?.Kill();
        _animationSequence = null;
    }
}
