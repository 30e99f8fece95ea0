namespace Prison;

/// <summary>The parkour run's checkpoints and the saved index the player revives at, as the cheat panel moves it.</summary>
public interface IParkourCheckpoints
{
    /// <summary>The checkpoints of the scene's run, numbered 0 to count - 1.</summary>
    int CheckpointCount { get; }

    /// <summary>The checkpoint the next revive puts the player at; setting it does not save.</summary>
    int CheckpointIndex { get; set; }

    /// <summary>Writes the run's saved progress now.</summary>
    void SaveData();
}
