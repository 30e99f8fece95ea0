using System.Numerics;
using Content.Prison;
using Engine;
using Prison.Level;

namespace Content.Escape;

/// <summary>
/// The escape route in the cave: stairs up from the rock tunnel's start to a lip, a drop into a roofed tunnel that
/// runs north (the drop cannot be climbed back, so once in the player goes on), two layers of rubble to break, and
/// the run east along the cave's north wall to the way out, which ends short of the run course's finish room.
/// </summary>
public static class EscapeRoute
{
    public const float Floor = -42f;
    public const float RoofHeight = 5f;
    public const float LipHeight = 2.4f;

    // The north leg, between its two walls.
    public const float WestX = -26f, EastX = -22f;
    public const float StairsSouthZ = 11f, StairsNorthZ = 15f, DropZ = 16.5f;
    // The east leg, between its south wall and the cave's north wall.
    public const float SouthZ = 35.5f, NorthZ = 40f, EndX = 17.7f;

    private const float Wall = 1f;
    private const int StairSteps = 8;

    public static readonly Vector3 StartTriggerCenter = new(-24f, Floor + 1.5f, 18.2f);
    public static readonly Vector3 StartTriggerSize = new(4f, 3f, 3.4f);
    // At the corner where the tunnel turns east: far enough from the guard's landing that he cannot reach a player
    // held by the cinematic, and leaves him a lead of some ten metres.
    public static readonly Vector3 CheckerCenter = new(-24f, Floor + 1.5f, 36.5f);
    public static readonly Vector3 CheckerSize = new(4f, 3f, 1f);
    public static readonly Vector3 EndTriggerCenter = new(15.5f, Floor + 1.5f, 37.75f);
    public static readonly Vector3 EndTriggerSize = new(4f, 3f, 4.5f);

    /// <summary>Where the guard drops in behind the player, high under the roof, and where he lands.</summary>
    public static readonly Vector3 GuardDrop = new(-24f, Floor + 3f, 18.5f);
    public static readonly Vector3 GuardLand = new(-24f, Floor, 18.5f);

    /// <summary>The rubble layers' centres; each spans the tunnel's width.</summary>
    public static readonly Vector3[] RockLayers = [new(-24f, Floor, 22.5f), new(-24f, Floor, 26f)];

    internal static void Build(LevelBuilder level, Transform parent)
    {
        Transform root = level.Group("Escape route", parent);
        var m = level.Materials;
        float top = Floor + RoofHeight;

        // The stairs up to the lip, and the lip itself: its north face is the drop.
        float rise = LipHeight / StairSteps, depth = (StairsNorthZ - StairsSouthZ) / StairSteps;
        for (int i = 0; i < StairSteps; i++)
        {
            float z0 = StairsSouthZ + i * depth;
            level.Span(root, "Escape stair", new Vector3(WestX, Floor, z0), new Vector3(EastX, Floor + rise * (i + 1), z0 + depth), m.Rock, GameLayers.Ground);
        }
        level.Span(root, "Escape lip", new Vector3(WestX, Floor, StairsNorthZ), new Vector3(EastX, Floor + LipHeight, DropZ), m.Rock, GameLayers.Ground);

        // The north leg's walls and roof.
        level.Span(root, "Escape wall", new Vector3(WestX - Wall, Floor, StairsSouthZ), new Vector3(WestX, top, NorthZ), m.Rock, GameLayers.Wall);
        level.Span(root, "Escape wall", new Vector3(EastX, Floor, StairsSouthZ), new Vector3(EastX + Wall, top, SouthZ), m.Rock, GameLayers.Wall);
        level.Span(root, "Escape roof", new Vector3(WestX - Wall, top, StairsSouthZ), new Vector3(EastX + Wall, top + Wall, NorthZ), m.Rock, GameLayers.Ceiling);

        // The east leg: its south wall, its end and its roof; the cave's own wall closes it to the north.
        level.Span(root, "Escape wall", new Vector3(EastX, Floor, SouthZ - Wall), new Vector3(EndX, top, SouthZ), m.Rock, GameLayers.Wall);
        level.Span(root, "Escape wall", new Vector3(EndX, Floor, SouthZ - Wall), new Vector3(EndX + 0.3f, top, NorthZ), m.Rock, GameLayers.Wall);
        level.Span(root, "Escape roof", new Vector3(EastX + Wall, top, SouthZ - Wall), new Vector3(EndX + 0.3f, top + Wall, NorthZ), m.Rock, GameLayers.Ceiling);

        // Dim lamps under the roof, so the route reads at night; the last one warm over the way out.
        foreach (Vector3 p in new[] { new Vector3(-24f, 0f, 13f), new Vector3(-24f, 0f, 21f), new Vector3(-24f, 0f, 31f), new Vector3(-20f, 0f, 37.75f), new Vector3(-8f, 0f, 37.75f), new Vector3(4f, 0f, 37.75f) })
            level.Lamp(root, new Vector3(p.X, top - 0.05f, p.Z), new Color(1f, 0.6f, 0.3f), range: 9f, intensity: 1.6f, look: m.CaveLamp);
        level.Lamp(root, new Vector3(14.5f, top - 0.05f, 37.75f), new Color(1f, 0.85f, 0.55f), range: 10f, intensity: 2.6f, look: m.CaveLamp);

        // A shaft of daylight-coloured stone marks the way out.
        level.Box(root, "Way out", new Vector3(EndX - 0.1f, Floor + 1.6f, 37.75f), new Vector3(0.2f, 3.2f, 2.4f), m.Marker, GameLayers.Wall);
    }
}
