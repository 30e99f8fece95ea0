/*
 * Builds the shop room and marks the spots where its stations and vending machine belong. Build
 * lays floor, ceiling and walls first, then places a counter, a shelf and a named spot for each
 * station, and last the lamps. The west and north borders come from the neighbouring rooms'
 * constants, so the shop follows when those move, while the furniture has fixed coordinates and
 * does not.
 */
using System.Numerics;
using Engine;
using Prison.Level;

namespace Content.Prison;

/// <summary>South-east of the corridor: three shop stations along the back wall, the vending machine, and the storeroom's door.</summary>
internal static class ShopCorner
{
    public static readonly (float, float) DoorGap = (5f, 7f);
    public const float WestX = GuardPost.EastX, EastX = 16f, SouthZ = -12f, NorthZ = CellBlock.CorridorSouthZ;

    public const int StationCount = 3;

    public static void Build(LevelBuilder level)
    {
        Transform root = level.Group("Shop corner");
        var m = level.Materials;
        Walls.Slab(level, root, "Shop floor", WestX, SouthZ, EastX, NorthZ, 0f, 0.3f, m.Tiles, GameLayers.Ground);
        // The 0.3 added to the wall height matches the slab's thickness, so its underside meets
        // the wall tops.
        Walls.Slab(level, root, "Shop ceiling", WestX, SouthZ, EastX, NorthZ, PrisonLevel.WallHeight + 0.3f, 0.3f, m.Ceiling, GameLayers.Ceiling);
        Walls.AlongZ(level, root, "Shop west wall", WestX, SouthZ, NorthZ, m.Concrete);
        Walls.AlongX(level, root, "Shop south wall", SouthZ, WestX, EastX, m.Brick);
        Walls.AlongZ(level, root, "Shop east wall", EastX, SouthZ, NorthZ, m.Brick, Storeroom.DoorGap);
        // The shop's north wall east of the corridor's end.
        Walls.AlongX(level, root, "Shop north wall", NorthZ, CellBlock.EastX, EastX, m.Concrete);

        for (int i = 0; i < StationCount; i++)
        {
            // Stations stand at x 6, 9.5 and 13, leaving 1.1 between counters 2.4 wide. A fourth
            // would be centred at 16.5, beyond the east wall at 16, so raising StationCount needs
            // a tighter spacing.
            float x = 6f + i * 3.5f;
            level.Box(root, $"Shop counter {i}", new Vector3(x, 0.5f, -10.6f), new Vector3(2.4f, 1f, 0.8f), m.PaintedMetal, GameLayers.Obstacle);
            level.Box(root, $"Shop shelf {i}", new Vector3(x, 1.2f, -11.7f), new Vector3(2.4f, 2.4f, 0.4f), m.Wood, GameLayers.Obstacle);
            level.Spot(LevelSpots.ShopStation(i), new Vector3(x, 1f, -10.6f), 180f);
        }

        // The drinks machine itself is the shell's, built on this spot.
        level.Spot(LevelSpots.VendingMachine, new Vector3(15.2f, 0f, -4f), -90f);

        level.Lamp(root, new Vector3(7f, PrisonLevel.WallHeight - 0.05f, -6f), new Color(1f, 0.95f, 0.85f), range: 6.5f, intensity: 2.2f);
        level.Lamp(root, new Vector3(13f, PrisonLevel.WallHeight - 0.05f, -8f), new Color(1f, 0.95f, 0.85f), range: 6.5f, intensity: 2.2f);
    }
}
