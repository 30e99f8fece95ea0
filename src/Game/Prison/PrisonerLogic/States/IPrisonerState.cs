namespace Prison.PrisonerLogic.States;

/// <summary>One of a prisoner's two states: in his cell, or at lunch.</summary>
public interface IPrisonerState
{
    void Enter();

    void Exit();

    bool CanEnterFrom(IPrisonerState? previousState);
}
