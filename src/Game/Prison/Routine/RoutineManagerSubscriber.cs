/*
 * While enabled, listens to the period timer and runs one routine step for each index from 0 to 3;
 * any other index does nothing. A period change that happens while this is disabled is not caught
 * up on enabling, so the prison keeps its state until the next change.
 */
using Engine;
using Prison.Timer;

namespace Prison.Routine;

/// <summary>Maps the clock's periods to the routine's steps: morning, lunch break, end of lunch, lights out.</summary>
public sealed class RoutineManagerSubscriber : Behaviour
{
    internal RoutineManager routineManager = null!;
    internal PeriodTimer periodTimer = null!;

    protected override void OnEnable() => periodTimer.OnPeriodChanged += HandlePeriodChanged;

    protected override void OnDisable() => periodTimer.OnPeriodChanged -= HandlePeriodChanged;

    private void HandlePeriodChanged(int periodIndex)
    {
        switch (periodIndex)
        {
            case 0:
                routineManager.StartMorning();
                break;
            case 1:
                routineManager.StartLunchBreak();
                break;
            case 2:
                routineManager.EndLunchBreak();
                break;
            case 3:
                routineManager.StartLightsOut();
                break;
        }
    }
}
