namespace Prison.Routine;

/// <summary>What the routine asks of a prisoner: stay at the cell, or go to lunch.</summary>
public interface IRoutinePrisoner
{
    void ChangeToIdleState();

    void ChangeToLunchState();
}
