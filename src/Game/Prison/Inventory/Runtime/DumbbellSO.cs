using Prison.Utils;
using Quarn.Framework;

namespace Prison.Inventory.Runtime;

/// <summary>A dumbbell: bought, it raises the maximum energy.</summary>
public sealed class DumbbellSO : ItemSO
{
    internal int maxEnergyIncrease = 10;

    public int MaxEnergyIncrease => maxEnergyIncrease;

    public override string LocalizedDescription() => LocalizeUtil.GetTableConfig("dumbbell_description", "", maxEnergyIncrease);
}
