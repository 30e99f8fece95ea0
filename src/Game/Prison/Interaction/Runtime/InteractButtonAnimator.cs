/*
 * Loops a tapping hint from two UI transforms, one swinging and one growing, through a single
 * tween sequence. PlayTapAnimation first runs StopAnimation, so a repeated call starts afresh from
 * the rest pose rather than stacking loops. StopAnimation also serves as the cleanup on destroy,
 * and IsPlaying reads the sequence they share.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Prison.Interaction.Runtime;

/// <summary>The "tap here" hint over the interact button: a hand that taps, and a circle that pops where it lands.</summary>
public sealed class InteractButtonAnimator : Behaviour
{
    internal RectTransform? handTransform;
    internal RectTransform? circleTransform;
    internal float handRotationFrom = -30f;
    internal float handRotationTo = 10f;
    internal float handDuration = 0.5f;
    internal float circleScaleDuration = 0.2f;
    /// <summary>
    /// Counted after the circle is hidden, so it is the pause before the next tap: with these
    /// defaults a loop lasts 0.5 + 0.1 = 0.6 s.
    /// </summary>
    internal float delayBeforeCircleDisappear = 0.1f;

    private Sequence? _sequence;

    public bool IsPlaying => _sequence is { IsActive: true };

    public void PlayTapAnimation()
    {
        if (handTransform is null || circleTransform is null)
            return;
        StopAnimation();
        RectTransform hand = handTransform, circle = circleTransform;
        hand.GameObject.SetActive(true);
        circle.GameObject.SetActive(true);
        // The circle is inserted so that it reaches full size just as the hand ends its swing: 0.5
        // - 0.2 = 0.3 s in, done at 0.5 s.
        _sequence = Tween.Sequence()
            .Append(Tween.To(() => hand.LocalEulerAngles.Z, z => hand.LocalEulerAngles = new Vector3(0f, 0f, z), handRotationTo, handDuration)
                .From(handRotationFrom).SetEase(Ease.InOutSine))
            .Insert(handDuration - circleScaleDuration, circle.ScaleTo(Vector3.One, circleScaleDuration).From(Vector3.Zero))
            .AppendCallback(() => circle.GameObject.SetActive(false))
            .AppendInterval(delayBeforeCircleDisappear)
            .AppendCallback(() =>
            {
                circle.LocalScale = Vector3.Zero;
                circle.GameObject.SetActive(true);
            })
            .SetLoops(-1, LoopType.Restart)
            .TieTo(this);
    }

    public void StopAnimation()
    {
        _sequence?.Kill();
        _sequence = null;
        // Each transform is reset on its own, so one that is unassigned does not keep the other
        // from being hidden.
        if (handTransform is not null)
        {
            Tween.Kill(handTransform);
            handTransform.LocalEulerAngles = new Vector3(0f, 0f, handRotationFrom);
            handTransform.GameObject.SetActive(false);
        }
        if (circleTransform is not null)
        {
            Tween.Kill(circleTransform);
            circleTransform.LocalScale = Vector3.Zero;
            circleTransform.GameObject.SetActive(false);
        }
    }

    protected override void Start()
    {
        handTransform?.GameObject.SetActive(false);
        circleTransform?.GameObject.SetActive(false);
    }

    protected override void OnDestroy() => StopAnimation();
}
