/*
 * Builds the row of cells and the corridor in front of it, and holds the measurements that the
 * canteen and guard post align to. Build lays the shared floors, ceiling and outer walls first,
 * then calls BuildCell for each index, which furnishes one cell and hangs the door made by
 * BuildDoor. Cell 0 is the player's: its floor has a hole, and it is recorded in the layout
 * separately from the prisoners' cells. The corridor's south wall is also the north wall of the
 * rooms beyond, so their openings are cut here.
 */
using System.Numerics;
using Engine;
using Prison.Level;

namespace Content.Prison;

/// <summary>
/// Seven cells in a row north of the corridor: the player's cell at the west end (centre (−24, 0, 5)),
/// then one cell per prisoner. Each cell has a bed, a barred door onto the corridor and a lamp.
/// </summary>
internal static class CellBlock
{
    public const int CellCount = 7;
    public const float CellWidth = 5f;
    /// <summary>
    /// X of the first cell's centre, not its edge. WestX must stay half a cell width west of it
    /// (−24 − 2.5 = −26.5), because the floors are measured from WestX but the cells from this
    /// value.
    /// </summary>
    public const float FirstCellX = -24f;
    public const float FrontZ = 2f;
    public const float BackZ = 8f;
    public const float CorridorSouthZ = -2f;
    public const float WestX = -26.5f;
    public const float EastX = 10f;

    /// <summary>The room of a cell, from a little below its floor (the rim of a dug hole) to its ceiling.</summary>
    public static LevelVolume Volume(LevelCell cell) =>
        new(new Vector3(cell.Center.X - CellWidth * 0.5f, -1f, FrontZ), new Vector3(cell.Center.X + CellWidth * 0.5f, PrisonLevel.WallHeight, BackZ));

    /// <summary>The opening in the player's cell floor over the diggable ground (x0, z0, x1, z1), under the rug.</summary>
    public static readonly (float X0, float Z0, float X1, float Z1) TunnelHole = (FirstCellX - 0.2f, 4.4f, FirstCellX + 1f, 6f);

    /// <summary>
    /// Index 0 gives (−24, 0, 5) and index 6 gives (6, 0, 5). The index is not checked against
    /// CellCount.
    /// </summary>
    public static Vector3 CellCenter(int index) => new(FirstCellX + index * CellWidth, 0f, (FrontZ + BackZ) * 0.5f);

    public static void Build(LevelBuilder level)
    {
        Transform root = level.Group("Cell block");
        var m = level.Materials;
        // East edge of the last cell: −26.5 + 7 × 5 = 8.5. The corridor runs on to EastX at 10.
        float cellsEastX = WestX + CellCount * CellWidth;

        // The player's cell floor leaves a patch of bare earth under the rug, where the tunnel is dug.
        (float hx0, float hz0, float hx1, float hz1) = TunnelHole;
        float cellEastX = WestX + CellWidth;
        // Four slabs frame the hole: full-depth strips west (x −26.5 to −24.2) and east (−23 to
        // −21.5), then short pieces south (z 2 to 4.4) and north (6 to 8) of it. One slab here
        // would cover the diggable ground.
        Walls.Slab(level, root, "Player cell floor", WestX, FrontZ, hx0, BackZ, 0f, 0.3f, m.Floor, GameLayers.Ground);
        Walls.Slab(level, root, "Player cell floor", hx1, FrontZ, cellEastX, BackZ, 0f, 0.3f, m.Floor, GameLayers.Ground);
        Walls.Slab(level, root, "Player cell floor", hx0, FrontZ, hx1, hz0, 0f, 0.3f, m.Floor, GameLayers.Ground);
        Walls.Slab(level, root, "Player cell floor", hx0, hz1, hx1, BackZ, 0f, 0.3f, m.Floor, GameLayers.Ground);
        Walls.Slab(level, root, "Cells floor", WestX + CellWidth, FrontZ, cellsEastX, BackZ, 0f, 0.3f, m.Floor, GameLayers.Ground);
        Walls.Slab(level, root, "Corridor floor", WestX, CorridorSouthZ, EastX, FrontZ, 0f, 0.3f, m.Tiles, GameLayers.Ground);
        Walls.Slab(level, root, "Cell block ceiling", WestX, CorridorSouthZ, EastX, BackZ, PrisonLevel.WallHeight + 0.3f, 0.3f, m.Ceiling, GameLayers.Ceiling);

        Walls.AlongX(level, root, "Cell back wall", BackZ, WestX, cellsEastX, m.Brick);
        Walls.AlongZ(level, root, "Cell block west wall", WestX, CorridorSouthZ, BackZ, m.Brick);
        Walls.AlongZ(level, root, "Corridor east end", cellsEastX, FrontZ, BackZ, m.Brick);
        // The gaps come from the rooms that own them, so a door or window moves by editing its
        // room's constant.
        Walls.AlongX(level, root, "Corridor south wall", CorridorSouthZ, WestX, EastX, m.Concrete,
            Canteen.DoorGap, GuardPost.DoorGap, GuardPost.WindowGap, ShopCorner.DoorGap);
        Walls.DoorstepAlongX(level, root, "Shop doorstep", CorridorSouthZ, ShopCorner.DoorGap.Item1, ShopCorner.DoorGap.Item2);

        for (int i = 0; i < CellCount; i++)
            BuildCell(level, root, i);

        // Lamps stand every 6 m from x = −23.5 to 6.5, six in all; the next, at 12.5, would lie
        // past the corridor's end.
        for (float x = WestX + 3f; x < EastX; x += 6f)
            level.Lamp(root, new Vector3(x, PrisonLevel.WallHeight - 0.05f, 0f), new Color(0.85f, 0.9f, 1f), range: 5.5f, intensity: 2.4f);
    }

    private static void BuildCell(LevelBuilder level, Transform root, int index)
    {
        var m = level.Materials;
        Vector3 c = CellCenter(index);
        float west = c.X - CellWidth * 0.5f, east = c.X + CellWidth * 0.5f;
        string name = index == 0 ? "Player cell" : $"Cell {index}";
        Transform cell = level.Group(name, root);

        // Only the east wall is built per cell. The west one is the previous cell's east wall, or
        // the block's west wall for cell 0.
        Walls.AlongZ(level, cell, name + " side wall", east, FrontZ, BackZ, m.Concrete);
        // Door opening east of centre so the bed fits along the west wall.
        float doorStart = c.X + 0.3f, doorEnd = doorStart + 1.4f;
        Walls.AlongX(level, cell, name + " front", FrontZ, west, east, m.Concrete, (doorStart, doorEnd));
        Walls.DoorstepAlongX(level, cell, name + " doorstep", FrontZ, doorStart, doorEnd);

        level.Box(cell, name + " bed frame", new Vector3(west + 0.6f, 0.25f, BackZ - 1.25f), new Vector3(0.95f, 0.5f, 2.1f), m.Metal, GameLayers.Obstacle);
        // The mattress spans heights 0.5 to 0.66, resting on the frame's top; the prisoner's bed
        // spot below uses that 0.66.
        level.Box(cell, name + " mattress", new Vector3(west + 0.6f, 0.58f, BackZ - 1.25f), new Vector3(0.85f, 0.16f, 2f), m.Mattress, GameLayers.Obstacle);
        level.Box(cell, name + " toilet", new Vector3(east - 0.5f, 0.25f, BackZ - 0.5f), new Vector3(0.5f, 0.5f, 0.6f), m.Metal, GameLayers.Obstacle);

        // The position is the hinge at the doorway's west post, so the door's spot and transform
        // mark that post, not the middle of the opening.
        GameObject door = BuildDoor(level, cell, name + " door", new Vector3(doorStart, Walls.DoorstepHeight, FrontZ));
        level.Lamp(cell, new Vector3(c.X, PrisonLevel.WallHeight - 0.05f, c.Z + 0.5f), new Color(1f, 0.82f, 0.6f), range: 4.5f, intensity: 2.2f);

        if (index == 0)
        {
            level.Layout.PlayerCell = new LevelCell(c, door);
            // One metre east of centre is the middle of the doorway (0.3 + 0.7), so the player
            // starts in line with the door, facing it, and south of the floor's hole.
            level.Spot(LevelSpots.PlayerStart, new Vector3(c.X + 1f, 0f, c.Z - 1f), 180f);
            level.Spot(LevelSpots.Rug, new Vector3(c.X + 0.4f, 0f, c.Z));
            level.Spot(LevelSpots.TunnelEntrance, new Vector3(c.X + 0.4f, -0.3f, c.Z));
            level.Spot(LevelSpots.PlayerCellDoor, door.Transform.Position);
        }
        else
        {
            // Cells are added in rising order from index 1, and the bed spots use the same index,
            // 1 to 6.
            level.Layout.AddPrisonerCell(new LevelCell(c, door));
            level.Spot(LevelSpots.PrisonerBed(index), new Vector3(west + 0.6f, 0.66f, BackZ - 1.25f), 0f);
        }
    }

    /// <summary>A barred door hinged at its west post, standing on the doorstep; one merged mesh so it costs one draw.</summary>
    private static GameObject BuildDoor(LevelBuilder level, Transform parent, string name, Vector3 hinge)
    {
        // The width must equal the opening cut in BuildCell (1.4). Taking the doorstep off the
        // height keeps the door's top at 2.4 once it stands on the step.
        const float width = 1.4f, height = 2.4f - Walls.DoorstepHeight;
        var parts = new List<(Engine.Mesh, Matrix4x4)>();
        Engine.Mesh cube = PrimitiveMesh.Shared(PrimitiveType.Cube);
        Engine.Mesh bar = PrimitiveMesh.Shared(PrimitiveType.Cylinder);
        // Scale comes before translation because System.Numerics applies the left matrix first;
        // swapped, the offset would be scaled too.
        void Box(Vector3 centre, Vector3 size) => parts.Add((cube, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre)));
        Box(new Vector3(width * 0.5f, 0.05f, 0f), new Vector3(width, 0.1f, 0.08f));
        Box(new Vector3(width * 0.5f, height - 0.05f, 0f), new Vector3(width, 0.1f, 0.08f));
        Box(new Vector3(width * 0.5f, 1.1f, 0f), new Vector3(width, 0.08f, 0.06f));
        Box(new Vector3(0.04f, height * 0.5f, 0f), new Vector3(0.08f, height, 0.08f));
        Box(new Vector3(width - 0.04f, height * 0.5f, 0f), new Vector3(0.08f, height, 0.08f));
        // Six bars at x = 0.2 to 1.2, dividing the width into seven equal steps.
        for (int i = 1; i < 7; i++)
            parts.Add((bar, Matrix4x4.CreateScale(0.035f, height * 0.5f, 0.035f) * Matrix4x4.CreateTranslation(width * i / 7f, height * 0.5f, 0f)));

        var door = new GameObject(name) { Layer = GameLayers.Door };
        door.Transform.SetParent(parent, false);
        door.Transform.Position = hinge;
        door.AddComponent<MeshFilter>().SharedMesh = StaticBatcher.Combine(name, parts);
        door.AddComponent<MeshRenderer>().SharedMaterial = level.Materials.Bars;
        // The mesh's origin is the hinge, so the box must be shifted by half the width and height
        // to cover the door.
        door.AddComponent<BlockoutBox>(b =>
        {
            b.Center = new Vector3(width * 0.5f, height * 0.5f, 0f);
            b.Size = new Vector3(width, height, 0.08f);
        });
        return door;
    }
}
