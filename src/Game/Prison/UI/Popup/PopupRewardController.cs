using Engine;
using Prison.Wallet.Data;
using Quarn.Framework.UI.Popup;

namespace Prison.UI.Popup;

/// <summary>
/// Shows the reward popup, pays its rewards into the wallet on claim and hands control back to the caller. The
/// popup is loaded on first use and kept; the day clock keeps running while it is open.
/// </summary>
public sealed class PopupRewardController : Behaviour
{
    internal PopupManager? popupManager;
    internal PopupSO? tutorialRewardPopupSO;
    internal WalletDataManagerRefSO walletDataManagerRef = null!;
    internal string _rewardTitleDefault = "REWARDS";
    internal string _rewardDescriptionDefault = "Claim your rewards";
    internal List<RewardData> _rewardsDefault = [];

    private PopupReward? _rewardPopupInstance;
    private List<RewardData> _rewards = [];
    // One claim a showing: a second tap while the popup hides pays nothing.
    private int _showing;
    private int _claimedShowing;

    /// <summary>
    /// Completes once the popup is shown and its rewards have started growing in, not at the claim;
    /// <paramref name="onClaim"/> runs after the payment and the hide, or at once when there is nothing to show.
    /// </summary>
    public async Task ShowRewardPopup(string? rewardTitle, string? rewardDescription, List<RewardData>? rewards, Action? onClaim)
    {
        _rewards = rewards ?? _rewardsDefault;
        if (popupManager is null || tutorialRewardPopupSO is null)
        {
            Log.Error("[TutorialRewardController] PopupManager or PopupSO is null", this);
            onClaim?.Invoke();
            return;
        }
        if (_rewardPopupInstance is null)
        {
            GameObject? root = await popupManager.LoadAndInstantiatePopupAsync(tutorialRewardPopupSO);
            if (root is not null)
                _rewardPopupInstance = root.GetComponent<PopupReward>();
        }
        if (_rewardPopupInstance is null)
        {
            onClaim?.Invoke();
            return;
        }
        int showing = ++_showing;
        _rewardPopupInstance.Setup(
            string.IsNullOrEmpty(rewardTitle) ? _rewardTitleDefault : rewardTitle,
            string.IsNullOrEmpty(rewardDescription) ? _rewardDescriptionDefault : rewardDescription,
            _rewards,
            () =>
            {
                if (_claimedShowing == showing)
                    return;
                _claimedShowing = showing;
                ClaimAsync(onClaim).Forget(this);
            });
        await popupManager.ShowPopupAsync(tutorialRewardPopupSO, true);
        _rewardPopupInstance.PlayRewardsAnimation();
    }

    public async Task HideRewardPopup()
    {
        if (popupManager is null || tutorialRewardPopupSO is null)
            return;
        await popupManager.HidePopupAsync(tutorialRewardPopupSO, true);
    }

    protected override void Awake() => popupManager ??= FindFirstObjectByType<PopupManager>();

    protected override void OnDestroy()
    {
        if (_rewardPopupInstance is not null && popupManager is { IsDestroyed: false } && tutorialRewardPopupSO is not null)
            popupManager.UnloadPopup(tutorialRewardPopupSO);
    }

    private async Task ClaimAsync(Action? onClaim)
    {
        WalletDataManager? wallet = walletDataManagerRef.Value;
        foreach (RewardData reward in _rewards)
            wallet?.TryAddCurrency(reward.CurrencyType, reward.RewardAmount);
        await HideRewardPopup();
        onClaim?.Invoke();
    }
}
