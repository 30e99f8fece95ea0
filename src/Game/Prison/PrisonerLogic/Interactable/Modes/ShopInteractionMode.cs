using Engine;
using Prison.PrisonerShop;
using Prison.Utils;
using Prisoner.PrisonerShop;

namespace Prison.PrisonerLogic.Interactable.Modes;

/// <summary>
/// In his cell the prisoner sells: aiming shows the offer's price and what it is, a use buys it with the paper-pack
/// effect, and the next offer turns up in his hand. He cannot be used while an item cycle runs.
/// </summary>
public sealed class ShopInteractionMode : IInteractionMode
{
    private readonly ShopGameLogic _shopGameLogic;
    private readonly ShopAnimator _shopAnimator;
    private readonly ShopUIUpdater _shopUIUpdater;
    private readonly PaperPackAnimator _paperPackAnimator;
    private readonly Transform _shopTransform;
    private readonly Action<bool> _setCanInteract;

    public ShopInteractionMode(ShopGameLogic shopGameLogic, ShopAnimator shopAnimator, ShopUIUpdater shopUIUpdater,
        PaperPackAnimator paperPackAnimator, Transform shopTransform, Action<bool> setCanInteract)
    {
        _shopGameLogic = shopGameLogic;
        _shopAnimator = shopAnimator;
        _shopUIUpdater = shopUIUpdater;
        _paperPackAnimator = paperPackAnimator;
        _shopTransform = shopTransform;
        _setCanInteract = setCanInteract;
        Hint = LocalizeUtil.GetTableGameplay("InteractionObject_Hint_Prisoner", "Interact to purchase item");
        _shopGameLogic.OnItemPurchased += HideItemSpawnPoint;
        _shopAnimator.OnPrepareAnimationHalfway += _shopAnimator.ShowItemSpawnPoint;
    }

    public string Hint { get; }

    public bool IsActive { get; private set; }

    /// <summary>Interaction stays as it was until the first item cycle has played.</summary>
    public void Enable()
    {
        IsActive = true;
        CycleThenAllowAsync().Forget(_shopTransform);
    }

    public void Disable()
    {
        IsActive = false;
        _setCanInteract(false);
        _shopAnimator.CancelAnimation();
        _shopAnimator.HideItemSpawnPoint();
        OnStopAiming();
    }

    public void OnStartAiming()
    {
        if (_shopGameLogic.CurrentShopItem is not { } offer)
            return;
        _shopUIUpdater.UpdatePriceUI(offer);
        _shopUIUpdater.UpdateItemInfoUI(offer.ItemSO);
        _shopUIUpdater.ShowPriceUI();
        _shopUIUpdater.ShowItemInfoUI();
    }

    public void OnStopAiming()
    {
        _shopUIUpdater.HidePriceUI();
        _shopUIUpdater.HideItemInfoUI();
    }

    public void HandleInteract(GameObject instigator)
    {
        if (_shopGameLogic.TryPurchaseCurrentItem())
            PurchaseSequenceAsync().Forget(_shopTransform);
    }

    public void Cleanup()
    {
        _shopGameLogic.OnItemPurchased -= HideItemSpawnPoint;
        _shopAnimator.OnPrepareAnimationHalfway -= _shopAnimator.ShowItemSpawnPoint;
    }

    /// <summary>Paid for already: the rolls fly, the next offer is readied in his hand, then he can be used again.</summary>
    private async Task PurchaseSequenceAsync()
    {
        _setCanInteract(false);
        _paperPackAnimator.PlayAnimation(_shopTransform).Forget(_shopTransform);
        _shopGameLogic.UnloadCurrentItemModel();
        _shopGameLogic.MoveToNextItem();
        await _shopAnimator.PlayCompleteItemCycleAsync();
        _setCanInteract(true);
    }

    private async Task CycleThenAllowAsync()
    {
        await _shopAnimator.PlayCompleteItemCycleAsync();
        _setCanInteract(true);
    }

    private void HideItemSpawnPoint(ShopItemSO purchased) => _shopAnimator.HideItemSpawnPoint();
}
