/*
 * Queries the navigation mesh of the booted level: which places connect, what the shut cell doors
 * block, and where nobody can stand. Opening or shutting a door is played by switching its
 * NavMeshObstacle off or on, and the next path query must already show the change. Tests that
 * switch doors or leave the scene boot their own game, so the shared one keeps its doors shut and
 * its level loaded for the others.
 */
using System.Numerics;
using Content.Prison;
using Engine;
using Engine.Navigation;
using Prison.Level;
using Testing;

namespace Content.Tests;

/// <summary>The level's navigation mesh; the tests that only query it share one boot, those that open doors boot their own.</summary>
public class LevelNavigationTests : IClassFixture<SharedGame>
{
    public LevelNavigationTests(SharedGame shared) => shared.MakeCurrent();

    /// <summary>
    /// Has to lie on the mesh itself, since a complete path is expected to end at exactly this
    /// point.
    /// </summary>
    private static readonly Vector3 s_canteen = new(-16.5f, 0f, -11f);

    private static NavMeshPath Path(Vector3 from, Vector3 to)
    {
        var path = new NavMeshPath();
        // The returned flag is dropped: the tests read the path's Status, which tells a complete
        // path from a partial one.
        NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path);
        return path;
    }

    /// <summary>
    /// The index counts prisoner cells only, from 0; the player's own cell is not among them.
    /// </summary>
    private static NavMeshObstacle DoorOf(LevelLayout layout, int prisoner) =>
        layout.PrisonerCells[prisoner].Door.GetComponent<NavMeshObstacle>()!;

    [Fact]
    public void Every_cell_door_carves_the_mesh_while_shut()
    {
        LevelLayout layout = PrisonLevelTests.Layout();

        Assert.Equal(CellBlock.CellCount, layout.CellDoors.Count);
        Assert.All(layout.CellDoors, door => Assert.True(door.IsCarving));
        // The order of CellDoors is fixed: the player's door comes first, then the prisoners' in
        // cell order, so prisoner 2 has the door at index 3.
        Assert.Equal(layout.Spot(LevelSpots.PlayerCellDoor).Position, layout.CellDoors[0].Transform.Position);
        Assert.Equal(layout.PlayerCell.Door, layout.CellDoors[0].GameObject);
        Assert.Equal(layout.PrisonerCells.Select(c => c.Door), layout.CellDoors.Skip(1).Select(o => o.GameObject));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(5)]
    public void From_a_cell_with_its_door_open_the_canteen_is_reachable_and_a_shut_cell_is_not(int prisoner)
    {
        using GameHarness game = new GameHarness().ToGameplay();
        LevelLayout layout = PrisonLevelTests.Layout();
        Vector3 cell = layout.PrisonerCells[prisoner].Center + new Vector3(0.5f, 0f, 0f);
        // Only the obstacle is switched off; the door object stays where it is.
        DoorOf(layout, prisoner).Enabled = false;

        NavMeshPath toCanteen = Path(cell, s_canteen);
        Assert.Equal(NavMeshPathStatus.PathComplete, toCanteen.Status);
        Assert.Equal(s_canteen, toCanteen.Corners[^1]);
        // Out through the door gap, never through a wall.
        Assert.True(toCanteen.Corners.Count >= 3, string.Join(" ", toCanteen.Corners));

        // Picks a neighbour whose door is still shut: cell 0 takes 1, cell 2 takes 1, cell 5 takes
        // 4.
        int shut = prisoner == 0 ? 1 : prisoner - 1;
        Vector3 shutCell = layout.PrisonerCells[shut].Center + new Vector3(0.5f, 0f, 0f);
        NavMeshPath intoShut = Path(cell, shutCell);
        Assert.Equal(NavMeshPathStatus.PathPartial, intoShut.Status);
        Vector3 end = intoShut.Corners[^1];
        // A partial path ends as near as it can get, so its last corner shows whether it slipped
        // in. The cells lie on the far side of FrontZ, towards higher Z.
        bool insideShut = MathF.Abs(end.X - shutCell.X) < CellBlock.CellWidth * 0.5f && end.Z > CellBlock.FrontZ;
        Assert.False(insideShut, $"the partial path gets into the shut cell, to {end}");
    }

    [Fact]
    public void Shutting_the_door_again_closes_the_way_out()
    {
        using GameHarness game = new GameHarness().ToGameplay();
        LevelLayout layout = PrisonLevelTests.Layout();
        Vector3 cell = layout.PrisonerCells[3].Center;
        NavMeshObstacle door = DoorOf(layout, 3);

        // The first query proves that the door really blocks; otherwise the complete path below
        // would show nothing about opening it.
        Assert.Equal(NavMeshPathStatus.PathPartial, Path(cell, s_canteen).Status);
        door.Enabled = false;
        Assert.Equal(NavMeshPathStatus.PathComplete, Path(cell, s_canteen).Status);
        door.Enabled = true;
        Assert.Equal(NavMeshPathStatus.PathPartial, Path(cell, s_canteen).Status);
    }

    [Fact]
    public void The_guards_patrol_loop_is_walkable_end_to_end()
    {
        IReadOnlyList<Vector3> loop = PrisonLevelTests.Layout().PatrolLoop;

        for (int i = 0; i < loop.Count; i++)
        {
            // The remainder closes the loop: the last point is paired with point 0.
            Vector3 from = loop[i], to = loop[(i + 1) % loop.Count];
            // The small radius of 0.1 m means that the point itself must be on the mesh, not
            // merely near it.
            Assert.True(NavMesh.SamplePosition(from, out NavMeshHit hit, 0.1f, NavMesh.AllAreas), $"patrol point {i} is off the mesh");
            Assert.Equal(0f, hit.Position.Y, 3);
            Assert.Equal(NavMeshPathStatus.PathComplete, Path(from, to).Status);
        }
    }

    [Theory]
    [InlineData(-16.5f, 0.8f, -7.5f)]   // canteen table top
    [InlineData(-4.1f, 0.8f, -2.6f)]    // guard desk
    [InlineData(-21.5f, 1f, 5f)]        // inside a cell's side wall
    [InlineData(20.5f, 1.8f, 8.6f)]     // on the slot machine
    public void Furniture_and_walls_are_not_walkable(float x, float y, float z)
    {
        // The 3 m reach lets the query find floor beside the object, so the result shows where the
        // nearest walkable place is.
        bool found = NavMesh.SamplePosition(new Vector3(x, y, z), out NavMeshHit hit, 3f, NavMesh.AllAreas);

        Assert.True(found);
        // Floor height rules out a walkable top: for the table, a hit at 0.8 would fail.
        Assert.Equal(0f, hit.Position.Y, 3);
        // The sideways shift rules out floor running on underneath or through the object.
        Assert.True(new Vector2(hit.Position.X - x, hit.Position.Z - z).Length() > 0.2f, $"snapped to {hit.Position}");
    }

    [Fact]
    public void Leaving_the_level_removes_its_mesh()
    {
        using GameHarness game = new GameHarness(new GameOptions { Catalog = catalog => catalog.AddAtAddress("Test/Empty", "Empty", _ => { }) }).ToGameplay();
        // Shows that the mesh is there to begin with, so that its absence below means it was
        // removed.
        Assert.True(NavMesh.SamplePosition(s_canteen, out _, 0.5f, NavMesh.AllAreas));

        SceneManager.LoadScene("Test/Empty");
        // Steps frames after the load call so that the scene change can take effect before the
        // mesh is queried again.
        game.Step(2);

        Assert.False(NavMesh.SamplePosition(s_canteen, out _, 0.5f, NavMesh.AllAreas));
    }
}
