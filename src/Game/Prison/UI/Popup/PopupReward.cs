using System.Numerics;
using Engine;
using Engine.UI;

namespace Prison.UI.Popup;

/// <summary>
/// The reward popup's view: a title, a description, a row of reward slots that grow in one after another, and a
/// claim button that works once for each filling.
/// </summary>
public sealed class PopupReward : Behaviour
{
    internal Text? titleText;
    internal Text? descriptionText;
    internal List<RewardItemView> rewardItemViews = [];
    internal Button claimButton = null!;
    internal float delayBetweenRewards = 0.2f;

    private readonly List<RewardItemView> _activeRewardItems = [];
    private Action? _onClaimCallback;
    private bool _claimed;

    public IReadOnlyList<RewardItemView> ActiveRewardItems => _activeRewardItems;

    /// <summary>Fills the popup; the claim that follows runs <paramref name="onClaim"/> once, however often it is tapped.</summary>
    public void Setup(string title, string description, List<RewardData>? rewards, Action? onClaim)
    {
        if (titleText is not null)
            titleText.Value = title;
        if (descriptionText is not null)
            descriptionText.Value = description;
        _onClaimCallback = onClaim;
        _claimed = false;
        foreach (RewardItemView view in rewardItemViews)
            view.GameObject.SetActive(false);
        _activeRewardItems.Clear();
        if (rewards is null)
            return;
        for (int i = 0; i < rewardItemViews.Count; i++)
        {
            RewardItemView view = rewardItemViews[i];
            if (i >= rewards.Count)
            {
                view.GameObject.SetActive(false);
                continue;
            }
            view.HideImmediate();
            view.GameObject.SetActive(true);
            view.Setup(rewards[i]);
            view.SetAnimationDelay(delayBetweenRewards * i);
            _activeRewardItems.Add(view);
        }
    }

    public void PlayRewardsAnimation()
    {
        foreach (RewardItemView view in _activeRewardItems)
            view.PlayShowAnimation();
    }

    public Vector3 GetRewardPosition(int index) =>
        index >= 0 && index < _activeRewardItems.Count ? _activeRewardItems[index].Transform.Position : Vector3.Zero;

    protected override void Awake() => claimButton.OnClick.AddListener(OnClaim);

    protected override void OnDestroy() => claimButton.OnClick.RemoveListener(OnClaim);

    // A second tap before the popup has gone would pay the whole list again.
    private void OnClaim()
    {
        if (_claimed || _onClaimCallback is null)
            return;
        _claimed = true;
        _onClaimCallback();
    }
}
