using System.Numerics;
using Engine;
using Prison.Level;

namespace Content.Prison;

/// <summary>
/// East of the shop corner, behind a door in its east wall that stays locked until an ad opens it: a dusty
/// storeroom of shelves and crates with one more station on the workbench at the back.
/// </summary>
internal static class Storeroom
{
    /// <summary>The doorway in the shop's east wall, along z; the door hangs at its south post.</summary>
    public static readonly (float, float) DoorGap = (-9.2f, -7.8f);
    public const float WestX = ShopCorner.EastX, EastX = RecreationRoom.EastX, SouthZ = ShopCorner.SouthZ, NorthZ = CellBlock.CorridorSouthZ;

    public static void Build(LevelBuilder level)
    {
        Transform root = level.Group("Storeroom");
        var m = level.Materials;
        Walls.Slab(level, root, "Storeroom floor", WestX, SouthZ, EastX, NorthZ, 0f, 0.3f, m.Floor, GameLayers.Ground);
        Walls.Slab(level, root, "Storeroom ceiling", WestX, SouthZ, EastX, NorthZ, PrisonLevel.WallHeight + 0.3f, 0.3f, m.Ceiling, GameLayers.Ceiling);
        // The north wall also closes the recreation room's south side east of the shop.
        Walls.AlongX(level, root, "Storeroom north wall", NorthZ, WestX, EastX, m.Brick);
        Walls.AlongZ(level, root, "Storeroom east wall", EastX, SouthZ, NorthZ, m.Brick);
        Walls.AlongX(level, root, "Storeroom south wall", SouthZ, WestX, EastX, m.Brick);

        for (int i = 0; i < 3; i++)
            level.Box(root, $"Storeroom shelf {i}", new Vector3(17.6f + i * 1.6f, 1.1f, -2.45f), new Vector3(1.4f, 2.2f, 0.5f), m.Wood, GameLayers.Obstacle);
        level.Box(root, "Crate", new Vector3(17.2f, 0.4f, -11.3f), new Vector3(0.8f, 0.8f, 0.8f), m.Wood, GameLayers.Obstacle, yaw: 12f);
        level.Box(root, "Crate on crate", new Vector3(17.25f, 1.1f, -11.3f), new Vector3(0.6f, 0.6f, 0.6f), m.Wood, GameLayers.Obstacle, yaw: -8f);
        level.Box(root, "Crate 2", new Vector3(18.3f, 0.35f, -11.4f), new Vector3(0.7f, 0.7f, 0.7f), m.Wood, GameLayers.Obstacle, yaw: 30f);
        level.Shape(root, "Barrel", PrimitiveType.Cylinder, new Vector3(21.3f, 0.5f, -11.3f), new Vector3(0.6f, 0.5f, 0.6f), m.PaintedMetal, GameLayers.Obstacle);
        level.Shape(root, "Barrel 2", PrimitiveType.Cylinder, new Vector3(21.3f, 0.5f, -10.5f), new Vector3(0.6f, 0.5f, 0.6f), m.PaintedMetal, GameLayers.Obstacle);

        level.Box(root, "Workbench", new Vector3(21.2f, 0.45f, -7f), new Vector3(1.2f, 0.9f, 2.4f), m.Wood, GameLayers.Obstacle);
        level.Spot(LevelSpots.StoreroomStation, new Vector3(21.2f, 0.9f, -7f), -90f);
        level.Spot(LevelSpots.StoreroomDoor, new Vector3(WestX, 0f, DoorGap.Item1));

        level.Lamp(root, new Vector3(19f, PrisonLevel.WallHeight - 0.05f, -7f), new Color(1f, 0.8f, 0.55f), range: 6f, intensity: 1.8f);
    }
}
