using Prison.Utils;
using Quarn.Framework;

namespace Prison.Inventory.Runtime;

/// <summary>Shoes: the factor the player's walking speed takes while they are worn.</summary>
public sealed class ShoeSO : ItemSO
{
    public float SpeedBoost { get; internal set; } = 1.2f;

    public override string LocalizedDescription() => LocalizeUtil.GetTableConfig("shoes_description", "", SpeedBoost);
}
