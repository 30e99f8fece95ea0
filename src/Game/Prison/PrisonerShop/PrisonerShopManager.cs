using Quarn.Framework.SaveLoad.Advanced;

namespace Prison.PrisonerShop;

/// <summary>Writes every change of a listed shop's offer into the saved indices, and puts the saved offers back after the scene has loaded.</summary>
public sealed class PrisonerShopManager : DataRequester
{
    internal PrisonerShopDataManagerRefSO dataManagerRef = null!;
    internal List<ShopGameLogic> shopGameLogics = [];

    public PrisonerShopDataManager? DataManager => dataManagerRef.Value;

    /// <summary>Sets every listed shop to its saved offer; the models go on loading after this returns.</summary>
    public override Task ApplyDataAsync()
    {
        if (DataManager is { } data)
        {
            foreach (ShopGameLogic shop in shopGameLogics)
                shop.SetCurrentItemIndex(data.GetItemIndex(shop.StrategyTypeName));
        }
        return Task.CompletedTask;
    }

    public void SaveItemIndexWhenChanged(ShopGameLogic shop, int itemIndex) => DataManager?.SetItemIndex(shop.StrategyTypeName, itemIndex);

    protected override void OnEnable()
    {
        foreach (ShopGameLogic shop in shopGameLogics)
            shop.OnItemIndexChanged += SaveItemIndexWhenChanged;
    }

    protected override void OnDisable()
    {
        foreach (ShopGameLogic shop in shopGameLogics)
            shop.OnItemIndexChanged -= SaveItemIndexWhenChanged;
    }
}
