using System.Numerics;
using Engine;

namespace Quarn.Framework.GridBuilding;

/// <summary>A grid of box cells laid out from this object's position and axes: cell (0, 0, 0) has its corner there.</summary>
public sealed class CellGrid : Behaviour
{
    internal Vector3 cellSize = Vector3.One;

    public Vector3 CellSize
    {
        get => cellSize;
        set => cellSize = value;
    }

    /// <summary>The cell that contains the world point.</summary>
    public Vector3Int WorldToCell(Vector3 worldPosition)
    {
        Vector3 local = Transform.InverseTransformPoint(worldPosition) / cellSize;
        return new Vector3Int((int)MathF.Floor(local.X), (int)MathF.Floor(local.Y), (int)MathF.Floor(local.Z));
    }

    /// <summary>The cell's lower corner in world space.</summary>
    public Vector3 CellToWorld(Vector3Int cell) => Transform.TransformPoint(new Vector3(cell.X, cell.Y, cell.Z) * cellSize);
}
