using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Quarn.Framework.Audio;
using Quarn.Framework.Gacha;
using Quarn.Framework.UI;

namespace Quarn.Framework.FortuneWheel;

/// <summary>
/// The wheel on screen: one segment per prize with its icon (prize 0 at the top, the rest counter-clockwise), the
/// cooldown on the spin button, and after a spin two full turns and more until the won prize stops at the top.
/// </summary>
public sealed class FortuneWheelVisual : Behaviour
{
    public const int MinRotations = 2;
    public const string FreeSpinText = "FREE SPIN";
    private const float ButtonScaleDuration = 0.2f;

    internal FortuneWheelGameLogic fortuneWheelGameLogic = null!;
    internal FortuneWheelNotifier? fortuneWheelNotifier;
    internal GachaSystem gachaSystem = null!;
    internal ItemClaimPopupAnimator rewardClaimPopupAnimator = null!;
    internal Template rewardItemUIUpdaterPrefab = null!;
    internal float spinDuration = 3f;
    internal float itemIconRadius = 200f;
    internal Transform itemIconContainer = null!;
    internal Transform wheel = null!;
    internal Button spinButton = null!;
    internal Button spinWithAdButton = null!;
    internal Button exitButton = null!;
    internal AudioCue claimAudioCue = null!;
    internal AudioCue spinAudioCue = null!;
    internal Text coolDownText = null!;

    private bool _isRotating;
    private float _segmentAngle;

    public bool IsRotating => _isRotating;

    /// <summary>Where the wheel stands with the prize at the top: index times minus the segment angle.</summary>
    public float GetRewardAngle(int rewardIndex) => rewardIndex * -_segmentAngle;

    public static float NormalizeAngle(float angle)
    {
        float a = angle % 360f;
        return a < 0f ? a + 360f : a;
    }

    /// <summary>Spins to the prize the game logic drew; ignored while a spin runs or when there is no such prize.</summary>
    public void Rotate()
    {
        if (_isRotating)
            return;
        int chosen = fortuneWheelGameLogic.ChosenRewardIndex;
        if (chosen < 0 || chosen >= gachaSystem.Rewards.Count)
            return;
        ScaleButtons(0f, Ease.InBack);
        spinAudioCue.PlayAudioCue();
        _isRotating = true;
        float z = wheel.EulerAngles.Z;
        float delta = ShortestDelta(NormalizeAngle(z), NormalizeAngle(GetRewardAngle(chosen)));
        // Taken literally: the whole amount is turned, not the shortest way to the end angle.
        wheel.RotateTo(new Vector3(0f, 0f, z + 360f * MinRotations + delta), spinDuration, RotateMode.FastBeyond360)
            .SetEase(Ease.OutQuart)
            .TieTo(wheel.GameObject)
            .OnComplete(() =>
            {
                spinAudioCue.StopAudioCue();
                _isRotating = false;
                ShowRewardPopup(chosen);
            });
    }

    public void ShowRewardPopup(int rewardIndex)
    {
        claimAudioCue.PlayAudioCue();
        ItemClaimPopupAnimator popup = rewardClaimPopupAnimator;
        popup.UnsubscribeAllFromClaimButton();
        popup.SubscribeToClaimButton(_ => ScaleButtons(1f, Ease.OutBack));
        var rewards = new Dictionary<ItemSO, int>();
        GachaRewardData reward = gachaSystem.Rewards[rewardIndex];
        if (reward.RewardObject is { } item)
            rewards[item] = reward.Amount;
        popup.SetRewards(rewards);
        popup.Show(true).Forget(this);
    }

    public void UpdateCooldownUI()
    {
        bool cooling = fortuneWheelGameLogic.IsInCooldown();
        spinButton.Interactable = !cooling;
        if (!cooling)
        {
            coolDownText.Value = FreeSpinText;
            return;
        }
        TimeSpan left = fortuneWheelGameLogic.GetRemainingCooldownTime();
        coolDownText.Value = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", (int)Math.Floor(left.TotalMinutes), left.Seconds);
    }

    protected override void Start()
    {
        int count = gachaSystem.Rewards.Count;
        // Without prizes there are no segments; the game logic refuses to spin.
        _segmentAngle = count > 0 ? 360f / count : 0f;
        UpdateCooldownUI();
        fortuneWheelGameLogic.OnSpinStarted.AddListener(Rotate);
        for (int i = 0; i < count; i++)
        {
            GachaRewardData reward = gachaSystem.Rewards[i];
            if (reward.RewardObject is not { } item)
                continue;
            ItemIconUIUpdater icon = Instantiate<ItemIconUIUpdater>(rewardItemUIUpdaterPrefab, itemIconContainer);
            icon.UpdateUIAsync(item, reward.Amount).Forget(icon);
            float theta = GetRewardAngle(i);
            float radians = theta * (MathF.PI / 180f);
            icon.Transform.LocalPosition = new Vector3(itemIconRadius * MathF.Sin(radians), itemIconRadius * MathF.Cos(radians), 0f);
            icon.Transform.LocalRotation = Rotation.Euler(0f, 0f, -theta);
        }
    }

    protected override void Update() => UpdateCooldownUI();

    protected override void OnDestroy() => fortuneWheelGameLogic.OnSpinStarted.RemoveListener(Rotate);

    /// <summary>The signed shortest turn from one angle to another, in (-180, 180]; exactly 180 stays +180.</summary>
    internal static float ShortestDelta(float from, float to)
    {
        float d = NormalizeAngle(to - from);
        return d > 180f ? d - 360f : d;
    }

    private void ScaleButtons(float scale, Ease ease)
    {
        foreach (Button button in (ReadOnlySpan<Button>)[spinButton, spinWithAdButton, exitButton])
            button.Transform.ScaleTo(scale, ButtonScaleDuration).SetEase(ease).TieTo(button.GameObject);
    }
}
