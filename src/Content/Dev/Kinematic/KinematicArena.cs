/*
 * Assembles the courtyard from the constants at the top: Build makes a root, places solids with
 * Box, triggers with Pad and ladders with BuildLadder, and returns a Layout through which the
 * caller reaches the working parts. Teleporters and waypoints refer to one another, so they are
 * created first and linked afterwards. Positions are world metres with the floor's top at y = 0,
 * and they hold as long as the root stays at the origin. Light sets up the scene's lighting
 * separately; Build does not call it.
 */
using System.Numerics;
using Content.Art;
using Engine;
using Game;
using Prison.Level;

namespace Content.Dev.Kinematic;

/// <summary>
/// The kinematic characters' courtyard: a walled square with a 2 m ledge reached by a flight of quarter-metre steps,
/// a 3 m landing with a ladder up its west face, a pair of teleporter pads (one on the ground, one on the ledge), a
/// size station beside a shelter whose roof is 2.5 m up, three power-up pads and, to the east, a yard of four
/// waypoint areas the NPCs walk between.
/// </summary>
public static class KinematicArena
{
    /// <summary>
    /// Distance from the centre to the walls' inner faces; the floor runs half a metre further each
    /// way, under the walls.
    /// </summary>
    public const float HalfSize = 22f;

    /// <summary>The ledge: top at 2, x from -14 to -6, z from 2 to 10; its east edge is a plain 2 m drop.</summary>
    public static readonly Vector3 LedgeCenter = new(-10f, 1f, 6f);
    public static readonly Vector3 LedgeSize = new(8f, 2f, 8f);
    /// <summary>
    /// The top, 1 + 1 = 2, and the east edge, -10 + 4 = -6, follow the centre and size, but the
    /// steps' x and TeleporterLedge are plain numbers that must be moved along with the ledge.
    /// </summary>
    public static float LedgeTop => LedgeCenter.Y + LedgeSize.Y * 0.5f;
    public static float LedgeEastEdge => LedgeCenter.X + LedgeSize.X * 0.5f;

    /// <summary>
    /// Eight rises of 0.25 come to 2, the ledge's height; change one constant alone and the flight
    /// no longer ends level with LedgeTop.
    /// </summary>
    public const float StepRise = 0.25f;
    public const int StepCount = 8;

    /// <summary>The landing: top at 3, x from 8 to 12, z from 6 to 10; the ladder stands against its west face.</summary>
    public static readonly Vector3 LandingCenter = new(10f, 1.5f, 8f);
    public static readonly Vector3 LandingSize = new(4f, 3f, 4f);
    /// <summary>
    /// LadderFoot and LadderHeight are written to fit this top at 3 and the west face at 10 - 2 =
    /// 8; they don't follow if the landing changes.
    /// </summary>
    public static float LandingTop => LandingCenter.Y + LandingSize.Y * 0.5f;
    public static float LandingWestFace => LandingCenter.X - LandingSize.X * 0.5f;

    /// <summary>The ladder's foot, on the floor against the landing's west face, facing west (its climb goes east).</summary>
    public static readonly Vector3 LadderFoot = new(7.95f, 0f, 8f);
    public const float LadderHeight = 3f;

    /// <summary>A ladder hanging clear of the floor, its foot 2.5 m up, for a climb that runs off its lower end.</summary>
    public static readonly Vector3 HangingLadderFoot = new(-18f, 2.5f, 14f);

    public static readonly Vector3 TeleporterGround = new(3f, 0f, -12f);
    public static readonly Vector3 TeleporterLedge = new(-12f, 2f, 8f);

    public static readonly Vector3 SizeStation = new(-4f, 0f, -12f);

    /// <summary>The shelter: its roof's underside 2.5 m up over x from -12.5 to -7.5, z from -14.5 to -9.5.</summary>
    public static readonly Vector3 ShelterCenter = new(-10f, 0f, -12f);
    public const float ShelterRoof = 2.5f;
    public const float ShelterHalf = 2.5f;

    /// <summary>
    /// Pads are 1.4 m wide, so centres 3 m apart leave 1.6 m of free floor between the triggers.
    /// </summary>
    public static readonly Vector3 SpeedPad = new(-3f, 0f, -3f);
    public static readonly Vector3 JumpPad = new(0f, 0f, -3f);
    public static readonly Vector3 ShrinkPad = new(3f, 0f, -3f);

    /// <summary>
    /// Corners of a 10 by 11 m rectangle, listed in order round it because Build links each entry
    /// to its neighbours in the array.
    /// </summary>
    public static readonly Vector3[] Waypoints = [new(7f, 0f, -16f), new(17f, 0f, -16f), new(17f, 0f, -5f), new(7f, 0f, -5f)];

    /// <summary>What the characters stand on and run into.</summary>
    public const int GroundLayer = GameLayers.Ground;

    /// <summary>
    /// Handles to what Build made. Several neighbouring members share a type, such as the four
    /// CharacterTriggerObjects, so a swapped pair in the constructor call would still compile; keep
    /// both orders alike.
    /// </summary>
    public sealed record Layout(
        GameObject Root,
        Ladder Ladder,
        Ladder HangingLadder,
        Teleporter Ground,
        Teleporter Ledge,
        Tarvello_Shrink Station,
        CharacterTriggerObject StationPad,
        CharacterTriggerObject SpeedUpPad,
        CharacterTriggerObject JumpHighPad,
        CharacterTriggerObject ShrinkPad,
        AIWaypointManager WaypointManager,
        AIWaypoint[] Waypoints);

    /// <summary>
    /// These static materials are shared between parts and between calls of Build: recolouring
    /// s_metal changes both ladders and the shelter's posts.
    /// </summary>
    private static readonly Material s_metal = new("Ladder steel") { Color = new Color(0.55f, 0.57f, 0.6f) };
    private static readonly Material s_roof = new("Shelter roof") { Color = new Color(0.3f, 0.34f, 0.38f) };
    private static readonly Material s_teleporter = new("Teleporter pad") { Color = new Color(0.2f, 0.85f, 1f), EmissionColor = new Color(0.05f, 0.4f, 0.55f) };
    private static readonly Material s_station = new("Size station") { Color = new Color(0.95f, 0.55f, 0.95f), EmissionColor = new Color(0.45f, 0.15f, 0.45f) };
    private static readonly Material s_speed = new("Speed-up pad") { Color = new Color(0.25f, 0.95f, 0.4f), EmissionColor = new Color(0.1f, 0.45f, 0.15f) };
    private static readonly Material s_jump = new("Jump-high pad") { Color = new Color(1f, 0.85f, 0.2f), EmissionColor = new Color(0.5f, 0.4f, 0.05f) };
    private static readonly Material s_shrink = new("Shrink pad") { Color = new Color(0.3f, 0.5f, 1f), EmissionColor = new Color(0.1f, 0.2f, 0.5f) };
    private static readonly Material s_waypoint = new("Waypoint area") { Color = new Color(0.95f, 0.95f, 0.9f, 0.35f) };

    public static Layout Build()
    {
        var root = new GameObject("Kinematic courtyard");
        Transform r = root.Transform;
        var materials = new LevelMaterials();
        Material paving = new("Courtyard paving") { MainTexture = materials.Floor.MainTexture, Color = new Color(0.7f, 0.69f, 0.66f), WorldTileSize = 4f };
        Material brick = materials.Brick;
        Material concrete = new("Courtyard concrete") { MainTexture = materials.Concrete.MainTexture, Color = new Color(0.85f, 0.85f, 0.82f), WorldTileSize = 2f };
        Box(r, "Floor", new Vector3(0f, -0.5f, 0f), new Vector3(HalfSize * 2f + 1f, 1f, HalfSize * 2f + 1f), paving, GroundLayer);
        float t = 0.5f, h = 3f, span = HalfSize * 2f + t * 2f;
        // The north and south walls are 45 m long and cover the corners; the east and west ones,
        // 44 m, fit between them without overlapping.
        Box(r, "North wall", new Vector3(0f, h * 0.5f, HalfSize + t * 0.5f), new Vector3(span, h, t), brick, GameLayers.Wall);
        Box(r, "South wall", new Vector3(0f, h * 0.5f, -HalfSize - t * 0.5f), new Vector3(span, h, t), brick, GameLayers.Wall);
        Box(r, "East wall", new Vector3(HalfSize + t * 0.5f, h * 0.5f, 0f), new Vector3(t, h, HalfSize * 2f), brick, GameLayers.Wall);
        Box(r, "West wall", new Vector3(-HalfSize - t * 0.5f, h * 0.5f, 0f), new Vector3(t, h, HalfSize * 2f), brick, GameLayers.Wall);

        Box(r, "Ledge", LedgeCenter, LedgeSize, concrete, GroundLayer);
        // South end of the flight: 6 - 4 - 8 × 0.5 = -2. At half a metre of depth each, the eighth
        // step ends at z = 2, against the ledge's south face.
        float stepsSouth = LedgeCenter.Z - LedgeSize.Z * 0.5f - StepCount * 0.5f;
        for (int k = 1; k <= StepCount; k++)
        {
            float top = StepRise * k;
            // Each step is a solid block from the floor up, hence the centre at half its top. Step
            // 1 is centred at z = -1.75 with its top at 0.25, step 8 at z = 1.75 with its top at
            // 2.
            Box(r, "Step " + k, new Vector3(-8.5f, top * 0.5f, stepsSouth + 0.5f * (k - 1) + 0.25f), new Vector3(3f, top, 0.5f), concrete, GroundLayer);
        }

        Box(r, "Landing", LandingCenter, LandingSize, concrete, GroundLayer);
        Ladder ladder = BuildLadder(r, "Ladder", LadderFoot, LadderHeight);
        Ladder hanging = BuildLadder(r, "Hanging ladder", HangingLadderFoot, 2f);
        // The wall's west face is at -17.7 - 0.25 = -17.95, just where the ladder's collider ends.
        // The wall goes down to the floor although the ladder starts at 2.5.
        Box(r, "Hanging ladder's wall", new Vector3(HangingLadderFoot.X + 0.3f, 2.5f, HangingLadderFoot.Z), new Vector3(0.5f, 5f, 3f), brick, GameLayers.Wall);

        Teleporter ground = Pad(r, "Teleporter (ground)", TeleporterGround, 0f, s_teleporter).AddComponent<Teleporter>();
        Teleporter ledge = Pad(r, "Teleporter (ledge)", TeleporterLedge, 90f, s_teleporter).AddComponent<Teleporter>();
        ground._otherTeleporter = ledge;
        ledge._otherTeleporter = ground;

        GameObject station = Pad(r, "Size station", SizeStation, 0f, s_station);
        Shapes.Part(station.Transform, "Pillar", PrimitiveType.Cylinder, new Vector3(0f, 0.6f, 0.9f), new Vector3(0.25f, 0.6f, 0.25f), s_station);
        Tarvello_Shrink shrink = station.AddComponent<Tarvello_Shrink>();
        CharacterTriggerObject stationPad = station.AddComponent<CharacterTriggerObject>();
        // Entering the station switches on the shrink component's tutorial and scaling, and
        // nothing here switches them off. The speed, jump and shrink pads below get no listener;
        // their effect is left to whoever holds the Layout.
        stationPad.OnEnter.AddListener(() =>
        {
            shrink.EnableTutorial(true);
            shrink.SetScaleEnable(true);
        });

        Shapes.Part(r, "Shelter roof", PrimitiveType.Cube, ShelterCenter + new Vector3(0f, ShelterRoof + 0.1f, 0f), new Vector3(ShelterHalf * 2f, 0.2f, ShelterHalf * 2f), s_roof);
        // The drawn roof and its collider are separate objects with the same box, so change them
        // together. A centre 0.1 above ShelterRoof and a thickness of 0.2 put the underside
        // exactly at 2.5.
        Box(r, "Shelter roof collider", ShelterCenter + new Vector3(0f, ShelterRoof + 0.1f, 0f), new Vector3(ShelterHalf * 2f, 0.2f, ShelterHalf * 2f), null, GameLayers.Ceiling);
        // The signs pick the four corners; 0.15 m in from the edge keeps a 0.2 m post 0.05 m
        // inside the roof's outline.
        foreach ((float x, float z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            Box(r, "Shelter post", ShelterCenter + new Vector3(x * (ShelterHalf - 0.15f), ShelterRoof * 0.5f, z * (ShelterHalf - 0.15f)), new Vector3(0.2f, ShelterRoof, 0.2f), s_metal, GameLayers.Wall);

        CharacterTriggerObject speed = Pad(r, "Speed-up pad", SpeedPad, 0f, s_speed).AddComponent<CharacterTriggerObject>();
        CharacterTriggerObject jump = Pad(r, "Jump-high pad", JumpPad, 0f, s_jump).AddComponent<CharacterTriggerObject>();
        CharacterTriggerObject small = Pad(r, "Shrink pad", ShrinkPad, 0f, s_shrink).AddComponent<CharacterTriggerObject>();

        var managerObject = new GameObject("Waypoints");
        managerObject.Transform.SetParent(r, false);
        // Filled completely before the second loop links the entries: the first of four links to
        // the second and, through the modulo, to the fourth, which must exist by then.
        var waypoints = new AIWaypoint[Waypoints.Length];
        for (int i = 0; i < Waypoints.Length; i++)
        {
            var go = new GameObject("Waypoint " + (i + 1));
            go.Transform.SetParent(managerObject.Transform, false);
            go.Transform.Position = Waypoints[i];
            waypoints[i] = go.AddComponent<AIWaypoint>(w => w.SetSize(3f, 3f));
            Shapes.Part(go.Transform, "Area", PrimitiveType.Cube, new Vector3(0f, 0.005f, 0f), new Vector3(3f, 0.01f, 3f), s_waypoint);
        }
        // Round the yard both ways, so NPCs meet head on.
        for (int i = 0; i < waypoints.Length; i++)
            waypoints[i].SetNext([waypoints[(i + 1) % waypoints.Length], waypoints[(i + waypoints.Length - 1) % waypoints.Length]]);
        AIWaypointManager manager = managerObject.AddComponent<AIWaypointManager>(m => m._waypoints = waypoints);

        return new Layout(root, ladder, hanging, ground, ledge, shrink, stationPad, speed, jump, small, manager, waypoints);
    }

    /// <summary>A sunny afternoon.</summary>
    public static void Light(Transform parent)
    {
        // RenderSettings is global: destroying the parent removes the sun but leaves the ambient
        // light and fog as set here.
        RenderSettings.AmbientLight = new Color(0.45f, 0.47f, 0.52f);
        RenderSettings.Fog = false;
        var sun = new GameObject("Sun");
        sun.Transform.SetParent(parent, false);
        sun.Transform.Rotation = Rotation.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>(l =>
        {
            l.Type = LightType.Directional;
            l.Color = new Color(1f, 0.95f, 0.85f);
            l.Intensity = 1.1f;
        });
    }

    /// <summary>A steel ladder: two rails and rungs in front of a thin climbable collider, its pivot at its foot.</summary>
    private static Ladder BuildLadder(Transform parent, string name, Vector3 foot, float height)
    {
        // No rotation is set, and the collider is thin along x and wide along z, so this ladder
        // suits only a face that looks west or east.
        var go = new GameObject(name) { Layer = GameLayers.Ladder, IsStatic = true };
        go.Transform.SetParent(parent, false);
        go.Transform.Position = foot;
        go.AddComponent<BoxCollider>(b =>
        {
            b.Center = new Vector3(0f, height * 0.5f, 0f);
            b.Size = new Vector3(0.1f, height, 0.9f);
        });
        foreach (float z in new[] { -0.4f, 0.4f })
            Shapes.Part(go.Transform, "Rail", PrimitiveType.Cube, new Vector3(0f, height * 0.5f, z), new Vector3(0.06f, height, 0.06f), s_metal);
        // Rungs start 0.3 m up and stay below the full height: the 2 m ladder gets six, the last
        // at 1.8.
        for (float y = 0.3f; y < height; y += 0.3f)
            Shapes.Part(go.Transform, "Rung", PrimitiveType.Cube, new Vector3(0f, y, 0f), new Vector3(0.05f, 0.04f, 0.8f), s_metal);
        return go.AddComponent<Ladder>(l => l._height = height);
    }

    /// <summary>A glowing disc on the ground over a trigger two metres tall.</summary>
    private static GameObject Pad(Transform parent, string name, Vector3 position, float yaw, Material material)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.SetPositionAndRotation(position, Rotation.Euler(0f, yaw, 0f));
        // Raised by half its height, the box starts at the level the pad stands on; as a trigger
        // it reports a character without blocking it.
        go.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Center = new Vector3(0f, 1f, 0f);
            b.Size = new Vector3(1.4f, 2f, 1.4f);
        });
        Shapes.Part(go.Transform, "Disc", PrimitiveType.Cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(1.4f, 0.03f, 1.4f), material);
        return go;
    }

    /// <summary>A static solid box, drawn (with a material) and collided at its size.</summary>
    public static GameObject Box(Transform parent, string name, Vector3 center, Vector3 size, Material? material, int layer)
    {
        GameObject go = material is null ? new GameObject(name) : Shapes.Part(parent, name, PrimitiveType.Cube, center, size, material, layer: layer);
        go.Layer = layer;
        go.IsStatic = true;
        if (material is null)
        {
            // Here center is a world position, while a drawn part is placed relative to its
            // parent; the two agree for a parent at the origin, as the courtyard's root is.
            go.Transform.SetParent(parent, false);
            go.Transform.Position = center;
        }
        // A drawn part is already scaled by size, so a unit collider fits it; passing size again
        // would square it, making the 45 m floor collide over 2025 m. Without a material the
        // object keeps scale 1 and the collider carries the size.
        go.AddComponent<BoxCollider>(c => c.Size = material is null ? size : Vector3.One);
        return go;
    }
}
