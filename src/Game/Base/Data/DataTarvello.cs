using Corvane.Data;

namespace Game;

/// <summary>The parkour run's saved progress: where the player revives and the run's counters, all 0 in a new block.</summary>
public sealed class DataTarvello : DataBlock<DataTarvello>
{
#pragma warning disable IDE1006 // stored field names, read by the run's facade
    public int _checkpointIndex;
    public int _liveCount;
    public int _dieRepeatCount;
    public int _completedCount;
#pragma warning restore IDE1006

    /// <summary>The last checkpoint reached; 0 is the run's start.</summary>
    public static int CheckpointIndex
    {
        get => Instance._checkpointIndex;
        set => Instance._checkpointIndex = value;
    }

    public static int LiveCount
    {
        get => Instance._liveCount;
        set => Instance._liveCount = value;
    }

    /// <summary>Deaths since the last new checkpoint or the last skip offer.</summary>
    public static int DieRepeatCount
    {
        get => Instance._dieRepeatCount;
        set => Instance._dieRepeatCount = value;
    }

    /// <summary>How often the run was won.</summary>
    public static int CompletedCount
    {
        get => Instance._completedCount;
        set => Instance._completedCount = value;
    }
}
