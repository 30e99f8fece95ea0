using Engine.UI;
using Prison.Wallet.Data;

namespace Prison.UI.Popup;

/// <summary>One reward of the reward popup: the currency paid, its icon, and the amount.</summary>
[Serializable]
public sealed class RewardData
{
    internal CurrencyType currencyType;
    internal Sprite? rewardIcon;
    internal int rewardAmount;

    public RewardData()
    {
    }

    public RewardData(CurrencyType currencyType, int rewardAmount, Sprite? rewardIcon = null)
    {
        this.currencyType = currencyType;
        this.rewardAmount = rewardAmount;
        this.rewardIcon = rewardIcon;
    }

    public CurrencyType CurrencyType => currencyType;
    public Sprite? RewardIcon => rewardIcon;
    public int RewardAmount => rewardAmount;
}
