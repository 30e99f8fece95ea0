using Corvane;
using Engine;

namespace Game;

/// <summary>The parkour run's checkpoints in run order, 0 being the run's start; each one's transform is a revive pose.</summary>
public sealed class CheckpointManager : MonoSingleton<CheckpointManager>
{
#pragma warning disable IDE1006 // the run's stored name
    internal Checkpoint[] _checkpoints = [];
#pragma warning restore IDE1006

    /// <summary>The scene's checkpoints; empty when the scene has no checkpoint manager.</summary>
    public static Checkpoint[] Checkpoints => HasInstance || FindFirstObjectByType<CheckpointManager>() is not null
        ? Instance?._checkpoints ?? []
        : [];

    protected override bool _dontDestroyOnLoad => false;

    protected override void Awake()
    {
        base.Awake();
        // The array's order is the run's order.
        for (int i = 0; i < _checkpoints.Length; i++)
            _checkpoints[i]._index = i;
    }
}
