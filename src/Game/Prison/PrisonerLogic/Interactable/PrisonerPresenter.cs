/*
 * Routes aiming and use to at most one current mode, while both modes report back through the same
 * SetCanInteract callback. Awake builds the two modes, so switching needs it to have run first. A
 * switch disables the old mode before enabling the new one; with no mode current, aiming and use
 * do nothing.
 */
using Engine;
using Prison.Interaction.Runtime;
using Prison.Minigame;
using Prison.PrisonerLogic.Interactable.Modes;
using Prisoner.PrisonerShop;

namespace Prison.PrisonerShop;

/// <summary>
/// A prisoner the player can use: in his cell he sells (shop mode), at lunch he offers minigames (minigame mode).
/// It forwards aiming and use to the mode in force and moves the outline and the hint to match it; the
/// prisoner's states switch the modes.
/// </summary>
public sealed class PrisonerPresenter : InteractableObject
{
    internal ShopGameLogic shopGameLogic = null!;
    internal ShopAnimator shopAnimation = null!;
    internal ShopUIUpdater prisonerShopUI = null!;
    internal PaperPackAnimator paperPackAnimation = null!;
    internal GameObject shopHighlightTarget = null!;
    internal IMinigameSession? minigameController;
    internal GameObject minigameHighlightTarget = null!;

    private ShopInteractionMode _shopMode = null!;
    private MinigameInteractionMode _minigameMode = null!;
    private IInteractionMode? _currentMode;

    public IInteractionMode? CurrentMode => _currentMode;

    public void EnableShopMode() => SetMode(_shopMode);

    public void EnableMinigameInteraction() => SetMode(_minigameMode);

    /// <summary>
    /// A request to end shop mode that arrives after the switch to minigames leaves the minigame
    /// mode running, because the current mode is compared first.
    /// </summary>
    public void DisableShopMode()
    {
        if (ReferenceEquals(_currentMode, _shopMode))
            DisableCurrentMode();
    }

    public void DisableMinigameInteraction()
    {
        if (ReferenceEquals(_currentMode, _minigameMode))
            DisableCurrentMode();
    }

    public void SetMode(IInteractionMode newMode)
    {
        // Has to come before Enable: disabling calls SetCanInteract(false), which would otherwise
        // undo the true that the minigame mode sets at once.
        _currentMode?.Disable();
        _currentMode = newMode;
        // Any mode other than the shop instance built in Awake gets the minigame outline.
        SetHighlightTarget(ReferenceEquals(newMode, _shopMode) ? shopHighlightTarget : minigameHighlightTarget);
        newMode.Enable();
        hint = newMode.Hint;
    }

    public void DisableCurrentMode()
    {
        _currentMode?.Disable();
        _currentMode = null;
    }

    public override void OnStartAiming()
    {
        if (_currentMode is { IsActive: true } mode)
            mode.OnStartAiming();
    }

    public override void OnStopAiming()
    {
        if (_currentMode is { IsActive: true } mode)
            mode.OnStopAiming();
    }

    protected override void HandleInteract(GameObject instigator) => _currentMode?.HandleInteract(instigator);

    protected override void Awake()
    {
        base.Awake();
        _shopMode = new ShopInteractionMode(shopGameLogic, shopAnimation, prisonerShopUI, paperPackAnimation, Transform, SetCanInteract);
        _minigameMode = new MinigameInteractionMode(minigameController, SetCanInteract);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Cleanup drops the event subscriptions made in the modes' constructors, so a minigame
        // session that outlives this prisoner no longer calls into his mode.
        _shopMode.Cleanup();
        _minigameMode.Cleanup();
    }
}
