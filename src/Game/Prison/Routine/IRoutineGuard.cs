namespace Prison.Routine;

/// <summary>What the routine asks of the night guard: patrol at night, otherwise sit at the post.</summary>
public interface IRoutineGuard
{
    void StartPatrolling();

    void StopPatrolling();

    void StopChasing();

    /// <summary>Walks back to the seat; completes there.</summary>
    Task MoveToIdlePositionAsync(CancellationToken cancellation = default);
}
