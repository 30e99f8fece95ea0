using Engine;
using Quarn.Framework;

/// <summary>
/// One combination of the slot machine's draw: for a win, the items of which one fills every reel; for a loss,
/// the pool the reels are filled from so that they never all agree.
/// </summary>
public sealed class SlotMachineComboSO : DataAsset
{
    internal List<ItemSO> comboItems = [];
    internal float probability;
    internal bool isLoseCombo;
    internal int rewardAmount = 1;

    public IReadOnlyList<ItemSO> ComboItems => comboItems;
    public float Probability => probability;
    public bool IsLoseCombo => isLoseCombo;
    public int RewardAmount => rewardAmount;
}
