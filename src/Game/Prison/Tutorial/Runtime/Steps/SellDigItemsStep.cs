/*
 * Ties a tutorial step to the sale event. Enter first runs the base guidance, which subscribes
 * OnSold only when a target is set, and then opens the doors. A sale shows the currencies and
 * completes the step.
 */
using Prison.ItemSeller;
using Prison.Routine;
using Prison.Wallet.UI;

namespace Prison.Tutorial.Runtime.Steps;

/// <summary>Opens the cell and the canteen and is done at a sale of dug items; each sale shows the HUD's currencies.</summary>
public sealed class SellDigItemsStep : TargetTutorialStep
{
    internal List<DoorOpener> canteenDoors = [];
    internal DoorOpener? playerCellDoor;
    internal CurrencyBar? currencyBar;

    private bool _subscribed;

    public override void Enter()
    {
        base.Enter();
        playerCellDoor?.OpenDoor();
        foreach (DoorOpener door in canteenDoors)
            door.OpenDoor();
    }

    protected override void SubscribeToInteraction()
    {
        // The event is static, so a second subscription would run OnSold twice for one sale.
        if (_subscribed)
            return;
        _subscribed = true;
        Quarn.Framework.EventBus.EventBus<EventSellSucceeded>.OnEventNoArgs += OnSold;
    }

    protected override void UnsubscribeFromInteraction()
    {
        if (!_subscribed)
            return;
        _subscribed = false;
        Quarn.Framework.EventBus.EventBus<EventSellSucceeded>.OnEventNoArgs -= OnSold;
    }

    /// <summary>
    /// The static event would otherwise keep calling a destroyed step.
    /// </summary>
    protected override void OnDestroy() => UnsubscribeFromInteraction();

    private void OnSold()
    {
        currencyBar?.ShowAllCurrencyDisplays();
        CompleteStep();
    }
}
