using Engine;
using Game;

namespace Prison.Character.Parkour;

/// <summary>The run's checkpoints and saved revive index, as the developer panel moves them.</summary>
public sealed class ParkourCheckpoints : Behaviour, IParkourCheckpoints
{
    public int CheckpointCount => CheckpointManager.Checkpoints.Length;

    public int CheckpointIndex
    {
        get => Tarvello_Static.CheckpointIndex;
        set => Tarvello_Static.CheckpointIndex = value;
    }

    public void SaveData() => Tarvello_Static.SaveData();
}
