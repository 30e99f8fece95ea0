using Engine;
using Engine.Terrain;

namespace Prison.Digging;

/// <summary>Keeps the dug tunnel across runs: persisted whenever the game is paused, loses focus or quits, and reset on demand.</summary>
public sealed class TerrainManager : Behaviour
{
    internal VoxelTerrain? terrainRuntime;

    /// <summary>Undoes all digging, on disk and in the world.</summary>
    public void ResetAllTerrain()
    {
        if (terrainRuntime is null)
            return;
        terrainRuntime.DeleteAllPersisted();
        terrainRuntime.ReloadAll();
        Log.Info("[TerrainManager] All terrain reset to its initial state", this);
    }

    /// <summary>Writes the dug tunnel now, as before leaving the scene.</summary>
    public void PersistTerrain() => Persist();

    // Pausing and resuming alike.
    protected override void OnApplicationPause(bool paused) => Persist();

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused)
            Persist();
    }

    protected override void OnApplicationQuit() => Persist();

    private void Persist() => terrainRuntime?.PersistAll();
}
