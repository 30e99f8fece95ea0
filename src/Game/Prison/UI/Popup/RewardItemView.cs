/*
 * Fills one reward slot and animates its scale from startScale up to one. PlayShowAnimation reads
 * the delay as it builds the sequence, so SetAnimationDelay has to come before it; a later change
 * counts only from the next play.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Prison.UI.Popup;

/// <summary>One reward slot of the reward popup: an icon and "x25", growing in after its delay.</summary>
public sealed class RewardItemView : Behaviour
{
    internal Image? rewardIcon;
    internal Text? rewardAmountText;
    internal float animationDelay;
    internal float scaleDuration = 0.5f;
    internal Vector3 startScale = new(0.5f, 0.5f, 1f);

    private Sequence? _animationSequence;

    public void Setup(RewardData? data)
    {
        if (data is null)
            return;
        // A reward without an icon leaves the slot's present sprite in place.
        if (rewardIcon is not null && data.RewardIcon is not null)
            rewardIcon.Sprite = data.RewardIcon;
        if (rewardAmountText is not null)
            rewardAmountText.Value = string.Format(CultureInfo.InvariantCulture, "x{0}", data.RewardAmount);
    }

    public void HideImmediate() => Transform.LocalScale = startScale;

    public void PlayShowAnimation()
    {
        _animationSequence?.Kill();
        // A killed sequence can leave the scale part way, so each play starts again from
        // startScale; OutBack then overshoots full size a little before settling.
        Transform.LocalScale = startScale;
        _animationSequence = Tween.Sequence()
            .AppendInterval(animationDelay)
            .Append(Transform.ScaleTo(Vector3.One, scaleDuration).SetEase(Ease.OutBack))
            .TieTo(GameObject);
    }

    public void SetAnimationDelay(float delay) => animationDelay = delay;

    protected override void OnDestroy() => _animationSequence?.Kill();
}
