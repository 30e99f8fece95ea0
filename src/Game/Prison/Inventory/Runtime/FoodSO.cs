using System.Globalization;
using Prison.Utils;
using Quarn.Framework;

namespace Prison.Inventory.Runtime;

/// <summary>Food: restores a fixed amount of energy, or a share of the maximum.</summary>
public sealed class FoodSO : ItemSO
{
    internal bool usingPercent;
    internal int energyRestore = 10;
    internal float energyRestorePercent = 0.1f;

    /// <summary>The share rounds up in single precision, so 0.3 of 100 gives 31 (the product is 30.000002).</summary>
    public int GetEnergyRestoreValue(int maxEnergy) =>
        usingPercent ? (int)MathF.Ceiling(energyRestorePercent * maxEnergy) : energyRestore;

    public string GetEnergyRestoreText() =>
        usingPercent
            ? ((int)(energyRestorePercent * 100f)).ToString(CultureInfo.InvariantCulture) + "%"
            : energyRestore.ToString(CultureInfo.InvariantCulture);

    public override string LocalizedDescription() => LocalizeUtil.GetTableConfig("food_description", "", GetEnergyRestoreText());
}
