using Engine;

namespace Prison.PrisonerLogic.Interactable.Modes;

/// <summary>What using a prisoner does at one time of day; active from <see cref="Enable"/> to <see cref="Disable"/>.</summary>
public interface IInteractionMode
{
    string Hint { get; }

    bool IsActive { get; }

    void Enable();

    void Disable();

    void OnStartAiming();

    void OnStopAiming();

    void HandleInteract(GameObject instigator);
}
