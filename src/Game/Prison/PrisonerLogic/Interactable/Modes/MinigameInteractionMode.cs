using Engine;
using Prison.Minigame;
using Prison.Utils;

namespace Prison.PrisonerLogic.Interactable.Modes;

/// <summary>
/// At lunch: using the prisoner opens the minigame session; he stays switched off until a session closes.
/// Without a session in the scene a use does nothing.
/// </summary>
public sealed class MinigameInteractionMode : IInteractionMode
{
    private readonly IMinigameSession? _minigameController;
    private readonly Action<bool> _setCanInteract;

    public MinigameInteractionMode(IMinigameSession? minigameController, Action<bool> setCanInteract)
    {
        _minigameController = minigameController;
        _setCanInteract = setCanInteract;
        Hint = LocalizeUtil.GetTableGameplay("InteractionObject_Hint_Prisoner_Minigame", "Interact to play minigames");
        if (_minigameController is not null)
            _minigameController.OnMinigameClosed += ReenableInteraction;
    }

    public string Hint { get; }

    public bool IsActive { get; private set; }

    public void Enable()
    {
        IsActive = true;
        _setCanInteract(true);
    }

    public void Disable()
    {
        IsActive = false;
        _setCanInteract(false);
    }

    public void HandleInteract(GameObject instigator)
    {
        if (_minigameController is null)
        {
            Log.Warning("[MinigameInteractionMode] No minigame session in the scene", instigator);
            return;
        }
        _setCanInteract(false);
        _minigameController.ShowMinigameSelectionAsync().Forget();
    }

    /// <summary>Any session closing lets every prisoner whose minigame mode is on be used again.</summary>
    public void ReenableInteraction()
    {
        if (IsActive)
            _setCanInteract(true);
    }

    public void OnStartAiming()
    {
    }

    public void OnStopAiming()
    {
    }

    public void Cleanup()
    {
        if (_minigameController is not null)
            _minigameController.OnMinigameClosed -= ReenableInteraction;
    }
}
