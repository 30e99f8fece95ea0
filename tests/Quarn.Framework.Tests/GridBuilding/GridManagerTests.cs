/*
 * Checks how the grid manager maps world space to cells and keeps track of which cells a block
 * takes. The helpers build a grid and box-shaped blocks of known extent; the tests then query the
 * occupied cells, register, remove, or ask whether a space is free. GridData is the shared record:
 * RegisterBlock fills it, and TryRemoveBlock and IsEmptyGridSpace depend on it.
 */
using System.Numerics;
using Engine;
using Quarn.Framework.GridBuilding;

namespace Quarn.Framework.Tests.GridBuilding;

public class GridManagerTests
{
    /// <summary>
    /// Both components live on one object, and the cell grid is handed over while the manager is
    /// being configured.
    /// </summary>
    private static GridManager Grid()
    {
        var go = new GameObject("Grid");
        CellGrid cells = go.AddComponent<CellGrid>();
        return go.AddComponent<GridManager>(m => m.grid = cells);
    }

    /// <summary>A block whose box collider spans <paramref name="size"/> cells from the corner of cell <paramref name="corner"/>.</summary>
    private static GameObject Block(Vector3 corner, Vector3 size)
    {
        var go = new GameObject("Block");
        // The position is the centre of the box: corner (2, 0, 0) with size (2, 1, 1) gives (3,
        // 0.5, 0.5).
        go.Transform.Position = corner + size * 0.5f;
        var child = new GameObject("Body");
        // Keeping the local pose leaves the body at the block's centre. The collider sits on this
        // child, so the manager has to look below the root to find it.
        child.Transform.SetParent(go.Transform, false);
        child.AddComponent<BoxCollider>(c => c.Size = size);
        return go;
    }

    [Fact]
    public void A_block_that_exactly_fills_two_cells_covers_those_two_and_not_the_neighbours_it_touches()
    {
        using var host = new HeadlessHost();
        GridManager grid = Grid();

        // The box reaches from x = 2 to x = 4. Its far face lies on the border of cell 4, which
        // must not be counted.
        List<Vector3Int> cells = grid.GetOccupiedCells(Block(new Vector3(2f, 0f, 0f), new Vector3(2f, 1f, 1f)));

        Assert.Equal([new Vector3Int(2, 0, 0), new Vector3Int(3, 0, 0)], cells);
        // Any point inside a cell maps to its centre, so x = 2.9 becomes 2.5. Below zero, cell -1
        // spans -1 to 0 and its centre is -0.5.
        Assert.Equal(new Vector3(2.5f, 0.5f, 0.5f), grid.WorldToGridWorld(new Vector3(2.9f, 0.1f, 0.99f)));
        Assert.Equal(new Vector3(-0.5f, 0.5f, 0.5f), grid.CellToWorld(new Vector3Int(-1, 0, 0)));
    }

    [Fact]
    public void Cells_are_listed_x_outermost_and_z_innermost()
    {
        using var host = new HeadlessHost();
        GridManager grid = Grid();

        List<Vector3Int> cells = grid.GetOccupiedCells(Block(Vector3.Zero, new Vector3(2f, 1f, 2f)));

        // The comparison is ordered, so the same four cells in another sequence would fail.
        Assert.Equal([new(0, 0, 0), new(0, 0, 1), new(1, 0, 0), new(1, 0, 1)], cells);
    }

    [Fact]
    public void Removing_through_any_cell_of_a_block_frees_all_its_cells_and_hands_back_its_id()
    {
        using var host = new HeadlessHost();
        GridManager grid = Grid();
        GameObject wall = Block(Vector3.Zero, new Vector3(3f, 1f, 1f));
        // The cell of the registration point is the pivot. Its entry lists all three cells, while
        // the other entries carry an empty list.
        grid.RegisterBlock(new Vector3(0.5f, 0.5f, 0.5f), wall, "wall-1");
        Assert.Equal(3, grid.GridData.Count);
        Assert.Equal(3, grid.GridData[new Vector3Int(0, 0, 0)].OccupiedCells.Count);
        Assert.Empty(grid.GridData[new Vector3Int(2, 0, 0)].OccupiedCells);

        // Removal goes through the far cell, not the pivot, so the manager must find its way from
        // there to the full list.
        Assert.True(grid.TryRemoveBlock(new Vector3(2.5f, 0.5f, 0.5f), out string id));

        Assert.Equal("wall-1", id);
        Assert.Empty(grid.GridData);
        // A second removal finds nothing, returns false, and gives an empty id rather than null.
        Assert.False(grid.TryRemoveBlock(new Vector3(0.5f, 0.5f, 0.5f), out string none));
        Assert.Equal("", none);
    }

    [Fact]
    public void A_block_registered_from_outside_its_bounds_leaves_no_pivot_entry_behind()
    {
        using var host = new HeadlessHost();
        GridManager grid = Grid();
        // The registration point lies in cell -5, while the block covers only cell 0. Removing it
        // through cell 0 must leave nothing behind for cell -5 either.
        grid.RegisterBlock(new Vector3(-4.5f, 0.5f, 0.5f), Block(Vector3.Zero, Vector3.One), "crate");

        Assert.True(grid.TryRemoveBlock(new Vector3(0.5f, 0.5f, 0.5f), out _));

        Assert.Empty(grid.GridData);
    }

    [Fact]
    public void A_block_outside_the_grid_or_over_a_taken_cell_is_refused_with_the_reason()
    {
        using var host = new HeadlessHost();
        GridManager grid = Grid();
        // This block takes cells 9 and 10 and fits. The next one takes 10 and 11 and does not, so
        // 10 is the last cell on x.
        Assert.True(grid.IsEmptyGridSpace(Block(new Vector3(9f, 0f, 0f), new Vector3(2f, 1f, 1f))));

        Assert.False(grid.IsEmptyGridSpace(Block(new Vector3(10f, 0f, 0f), new Vector3(2f, 1f, 1f))));
        Assert.True(host.Logs.Contains("Grid space is not inside grid"));

        grid.RegisterBlock(new Vector3(1.5f, 0.5f, 0.5f), Block(new Vector3(1f, 0f, 0f), Vector3.One), "crate");
        // Drops the earlier messages, because the check below compares the whole log: first the
        // taken cell, then the reason.
        host.Logs.Clear();
        Assert.False(grid.IsEmptyGridSpace(Block(Vector3.Zero, new Vector3(2f, 1f, 1f))));
        Assert.Equal(["Cell: (1, 0, 0)", "Grid space is occupied"], host.Logs.Entries.Select(e => e.Message));
    }
}
