using Prison.Utils;
using Quarn.Framework;

namespace Prison.Inventory.Runtime;

/// <summary>A bag: the slots it adds to the base capacity while worn.</summary>
public sealed class BagSO : ItemSO
{
    public int BagSize { get; internal set; } = 5;

    public override string LocalizedDescription() => LocalizeUtil.GetTableConfig("bag_description", "", BagSize);
}
