using System.Numerics;
using Engine;

namespace Quarn.Framework.GridBuilding;

/// <summary>
/// Which cells of a bounded 3D grid placed blocks take up. A block covers every cell its first collider's bounds reach
/// into, less a hair on each side so a block that exactly fills cells does not claim the neighbours it touches.
/// </summary>
public sealed class GridManager : Behaviour
{
    private const float Inset = 0.01f;

    internal CellGrid grid = null!;
    internal float cellSize = 1f;
    internal Vector3Int gridHalfSize = new(10, 10, 10);

    private Dictionary<Vector3Int, PlacementData> _gridData = [];

    public float CellSize => cellSize;

    public IReadOnlyDictionary<Vector3Int, PlacementData> GridData => _gridData;

    /// <summary>The block's pivot is the cell of <paramref name="worldPosition"/>; earlier entries of its cells are overwritten.</summary>
    public void RegisterBlock(Vector3 worldPosition, GameObject blockInstance, string instanceID)
    {
        Vector3Int pivot = grid.WorldToCell(worldPosition);
        List<Vector3Int> covered = GetOccupiedCells(blockInstance);
        _gridData[pivot] = new PlacementData(pivot, covered, instanceID);
        var member = new PlacementData(pivot, [], instanceID);
        foreach (Vector3Int cell in covered)
        {
            if (cell != pivot)
                _gridData[cell] = member;
        }
    }

    /// <summary>Frees every cell of the block found at <paramref name="worldPosition"/> and hands out its id.</summary>
    public bool TryRemoveBlock(Vector3 worldPosition, out string instanceID)
    {
        if (!_gridData.TryGetValue(grid.WorldToCell(worldPosition), out PlacementData? entry))
        {
            instanceID = "";
            return false;
        }
        instanceID = entry.instanceID;
        if (_gridData.TryGetValue(entry.pivotCell, out PlacementData? pivot))
        {
            foreach (Vector3Int cell in pivot.occupiedCells.ToArray())
                _gridData.Remove(cell);
            // A block registered from a point outside its own bounds has its pivot entry apart from its cells.
            if (_gridData.TryGetValue(entry.pivotCell, out PlacementData? left) && left == pivot)
                _gridData.Remove(entry.pivotCell);
        }
        return true;
    }

    /// <summary>True when every cell the block covers is free and inside the grid; the first failing cell is logged.</summary>
    public bool IsEmptyGridSpace(GameObject blockInstance)
    {
        foreach (Vector3Int cell in GetOccupiedCells(blockInstance))
        {
            if (_gridData.ContainsKey(cell))
            {
                Log.Info($"Cell: ({cell.X}, {cell.Y}, {cell.Z})", this);
                Log.Info("Grid space is occupied", this);
                return false;
            }
            if (Math.Abs(cell.X) > gridHalfSize.X || Math.Abs(cell.Y) > gridHalfSize.Y || Math.Abs(cell.Z) > gridHalfSize.Z)
            {
                Log.Info("Grid space is not inside grid", this);
                return false;
            }
        }
        return true;
    }

    /// <summary>The cells from the lower to the upper corner of the block's bounds, X outermost and Z innermost.</summary>
    public List<Vector3Int> GetOccupiedCells(GameObject blockInstance)
    {
        var cells = new List<Vector3Int>();
        Collider? collider = blockInstance.GetComponentInChildren<Collider>();
        if (collider is null)
            return cells;
        Bounds bounds = collider.Bounds;
        Vector3Int min = grid.WorldToCell(bounds.Min + new Vector3(Inset));
        Vector3Int max = grid.WorldToCell(bounds.Max - new Vector3(Inset));
        for (int x = min.X; x <= max.X; x++)
        {
            for (int y = min.Y; y <= max.Y; y++)
            {
                for (int z = min.Z; z <= max.Z; z++)
                    cells.Add(new Vector3Int(x, y, z));
            }
        }
        return cells;
    }

    /// <summary>The centre of the cell that contains the point.</summary>
    public Vector3 WorldToGridWorld(Vector3 worldPosition) => CellToWorld(grid.WorldToCell(worldPosition));

    public Vector3 CellToWorld(Vector3Int cellPosition) => grid.CellToWorld(cellPosition) + grid.CellSize * 0.5f;

    /// <summary>Replaces the occupancy, to restore a saved layout.</summary>
    public void SetGridData(Dictionary<Vector3Int, PlacementData> gridData) => _gridData = gridData;

    // The grid's cells follow the manager's size, as they do while the level is being edited.
    protected override void Awake()
    {
        if (cellSize > 0f)
            grid.CellSize = new Vector3(cellSize);
    }
}
