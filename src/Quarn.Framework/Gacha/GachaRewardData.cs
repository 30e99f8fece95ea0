namespace Quarn.Framework.Gacha;

/// <summary>One prize of a gacha: the item, its share of 1 and how many of it.</summary>
public sealed class GachaRewardData
{
    internal ItemSO? rewardObject;
    internal float probability;
    internal int amount = 1;

    public ItemSO? RewardObject => rewardObject;
    public float Probability => probability;
    public int Amount => amount;
}
