/*
 * Runs one tween sequence for each image, built by PlayEffect. Start staggers them by index, so
 * with the default 0.25 the third letter waits 0.5 seconds.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Prison.UI;

/// <summary>Letters over a sleeper that fade in, drift up and away while they fade out, one after another, in a loop.</summary>
public sealed class SleepEffect : Behaviour
{
    private const float FadeInSeconds = 0.3f;
    private const float MinimumDirection = 1e-5f;

    internal Image[] zImages = [];
    internal float moveDistance = 100f;
    internal float duration = 2f;
    internal Vector2 direction = new(0.5f, 1f);
    internal float stagger = 0.25f;
    internal bool loop = true;

    public void PlayEffect(Image image, float startDelay)
    {
        // Transparent from the outset, so the letter stays unseen during its delay.
        image.Color = image.Color with { A = 0f };
        RectTransform rect = image.RectTransform;
        Vector2 start = rect.AnchoredPosition;
        // Normalizing makes moveDistance the whole length of the path, however long the direction
        // is. A direction near zero cannot be normalized usefully, so the letter then fades in
        // place.
        Vector2 way = direction.Length() < MinimumDirection ? Vector2.Zero : Vector2.Normalize(direction);

        // The drift and the fade-out run together after the fade-in: 0.3 + 2 = 2.3 seconds by
        // default, the delay aside.
        Sequence sequence = Tween.Sequence()
            .Append(image.FadeTo(1f, FadeInSeconds))
            .Append(rect.AnchorPosTo(start + way * moveDistance, duration).SetEase(Ease.OutQuad))
            .Join(image.FadeTo(0f, duration))
            .SetDelay(startDelay)
            .OnComplete(() => rect.AnchoredPosition = start)
            .TieTo(image.GameObject);
        if (loop)
            sequence.SetLoops(-1, LoopType.Restart);
    }

    protected override void Start()
    {
        for (int i = 0; i < zImages.Length; i++)
            PlayEffect(zImages[i], stagger * i);
    }
}
