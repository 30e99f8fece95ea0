using System.Numerics;
using Engine;
using Prison.Level;

namespace Content.Prison;

/// <summary>East end of the corridor: the slot machine, the bench press and the seller of dug-up items.</summary>
internal static class RecreationRoom
{
    public const float WestX = CellBlock.EastX, EastX = 22f, SouthZ = CellBlock.CorridorSouthZ, NorthZ = 10f;

    /// <summary>
    /// The nook in the north-west corner under the ventilation duct: 1.35 m high, so it is crouched into and
    /// stood up in only after leaving it.
    /// </summary>
    public static readonly LevelVolume DuctNook = new(new Vector3(WestX, 0f, 7.4f), new Vector3(WestX + 2.6f, 1.35f, NorthZ));

    /// <summary>Where the barbell rests on the rack's hooks: over the chest of a man lying on the bench.</summary>
    public const float BenchBarHeight = 0.78f, BenchBarZ = 7.3f;

    public static void Build(LevelBuilder level)
    {
        Transform root = level.Group("Recreation room");
        var m = level.Materials;
        Walls.Slab(level, root, "Recreation floor", WestX, SouthZ, EastX, NorthZ, 0f, 0.3f, m.Floor, GameLayers.Ground);
        Walls.Slab(level, root, "Recreation ceiling", WestX, SouthZ, EastX, NorthZ, PrisonLevel.WallHeight + 0.3f, 0.3f, m.Ceiling, GameLayers.Ceiling);
        Walls.AlongZ(level, root, "Recreation west wall", WestX, CellBlock.FrontZ, NorthZ, m.Brick);
        Walls.AlongX(level, root, "Recreation north wall", NorthZ, WestX, EastX, m.Brick);
        Walls.AlongZ(level, root, "Recreation east wall", EastX, SouthZ, NorthZ, m.Brick);

        level.Box(root, "Slot machine", new Vector3(20.5f, 0.9f, 8.6f), new Vector3(1f, 1.8f, 0.8f), m.SlotMachine, GameLayers.Interact);
        level.Box(root, "Slot machine screen", new Vector3(20.5f, 1.25f, 8.18f), new Vector3(0.7f, 0.5f, 0.04f), m.Lamp, GameLayers.Interact);
        level.Spot(LevelSpots.SlotMachine, new Vector3(20.5f, 0f, 8.6f), 180f);

        // The bench press as one object, so aiming at any of it uses it: a padded bench on its frame, the rack's
        // uprights beside the lifter's shoulders and the barbell resting on their hooks just over the chest.
        Transform bench = level.Group("Bench press", root);
        level.Box(bench, "Bench press bench", new Vector3(14f, 0.35f, 7f), new Vector3(0.4f, 0.12f, 1.4f), m.Fabric, GameLayers.Interact);
        foreach (float z in new[] { 6.45f, 7.55f })
            level.Box(bench, "Bench press leg", new Vector3(14f, 0.145f, z), new Vector3(0.3f, 0.29f, 0.06f), m.Metal, GameLayers.Interact);
        level.Box(bench, "Bench press rack foot", new Vector3(14f, 0.02f, BenchBarZ), new Vector3(1.2f, 0.04f, 0.3f), m.Metal, GameLayers.Interact);
        foreach (float side in new[] { -0.55f, 0.55f })
        {
            level.Box(bench, "Bench press rack", new Vector3(14f + side, 0.6f, BenchBarZ), new Vector3(0.06f, 1.2f, 0.06f), m.Metal, GameLayers.Interact);
            level.Box(bench, "Bench press hook", new Vector3(14f + side, BenchBarHeight - 0.04f, BenchBarZ - 0.04f), new Vector3(0.06f, 0.03f, 0.12f), m.Metal, GameLayers.Interact);
        }
        Transform barbell = level.Group("Barbell", bench);
        barbell.Position = new Vector3(14f, BenchBarHeight, BenchBarZ);
        GameObject bar = level.Shape(barbell, "Bar", PrimitiveType.Cylinder, barbell.Position, new Vector3(0.03f, 0.9f, 0.03f), m.Metal, GameLayers.Interact);
        bar.Transform.Rotation = Rotation.Euler(0f, 0f, 90f);
        foreach (float side in new[] { -0.75f, 0.75f })
        {
            GameObject plate = level.Shape(barbell, "Plate", PrimitiveType.Cylinder, barbell.Position + new Vector3(side, 0f, 0f), new Vector3(0.36f, 0.03f, 0.36f), m.Bars, GameLayers.Interact);
            plate.Transform.Rotation = Rotation.Euler(0f, 0f, 90f);
        }
        level.Spot(LevelSpots.BenchPress, new Vector3(14f, 0.41f, 7f), 180f);

        level.Box(root, "Seller table", new Vector3(19.5f, 0.45f, 0.5f), new Vector3(2f, 0.9f, 0.8f), m.Wood, GameLayers.Obstacle);
        Transform seller = level.Spot(LevelSpots.Seller, new Vector3(19.5f, 0f, 1.4f), 180f);
        Economy.SellerStand.Build(root, seller.Position, 180f);

        // The duct boxes in the corner down to the nook's height.
        level.Span(root, "Ventilation duct", DuctNook.Min with { Y = DuctNook.Max.Y }, DuctNook.Max with { Y = PrisonLevel.WallHeight }, m.Metal, GameLayers.Ceiling);

        level.Lamp(root, new Vector3(14f, PrisonLevel.WallHeight - 0.05f, 5f), new Color(1f, 0.85f, 0.65f), range: 7f, intensity: 2.2f);
        level.Lamp(root, new Vector3(19.5f, PrisonLevel.WallHeight - 0.05f, -0.2f), new Color(1f, 0.85f, 0.65f), range: 7f, intensity: 2.2f);
    }
}
