using Engine;
using Prison.Chef;
using Prison.DayNight;
using Quarn.Framework.EventBus;

namespace Prison.Routine;

/// <summary>
/// Turns each period of the day into the state of the prison: where the prisoners go, which cell and canteen
/// doors open, whether the chef serves and whether the guard sits or patrols. A step may run twice in one
/// period (a countdown runs it before the clock does); a repeat leaves open doors open and shut doors shut.
/// </summary>
public sealed class RoutineManager : Behaviour
{
    /// <summary>One slot per cell, in cell order; a cell whose prisoner has not been placed holds none.</summary>
    internal List<IRoutinePrisoner?> prisoners = [];

    internal IRoutineGuard? guard;
    internal ChefSelling chefSelling = null!;

    /// <summary>The cell doors, door <c>i</c> belonging to prisoner <c>i</c>; at least as many as there are prisoners.</summary>
    internal List<DoorOpener> doors = [];

    internal List<DoorOpener> canteenDoors = [];

    /// <summary>The lunch step has opened the doors and sent the prisoners off.</summary>
    public event Action? OnOpenDoorLunchBreakCompleted;

    public IReadOnlyList<DoorOpener> CellDoors => doors;

    public IReadOnlyList<DoorOpener> CanteenDoors => canteenDoors;

    public void StartMorning() => SendEveryoneToTheirCells();

    public void EndLunchBreak() => SendEveryoneToTheirCells();

    public void StartLunchBreak()
    {
        ReturnGuardToIdle();
        chefSelling.SetLunchTime(true);
        foreach (DoorOpener door in canteenDoors)
            door.OpenDoor();
        for (int i = 0; i < prisoners.Count; i++)
        {
            if (doors[i].IsDoorClosed())
                doors[i].OpenDoor();
            prisoners[i]?.ChangeToLunchState();
        }
        OnOpenDoorLunchBreakCompleted?.Invoke();
    }

    public void StartLightsOut()
    {
        EventBus<EventLightsOutTime>.Raise(default);
        guard?.StartPatrolling();
    }

    /// <summary>The guard stops whatever it does and walks back to its seat, not awaited.</summary>
    public void ReturnGuardToIdle()
    {
        if (guard is null)
            return;
        guard.StopPatrolling();
        guard.StopChasing();
        guard.MoveToIdlePositionAsync().Forget(this);
    }

    // The canteen doors stay as they are: once open at lunch they stay open until someone shuts them.
    private void SendEveryoneToTheirCells()
    {
        ReturnGuardToIdle();
        chefSelling.SetLunchTime(false);
        for (int i = 0; i < prisoners.Count; i++)
        {
            prisoners[i]?.ChangeToIdleState();
            doors[i].CloseDoor();
        }
    }
}
