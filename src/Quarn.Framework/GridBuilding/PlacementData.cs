using Engine;

namespace Quarn.Framework.GridBuilding;

/// <summary>
/// What a grid cell knows of the block on it: its id and pivot cell; only the pivot's entry lists every cell the
/// block covers.
/// </summary>
public sealed class PlacementData
{
    internal readonly string instanceID;
    internal readonly Vector3Int pivotCell;
    internal readonly List<Vector3Int> occupiedCells;

    public PlacementData(Vector3Int pivotCell, List<Vector3Int> occupiedCells, string instanceID)
    {
        this.pivotCell = pivotCell;
        this.occupiedCells = occupiedCells;
        this.instanceID = instanceID;
    }

    public string InstanceID => instanceID;
    public Vector3Int PivotCell => pivotCell;
    public IReadOnlyList<Vector3Int> OccupiedCells => occupiedCells;
}
