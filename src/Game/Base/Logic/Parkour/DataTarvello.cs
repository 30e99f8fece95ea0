using Corvane.Data;

namespace Game;

/// <summary>The parkour run's saved progress: where the player revives and the run's counters.</summary>
public sealed class DataTarvello : DataBlock<DataTarvello>
{
#pragma warning disable IDE1006 // stored field names
    public int _checkpointIndex;
    public int _liveCount;
    public int _dieRepeatCount;
    public int _completedCount;
#pragma warning restore IDE1006
}
