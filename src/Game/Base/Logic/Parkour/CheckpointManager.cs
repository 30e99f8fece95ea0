using Corvane;
using Engine;

namespace Game;

/// <summary>The parkour run's checkpoints in order, 0 being the run's start; each one's transform is a revive pose.</summary>
public sealed class CheckpointManager : MonoSingleton<CheckpointManager>
{
    internal Transform[] checkpoints = [];

    /// <summary>The scene's checkpoints; empty when the scene has no checkpoint manager.</summary>
    public static Transform[] Checkpoints => HasInstance || FindFirstObjectByType<CheckpointManager>() is not null
        ? Instance?.checkpoints ?? []
        : [];

    protected override bool _dontDestroyOnLoad => false;
}
