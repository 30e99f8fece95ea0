using Engine;
using Quarn.Framework.SaveLoad;

namespace Prison.PrisonerShop;

/// <summary>
/// The offer each prisoner shop shows, saved by the class name of the shop's rule; shops whose rules share a
/// class share one entry.
/// </summary>
public sealed class PrisonerShopDataManager : Saveable
{
    internal PrisonerShopDataManagerRefSO dataManagerRef = null!;

    public Dictionary<string, int> ShopItemIndexByStrategyType { get; private set; } = [];

    public int GetItemIndex(string strategyTypeName) => ShopItemIndexByStrategyType.GetValueOrDefault(strategyTypeName);

    public void SetItemIndex(string strategyTypeName, int itemIndex) => ShopItemIndexByStrategyType[strategyTypeName] = itemIndex;

    public override object? CaptureState() => ShopItemIndexByStrategyType;

    public override void RestoreState(object? data)
    {
        if (data is not Dictionary<string, int> indices)
        {
            Log.Error(string.Format("[PrisonerShopDataManager] Invalid save data type: {0}", data?.GetType().Name ?? "null"), this);
            RestoreDefaultState();
            return;
        }
        ShopItemIndexByStrategyType = indices;
    }

    public override void RestoreDefaultState() => ShopItemIndexByStrategyType = [];

    protected override void Start() => dataManagerRef.Set(this);
}
