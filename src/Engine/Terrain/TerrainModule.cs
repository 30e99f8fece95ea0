namespace Engine.Terrain;

/// <summary>Applies every enabled terrain's buffered modifies once a frame, right after Update and the task step.</summary>
public sealed class TerrainModule : IEngineModule
{
    /// <summary>Early in the phase, so tweens and LateUpdate already see the new ground.</summary>
    private const int StepOrder = -1000;

    private readonly List<VoxelTerrain> _terrains = [];
    private readonly List<VoxelTerrain> _stepping = [];

    public void Attach(EngineRuntime runtime) => runtime.Loop.AddSystem(FramePhase.Tweens, Step, StepOrder);

    internal void Add(VoxelTerrain terrain)
    {
        if (!_terrains.Contains(terrain))
            _terrains.Add(terrain);
    }

    internal void Remove(VoxelTerrain terrain) => _terrains.Remove(terrain);

    private void Step()
    {
        // a copy, as applying may add or remove terrains; kept so a frame allocates nothing
        _stepping.AddRange(_terrains);
        try
        {
            foreach (VoxelTerrain terrain in _stepping)
                terrain.ApplyBuffered();
        }
        finally
        {
            _stepping.Clear();
        }
    }
}
