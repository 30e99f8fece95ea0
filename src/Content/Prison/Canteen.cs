/*
 * Builds the canteen's shell, furniture, lamps and swing doors under one group, and records where
 * the seats, the chef and the doors are as named spots in the level layout. Build does this in one
 * pass and calls SwingDoor once per leaf. It raises only three walls: the north side is the
 * corridor's south wall, which CellBlock builds with DoorGap cut out of it. GuardPost in turn
 * takes its west edge from EastX, so these bounds also shape the neighbouring rooms.
 */
using System.Numerics;
using Engine;
using Prison.Level;

namespace Content.Prison;

/// <summary>South-west of the corridor: three long tables with benches, the chef's counter, swing doors.</summary>
internal static class Canteen
{
    /// <summary>
    /// X range of the opening. Its two metres fit the two one-metre leaves, which meet at x = −16;
    /// the guard's patrol points cross there too, so move them together.
    /// </summary>
    public static readonly (float, float) DoorGap = (-17f, -15f);
    public const float WestX = CellBlock.WestX, EastX = -6.5f, SouthZ = -16f, NorthZ = CellBlock.CorridorSouthZ;

    /// <summary>The long tables, west to east, each 3 m along X with a bench on either side.</summary>
    public static readonly float[] TableX = [-22f, -16.5f, -11f];
    public const float TableZ = -7.5f, TableHalfLength = 1.5f, BenchOffset = 0.8f;

    public static void Build(LevelBuilder level)
    {
        Transform root = level.Group("Canteen");
        var m = level.Materials;
        Walls.Slab(level, root, "Canteen floor", WestX, SouthZ, EastX, NorthZ, 0f, 0.3f, m.Tiles, GameLayers.Ground);
        Walls.Slab(level, root, "Canteen ceiling", WestX, SouthZ, EastX, NorthZ, PrisonLevel.WallHeight + 0.3f, 0.3f, m.Ceiling, GameLayers.Ceiling);
        Walls.AlongZ(level, root, "Canteen west wall", WestX, SouthZ, NorthZ, m.Brick);
        Walls.AlongX(level, root, "Canteen south wall", SouthZ, WestX, EastX, m.Brick);
        Walls.AlongZ(level, root, "Canteen east wall", EastX, SouthZ, NorthZ, m.Concrete);

        // Seat numbers run on across the tables, south bench before north and west seat before
        // east. The second table (x = −16.5) gets 4 and 5 at z = −8.3, then 6 and 7 at z = −6.7;
        // the last seat is 11.
        int seat = 0;
        foreach (float x in TableX)
        {
            const float z = TableZ;
            level.Box(root, "Table", new Vector3(x, 0.75f, z), new Vector3(TableHalfLength * 2f, 0.08f, 0.9f), m.Wood, GameLayers.Obstacle);
            level.Box(root, "Table leg", new Vector3(x, 0.36f, z), new Vector3(2.4f, 0.72f, 0.12f), m.Metal, GameLayers.Obstacle);
            foreach (float side in new[] { -1f, 1f })
            {
                level.Box(root, "Bench", new Vector3(x, 0.4f, z + side * BenchOffset), new Vector3(TableHalfLength * 2f, 0.08f, 0.35f), m.Wood, GameLayers.Obstacle);
                level.Box(root, "Bench leg", new Vector3(x, 0.18f, z + side * BenchOffset), new Vector3(2.4f, 0.36f, 0.08f), m.Metal, GameLayers.Obstacle);
                // Seated prisoners face the table.
                float yaw = side < 0 ? 0f : 180f;
                // The height 0.44 is the bench's top: its centre at 0.4 plus half of 0.08.
                level.Spot(LevelSpots.CanteenSeat(seat++), new Vector3(x - 0.7f, 0.44f, z + side * BenchOffset), yaw);
                level.Spot(LevelSpots.CanteenSeat(seat++), new Vector3(x + 0.7f, 0.44f, z + side * BenchOffset), yaw);
            }
        }

        level.Box(root, "Chef counter", new Vector3(-17f, 0.5f, -13.8f), new Vector3(10f, 1f, 0.9f), m.Metal, GameLayers.Obstacle);
        level.Box(root, "Serving shelf", new Vector3(-17f, 1.4f, -15.6f), new Vector3(8f, 0.08f, 0.6f), m.Metal, GameLayers.Obstacle);
        // The chef stands between the shelf's edge at z = −15.3 and the counter's at z = −14.25,
        // facing north over the counter.
        level.Spot(LevelSpots.Chef, new Vector3(-17f, 0f, -14.9f), 0f);
        level.Spot(LevelSpots.ChefCounter, new Vector3(-17f, 1f, -13.8f), 0f);

        (float west, float east) = DoorGap;
        GameObject left = SwingDoor(level, root, "Canteen door left", new Vector3(west, 0f, NorthZ), 1f);
        GameObject right = SwingDoor(level, root, "Canteen door right", new Vector3(east, 0f, NorthZ), -1f);
        level.Spot(LevelSpots.CanteenDoorLeft, left.Transform.Position);
        level.Spot(LevelSpots.CanteenDoorRight, right.Transform.Position);

        foreach (Vector3 lamp in new[] { new Vector3(-22f, 0f, -5f), new Vector3(-11f, 0f, -5f), new Vector3(-22f, 0f, -12f), new Vector3(-11f, 0f, -12f) })
            level.Lamp(root, lamp with { Y = PrisonLevel.WallHeight - 0.05f }, new Color(1f, 0.93f, 0.78f), range: 7f, intensity: 2.2f);
    }

    /// <summary>
    /// One leaf of the swing doors: its object stands at the hinge on the door post, the panel reaching one metre
    /// towards the middle of the gap (<paramref name="towardsMiddle"/> along X), so the leaf turns about its post.
    /// </summary>
    private static GameObject SwingDoor(LevelBuilder level, Transform root, string name, Vector3 hinge, float towardsMiddle)
    {
        // The hinge object keeps a scale of one and the child panel carries the size, so turning
        // the hinge swings the panel undistorted.
        var door = new GameObject(name) { Layer = GameLayers.Door };
        door.Transform.SetParent(root, false);
        door.Transform.Position = hinge;
        GameObject panel = level.Shape(door.Transform, name + " panel", PrimitiveType.Cube, hinge + new Vector3(towardsMiddle * 0.5f, 1.1f, 0f), new Vector3(1f, 2.2f, 0.06f), level.Materials.PaintedMetal, GameLayers.Door);
        // Shape adds no box marker, and Box would make the leaf static, so the marker is added by
        // hand.
        panel.AddComponent<BlockoutBox>();
        level.Layout.AddCanteenDoor(door);
        return door;
    }
}
