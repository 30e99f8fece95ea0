using System.Numerics;
using Engine;
using Engine.Assets;
using Prison.PrisonerShop.Abstractions;
using Prison.Toast.Core;
using Prison.Toast.Runtime;
using Prison.Wallet.Data;

namespace Prison.PrisonerShop;

/// <summary>
/// A prisoner's shop: offers in a cycle, one on display at a time as a model in the prisoner's hand, and the
/// purchase rule found on the same object. Buying does not move on by itself; the caller does.
/// </summary>
public sealed class ShopGameLogic : Behaviour
{
    internal List<ShopItemSO> itemsForSale = [];
    internal Transform? itemSpawnPoint;
    internal Vector3 modellocalOffset = new(-0.207f, -0.092f, -0.142f);
    internal Vector3 modelLocalRotationEuler = new(5.889f, 26.374f, -67f);
    internal WalletDataManagerRefSO walletDataManagerRef = null!;

    private IShopStrategy? _shopStrategy;
    private int _currentItemIndex;
    private GameObject? _currentItemModel;
    private AssetHandle<Template>? _currentItemHandle;

    public event Action<ShopGameLogic, int>? OnItemIndexChanged;
    public event Action<ShopItemSO>? OnItemPurchased;
    public event Action<GameObject>? OnItemModelLoaded;
    public event Action? OnItemModelUnloaded;

    public int CurrentItemIndex => _currentItemIndex;

    public ShopItemSO? CurrentShopItem => _currentItemIndex < itemsForSale.Count ? itemsForSale[_currentItemIndex] : null;

    public int TotalItemCount => itemsForSale.Count;

    /// <summary>The rule's class name, which is also the shop's key in the saved indices; empty without a rule.</summary>
    public string StrategyTypeName => _shopStrategy?.GetType().Name ?? "";

    public WalletDataManager? WalletDataManager => walletDataManagerRef.Value;

    internal GameObject? CurrentItemModel => _currentItemModel;

    /// <summary>Shows another offer; an index outside the list changes nothing, the current one reloads its model.</summary>
    public void SetCurrentItemIndex(int index)
    {
        if (index < 0 || index >= TotalItemCount)
            return;
        _currentItemIndex = index;
        OnItemIndexChanged?.Invoke(this, index);
        UnloadCurrentItemModel();
        LoadCurrentItemModel();
    }

    public void MoveToNextItem()
    {
        if (TotalItemCount == 0)
            return;
        SetCurrentItemIndex((CurrentItemIndex + 1) % TotalItemCount);
    }

    /// <summary>Validates with the rule, takes the price, then applies the purchase; a refusal says why in a toast.</summary>
    public bool TryPurchaseCurrentItem()
    {
        if (CurrentShopItem is not { } offer)
            return false;
        if (_shopStrategy is not null)
        {
            ShopPurchaseValidation validation = _shopStrategy.ValidatePurchase(offer);
            if (!validation.CanPurchase)
            {
                ToastBootstrap.ShowLocalized(validation.RejectionKey, ToastType.Info, 2f);
                return false;
            }
        }
        if (WalletDataManager?.TrySpendCurrency(offer.CurrencyInfo.CurrencyType, offer.Price) != true)
        {
            // The same message for either currency.
            ToastBootstrap.ShowLocalized(ToastKeys.NotEnoughToiletPaper, ToastType.Error, 2f);
            return false;
        }
        _shopStrategy?.OnBuySuccess(offer);
        OnItemPurchased?.Invoke(offer);
        return true;
    }

    public void UnloadCurrentItemModel()
    {
        if (_currentItemModel is not null)
        {
            if (!_currentItemModel.IsDestroyed)
                Destroy(_currentItemModel);
            _currentItemModel = null;
            OnItemModelUnloaded?.Invoke();
        }
        // Releasing a load still under way also stops it from placing its model.
        if (_currentItemHandle is { } handle && handle.IsValid())
            handle.Release();
        _currentItemHandle = null;
    }

    protected override void Awake()
    {
        _shopStrategy = GetComponent<IShopStrategy>();
        if (_shopStrategy is null)
            Log.Error("[ShopGameLogic] No IShopStrategy found on " + GameObject.Name, this);
    }

    protected override void OnDestroy() => UnloadCurrentItemModel();

    private void LoadCurrentItemModel()
    {
        if (CurrentShopItem?.ItemSO is not { } item || !item.ItemPrefabAsset.RuntimeKeyIsValid())
            return;
        AssetHandle<Template> handle = AssetCatalog.Current.LoadAssetAsync<Template>(item.ItemPrefabAsset.Address);
        _currentItemHandle = handle;
        handle.Completed += loaded =>
        {
            if (!ReferenceEquals(_currentItemHandle, loaded) || loaded.Status != AsyncOperationStatus.Succeeded || IsDestroyed)
                return;
            if (itemSpawnPoint is null || itemSpawnPoint.GameObject.IsDestroyed)
                return;
            GameObject model = Instantiate(loaded.Result!, itemSpawnPoint);
            model.Transform.LocalPosition = modellocalOffset;
            model.Transform.LocalRotation = Rotation.Euler(modelLocalRotationEuler);
            _currentItemModel = model;
            OnItemModelLoaded?.Invoke(model);
        };
    }
}
