/*
 * Builds the guard's booth south of the corridor, fills its window opening, furnishes it and
 * records the patrol route in the layout. The booth adds only its south wall: the west side is the
 * canteen's east wall, and the north side is the corridor wall, where CellBlock cuts DoorGap and
 * WindowGap.
 */
using System.Numerics;
using Engine;
using Prison.Level;

namespace Content.Prison;

/// <summary>The night guard's booth off the corridor, with a window onto it, a desk, a seat and the patrol loop.</summary>
internal static class GuardPost
{
    /// <summary>
    /// The middle of this gap, x = −0.8, is the X of the first two patrol points, which lead the
    /// guard out through it.
    /// </summary>
    public static readonly (float, float) DoorGap = (-1.4f, -0.2f);
    public static readonly (float, float) WindowGap = (-5.6f, -2.6f);
    public const float WestX = Canteen.EastX, EastX = 3f, SouthZ = -9f, NorthZ = CellBlock.CorridorSouthZ;

    public static void Build(LevelBuilder level)
    {
        Transform root = level.Group("Guard post");
        var m = level.Materials;
        Walls.Slab(level, root, "Guard post floor", WestX, SouthZ, EastX, NorthZ, 0f, 0.3f, m.Floor, GameLayers.Ground);
        Walls.Slab(level, root, "Guard post ceiling", WestX, SouthZ, EastX, NorthZ, PrisonLevel.WallHeight + 0.3f, 0.3f, m.Ceiling, GameLayers.Ceiling);
        Walls.AlongX(level, root, "Guard post south wall", SouthZ, WestX, EastX, m.Concrete);

        (float w0, float w1) = WindowGap;
        const float half = Walls.Thickness * 0.5f;
        // The sill fills the opening from the floor to 1 m, and the glass continues from there to
        // 2.4 (1.7 ± 0.7).
        level.Span(root, "Window sill", new Vector3(w0, 0f, NorthZ - half), new Vector3(w1, 1f, NorthZ + half), m.Concrete, GameLayers.Wall);
        GameObject glass = level.Shape(root, "Window glass", PrimitiveType.Cube, new Vector3((w0 + w1) * 0.5f, 1.7f, NorthZ), new Vector3(w1 - w0, 1.4f, 0.04f), m.Glass, GameLayers.Wall);
        glass.IsStatic = true;
        glass.AddComponent<BlockoutBox>();

        // Desk and seat share x = −4.1, the middle of the window, so the seated guard looks out
        // through it.
        level.Box(root, "Guard desk", new Vector3(-4.1f, 0.4f, -2.6f), new Vector3(2.8f, 0.8f, 0.7f), m.Wood, GameLayers.Obstacle);
        level.Box(root, "Monitor", new Vector3(-4.6f, 1.05f, -2.6f), new Vector3(0.6f, 0.45f, 0.1f), m.Lamp, GameLayers.Obstacle);
        level.Box(root, "Guard seat", new Vector3(-4.1f, 0.45f, -3.8f), new Vector3(0.55f, 0.08f, 0.55f), m.PaintedMetal, GameLayers.Obstacle);
        level.Box(root, "Guard seat back", new Vector3(-4.1f, 0.8f, -4.05f), new Vector3(0.55f, 0.65f, 0.06f), m.PaintedMetal, GameLayers.Obstacle);
        level.Box(root, "Locker", new Vector3(2.4f, 1f, -8.4f), new Vector3(0.8f, 2f, 0.6f), m.Metal, GameLayers.Obstacle);
        // The height 0.49 is the seat's top, 0.45 + 0.04.
        level.Spot(LevelSpots.GuardSeat, new Vector3(-4.1f, 0.49f, -3.8f), 0f);
        level.Lamp(root, new Vector3(-2f, PrisonLevel.WallHeight - 0.05f, -5.5f), new Color(0.8f, 1f, 0.85f), range: 5f, intensity: 2.2f);

        // Out of the booth, west along the corridor past every cell, through the canteen and back.
        Vector3[] loop =
        [
            new Vector3(-0.8f, 0f, -4f),
            new Vector3(-0.8f, 0f, 0f),
            new Vector3(8.5f, 0f, 0f),
            new Vector3(-25f, 0f, 0f),
            new Vector3(-16f, 0f, 0f),
            new Vector3(-16f, 0f, -4.5f),
            new Vector3(-8f, 0f, -11f),
            new Vector3(-16f, 0f, -4.5f),
            new Vector3(-16f, 0f, 0f),
        ];
        // Each point is stored twice under one index, in the layout and as a spot, so the orders
        // agree. Points 4 and 8, and 5 and 7, coincide because the guard leaves the canteen the
        // way he came in.
        for (int i = 0; i < loop.Length; i++)
        {
            level.Layout.AddPatrolPoint(loop[i]);
            level.Spot(LevelSpots.Patrol(i), loop[i]);
        }
    }
}
