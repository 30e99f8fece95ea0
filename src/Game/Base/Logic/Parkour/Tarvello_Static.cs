namespace Game;

#pragma warning disable CA1707, IDE1006 // the base layer's names for the run's facade and its block
/// <summary>The parkour run's static facade over its save block.</summary>
public static class Tarvello_Static
{
    /// <summary>The run's save block, loaded on first use.</summary>
    public static DataTarvello s_data => DataTarvello.Instance;

    /// <summary>The checkpoint the player revives at; 0 is the start of the run. Setting it does not write the block.</summary>
    public static int CheckpointIndex
    {
        get => s_data._checkpointIndex;
        set => s_data._checkpointIndex = value;
    }

    /// <summary>Writes the run's save block now.</summary>
    public static void SaveData() => DataTarvello.Save();
}
#pragma warning restore CA1707, IDE1006
