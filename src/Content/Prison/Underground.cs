using System.Numerics;
using Engine;
using Prison.Climbing;
using Prison.Level;

namespace Content.Prison;

/// <summary>
/// Below the surface: the solid ground under the player's cell that the tunnel is dug through, and
/// under it an open cave for the rock tunnel, the parkour run and the way out.
/// </summary>
internal static class Underground
{
    public static readonly LevelVolume Diggable = new(new Vector3(-31f, -30f, -1f), new Vector3(-17f, -0.3f, 11f));
    public static readonly LevelVolume Cave = new(new Vector3(-34f, -42f, -20f), new Vector3(34f, -30f, 40f));

    /// <summary>Where the developer shortcut drops the player: on the cave floor under the diggable ground, clear of the rock.</summary>
    public static readonly Vector3 Arrival = new(-24f, -42f, 5f);

    public static void Build(LevelBuilder level)
    {
        Transform root = level.Group("Underground");
        var m = level.Materials;
        level.Layout.DiggableVolume = Diggable;
        level.Layout.Cave = Cave;
        level.Spot(LevelSpots.UndergroundArrival, Arrival);

        Vector3 min = Cave.Min, max = Cave.Max;
        const float t = 1f;
        level.Span(root, "Cave floor", new Vector3(min.X - t, min.Y - t, min.Z - t), new Vector3(max.X + t, min.Y, max.Z + t), m.Rock, GameLayers.Ground);
        // The ceiling leaves the diggable ground's footprint open, so the tunnel breaks through into the cave.
        float y0 = max.Y, y1 = max.Y + t;
        level.Span(root, "Cave ceiling", new Vector3(min.X - t, y0, min.Z - t), new Vector3(Diggable.Min.X, y1, max.Z + t), m.Rock, GameLayers.Ceiling);
        level.Span(root, "Cave ceiling", new Vector3(Diggable.Max.X, y0, min.Z - t), new Vector3(max.X + t, y1, max.Z + t), m.Rock, GameLayers.Ceiling);
        level.Span(root, "Cave ceiling", new Vector3(Diggable.Min.X, y0, min.Z - t), new Vector3(Diggable.Max.X, y1, Diggable.Min.Z), m.Rock, GameLayers.Ceiling);
        level.Span(root, "Cave ceiling", new Vector3(Diggable.Min.X, y0, Diggable.Max.Z), new Vector3(Diggable.Max.X, y1, max.Z + t), m.Rock, GameLayers.Ceiling);
        level.Span(root, "Cave wall", new Vector3(min.X - t, min.Y, min.Z - t), new Vector3(min.X, max.Y, max.Z + t), m.Rock, GameLayers.Wall);
        level.Span(root, "Cave wall", new Vector3(max.X, min.Y, min.Z - t), new Vector3(max.X + t, max.Y, max.Z + t), m.Rock, GameLayers.Wall);
        level.Span(root, "Cave wall", new Vector3(min.X, min.Y, min.Z - t), new Vector3(max.X, max.Y, min.Z), m.Rock, GameLayers.Wall);
        level.Span(root, "Cave wall", new Vector3(min.X, min.Y, max.Z), new Vector3(max.X, max.Y, max.Z + t), m.Rock, GameLayers.Wall);

        // A few pillars so the cave reads as rock, kept clear of the middle where the courses go.
        foreach (Vector3 p in new[] { new Vector3(-28f, 0f, 30f), new Vector3(-8f, 0f, -14f), new Vector3(10f, 0f, 34f), new Vector3(28f, 0f, -12f), new Vector3(26f, 0f, 14f) })
            level.Box(root, "Rock pillar", new Vector3(p.X, (min.Y + max.Y) * 0.5f, p.Z), new Vector3(3f, max.Y - min.Y, 3.5f), m.Rock, GameLayers.Wall);

        BuildLadder(level, root, new Vector3(-21f, min.Y, 10.4f), max.Y - min.Y);
        // A rock shelf with a short ladder up its south face, so there is a landing to step off onto at the top.
        level.Span(root, "Rock shelf", new Vector3(-19f, min.Y, LedgeSouthZ), new Vector3(-13f, min.Y + LedgeHeight, LedgeSouthZ + 6f), m.Rock, GameLayers.Wall);
        BuildLadder(level, root, new Vector3(-16f, min.Y, LedgeSouthZ - 0.03f), LedgeHeight);
        level.Spot(LevelSpots.LadderBottom, new Vector3(-21f, min.Y, 9.9f));
        level.Spot(LevelSpots.LadderTop, new Vector3(-21f, max.Y, 9.9f));
        level.Spot(LevelSpots.RockTunnelStart, new Vector3(-24f, min.Y, 14f));
        level.Spot(LevelSpots.ParkourStart, new Vector3(-20f, min.Y, -14f), 90f);
        level.Spot(LevelSpots.ParkourFinish, new Vector3(28f, min.Y, 34f));
        level.Spot(LevelSpots.EscapeExit, new Vector3(31f, min.Y, 38f));
        RunCourse.Build(level, root, min.Y);
        Escape.EscapeRoute.Build(level, root);

        foreach (Vector3 p in new[] { new Vector3(-24f, 0f, 5f), new Vector3(-10f, 0f, 20f), new Vector3(10f, 0f, 0f), new Vector3(25f, 0f, 30f), new Vector3(-25f, 0f, -12f) })
            level.Lamp(root, new Vector3(p.X, max.Y - 0.05f, p.Z), new Color(1f, 0.65f, 0.35f), range: 12f, intensity: 2.5f, look: m.CaveLamp);
    }

    public const float LedgeSouthZ = 12f;
    public const float LedgeHeight = 3f;

    // The climbing line stands this far out from the rails, so the player's capsule clears them.
    private const float ClimbOffset = 0.42f;

    /// <summary>
    /// Two rails and rungs every 30 cm, one merged mesh on the ladder layer with its solid box, climbed from the
    /// south (−Z): the climbing line runs up in front of the rails and the top exit steps north over them.
    /// </summary>
    private static void BuildLadder(LevelBuilder level, Transform parent, Vector3 bottom, float height)
    {
        Engine.Mesh cube = PrimitiveMesh.Shared(PrimitiveType.Cube);
        var parts = new List<(Engine.Mesh, Matrix4x4)>
        {
            (cube, Matrix4x4.CreateScale(0.06f, height, 0.06f) * Matrix4x4.CreateTranslation(-0.25f, height * 0.5f, 0f)),
            (cube, Matrix4x4.CreateScale(0.06f, height, 0.06f) * Matrix4x4.CreateTranslation(0.25f, height * 0.5f, 0f)),
        };
        for (float y = 0.3f; y < height - 0.05f; y += 0.3f)
            parts.Add((cube, Matrix4x4.CreateScale(0.5f, 0.04f, 0.04f) * Matrix4x4.CreateTranslation(0f, y, 0f)));
        var line = new GameObject("Ladder") { Layer = GameLayers.Ladder };
        line.Transform.SetParent(parent, false);
        line.Transform.Position = bottom - new Vector3(0f, 0f, ClimbOffset);
        line.AddComponent<Ladder>(l => l.height = height);
        var ladder = new GameObject("Rails") { Layer = GameLayers.Ladder, IsStatic = true };
        ladder.Transform.SetParent(line.Transform, false);
        ladder.Transform.Position = bottom;
        ladder.AddComponent<MeshFilter>().SharedMesh = StaticBatcher.Combine("Ladder", parts);
        ladder.AddComponent<MeshRenderer>().SharedMaterial = level.Materials.Metal;
        ladder.AddComponent<BlockoutBox>(b =>
        {
            b.Center = new Vector3(0f, height * 0.5f, 0f);
            b.Size = new Vector3(0.56f, height, 0.06f);
        });
    }
}
