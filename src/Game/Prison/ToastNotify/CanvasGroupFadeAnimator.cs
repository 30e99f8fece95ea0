/*
 * Brings a toast in from an offset of the slide distance while its alpha rises, and takes it out
 * by the same offset while its alpha falls. InAsync adds a CanvasGroup if the root has none,
 * whereas OutAsync returns at once without one. Cancelling throws out of the awaited task and
 * leaves the root as the last step set it.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Prison.Toast.Abstractions;

namespace Prison.Toast;

/// <summary>Fade and slide stepped by hand each frame on unscaled time, so toasts move while the game is paused.</summary>
public sealed class CanvasGroupFadeAnimator : IToastAnimator
{
    private const float MinTime = 0.01f;

    private readonly float _inTime;
    private readonly float _outTime;
    private readonly float _slide;

    public CanvasGroupFadeAnimator(float inTime, float outTime, float slide)
    {
        // The floor keeps the later division by the duration defined: a time of 0 becomes 0.01 s.
        _inTime = Math.Max(MinTime, inTime);
        _outTime = Math.Max(MinTime, outTime);
        _slide = slide;
    }

    public async Task InAsync(RectTransform root, CancellationToken cancellation)
    {
        CanvasGroup group = root.GameObject.GetComponent<CanvasGroup>() ?? root.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        // The current position is taken as the resting place, so the root must be positioned
        // before this call.
        Vector2 start = root.AnchoredPosition;
        Vector2 lowered = start - new Vector2(0f, _slide);
        root.AnchoredPosition = lowered;
        float t = 0f;
        while (t < _inTime)
        {
            cancellation.ThrowIfCancellationRequested();
            t += Time.UnscaledDeltaTime;
            // The last frame usually overshoots: with a duration of 0.2 and t at 0.25 the ratio
            // 1.25 is clamped to 1.
            float k = Math.Clamp(t / _inTime, 0f, 1f);
            group.Alpha = k;
            root.AnchoredPosition = Vector2.Lerp(lowered, start, k);
            await GameTask.NextFrame(cancellation);
        }
        group.Alpha = 1f;
        root.AnchoredPosition = start;
    }

    public async Task OutAsync(RectTransform root, CancellationToken cancellation)
    {
        if (root.GameObject.GetComponent<CanvasGroup>() is not { } group)
            return;
        Vector2 start = root.AnchoredPosition;
        Vector2 target = start - new Vector2(0f, _slide);
        float t = 0f;
        while (t < _outTime)
        {
            cancellation.ThrowIfCancellationRequested();
            t += Time.UnscaledDeltaTime;
            // Progress runs up while alpha runs down: at k = 0.25 the alpha is 0.75 and a quarter
            // of the slide is done.
            float k = Math.Clamp(t / _outTime, 0f, 1f);
            group.Alpha = 1f - k;
            root.AnchoredPosition = Vector2.Lerp(start, target, k);
            await GameTask.NextFrame(cancellation);
        }
        group.Alpha = 0f;
    }
}
