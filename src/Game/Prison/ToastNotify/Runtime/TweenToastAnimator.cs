/*
 * Animates a toast's root with tweens: InAsync fades it in while it rises into place, and OutAsync
 * fades it out while it sinks by the same distance. Each returns a task that follows its sequence
 * and takes the show's cancellation.
 */
using System.Numerics;
using Engine.Tweening;
using Engine.UI;
using Prison.Toast.Abstractions;

namespace Prison.Toast.Runtime;

/// <summary>Fade and slide by the tween library, with its default easing.</summary>
public sealed class TweenToastAnimator : IToastAnimator
{
    private readonly float _inTime;
    private readonly float _outTime;
    private readonly float _slide;

    public TweenToastAnimator(float inTime, float outTime, float slide)
    {
        _inTime = inTime;
        _outTime = outTime;
        _slide = slide;
    }

    public Task InAsync(RectTransform root, CancellationToken cancellation)
    {
        // Adds the group when the root lacks one, so OutAsync finds it later.
        CanvasGroup group = root.GameObject.GetComponent<CanvasGroup>() ?? root.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        // The position found is where the slide ends: with Y at 100 and a slide of 40, the root
        // drops to 60 at once and rises to 100.
        Vector2 start = root.AnchoredPosition;
        root.AnchoredPosition = start - new Vector2(0f, _slide);
        Sequence sequence = Tween.Sequence()
            .Append(group.FadeTo(1f, _inTime))
            .Join(root.AnchorPosYTo(start.Y, _inTime))
            .TieTo(root.GameObject);
        return sequence.AwaitCompletion(cancellation);
    }

    public Task OutAsync(RectTransform root, CancellationToken cancellation)
    {
        // Without a group the slide is skipped along with the fade.
        if (root.GameObject.GetComponent<CanvasGroup>() is not { } group)
            return Task.CompletedTask;
        // The target is relative to where the root stands now: from 100 it sinks to 60 and is left
        // there.
        Sequence sequence = Tween.Sequence()
            .Append(group.FadeTo(0f, _outTime))
            .Join(root.AnchorPosYTo(root.AnchoredPosition.Y - _slide, _outTime))
            .TieTo(root.GameObject);
        return sequence.AwaitCompletion(cancellation);
    }
}
