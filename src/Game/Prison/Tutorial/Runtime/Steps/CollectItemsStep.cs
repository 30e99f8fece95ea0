/*
 * Completes by polling the inventory in Tick, against the slot count that Enter stored. Enter can
 * also limit interaction to ItemPresenter objects, and Exit shows the inventory UI and hides the
 * guide.
 */
using Engine;
using Prison.Interaction.Runtime;
using Prison.Inventory.Data;
using Prison.Tutorial.Abstractions;

namespace Prison.Tutorial.Runtime.Steps;

/// <summary>Only items on the ground may be used until the bag is full, or holds a set number more than at entry.</summary>
public sealed class CollectItemsStep : TutorialStep
{
    private static readonly Type[] s_groundItems = [typeof(ItemPresenter)];

    internal InventoryDataManagerRefSO? inventoryDataManagerRef;
    internal bool requireFullInventory = true;
    internal int targetItemCount;
    internal GameObject? inventoryUI;

    private int _initialItemCount;

    private InventoryDataManager? Inventory => inventoryDataManagerRef is { IsAssigned: true } reference ? reference.Value : null;

    public override void Enter()
    {
        // Baseline for the counted mode, taken anew on each entry; 0 when no inventory is
        // assigned.
        _initialItemCount = Inventory?.UsedSlots ?? 0;
        if (blockOtherInteractions && Blocker is { } blocker)
        {
            blocker.SetBlockingEnabled(true);
            SetAllowedInteractionTypes(s_groundItems);
        }
        base.Enter();
    }

    public override void Tick(float deltaTime)
    {
        if (Inventory is not { } inventory)
            return;
        // A full bag is judged without the baseline. The other mode compares slots: with 3 used at
        // entry and a target of 2, it is done at 5. A target of 0 or less never counts as reached.
        bool done = requireFullInventory
            ? inventory.AvailableSlots <= 0
            : targetItemCount > 0 && inventory.UsedSlots - _initialItemCount >= targetItemCount;
        if (done)
            CompleteStep();
    }

    public override void Exit()
    {
        base.Exit();
        inventoryUI?.SetActive(true);
        FindFirstObjectByType<ITutorialVisualizer>()?.Hide();
    }
}
