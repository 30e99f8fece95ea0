/*
 * Assembles an obstacle course from primitives, colliders and components. Build is the entry
 * point: it makes one root object and hands it to a helper for each station, which places its
 * parts at fixed X and Z and adds the given floor height to Y. The X constants therefore also set
 * the order in which a runner coming from the west meets the stations. Apart from the door's
 * unlock listener, reactions to the player are left to the components the helpers attach. Three
 * small behaviours at the end move the platform, the arrows and the displayed items every frame,
 * while materials and the pane mesh are static and shared.
 */
using System.Numerics;
using Content.Art;
using Corvane.Audio;
using Engine;
using Engine.Animation;
using Engine.Audio.Synthesis;
using Engine.Tweening;
using Game;
using Prison.Interaction.Runtime;
using Prison.Level;

namespace Content.Prison;

/// <summary>
/// The run course in the cave: a walled lane east of the run's start with the carried items, a force zone that
/// hums, a kill floor crossed on a shuttling platform, a trap, a glass pane and a keypad door. What hurts is red
/// and striped, what pushes is yellow and striped, what can be carried is small and bright.
/// </summary>
internal static class RunCourse
{
    /// <summary>
    /// Feeds both the keypad's password and the hint that tells it to the player, so changing it
    /// here keeps the two in step.
    /// </summary>
    public const string DoorCode = "4071";

    // The lane runs east along this line, between these ends.
    public const float LaneZ = -10f;
    /// <summary>
    /// The ends give a lane 31 m long; every station's X has to stay between them to stand inside
    /// the walls, while the key and flashlight stands lie 3 m west of the entrance at X = -16.
    /// </summary>
    public const float LaneWest = -13f;
    public const float LaneEast = 18f;
    /// <summary>
    /// Half the clear width: the walls' inner faces are at Z = -13 and -7, and pads, triggers,
    /// glass and door wall all derive their width from it, so the barriers leave no gap at the
    /// sides.
    /// </summary>
    private const float HalfWidth = 3f;
    /// <summary>
    /// The lane's own height, apart from PrisonLevel.WallHeight; the glass frame's top bar also
    /// ends at 2.6 m but has its numbers written out, so it must be changed by hand.
    /// </summary>
    private const float WallHeight = 2.6f;

    /// <summary>
    /// Y is 0 here because the floor height is only known in Build; code that uses the spot has to
    /// add it, as Pedestal does.
    /// </summary>
    public static readonly Vector3 KeySpot = new(-16f, 0f, LaneZ - 1f);
    /// <summary>
    /// The zone ends 1.5 m before the kill strip begins at -6.5, which is the standing room left to
    /// someone shoved east.
    /// </summary>
    public static readonly float ForceWest = -12f, ForceEast = -8f;
    /// <summary>
    /// The strip is 5 m long, and the platform's travel is derived from these ends, so moving them
    /// moves its turning points too.
    /// </summary>
    public static readonly float KillWest = -6.5f, KillEast = -1.5f;
    public static readonly float TrapX = 1f;
    public static readonly float GlassX = 4f;
    public static readonly float DoorX = 8f;

    /// <summary>The chasing boss waits in the open cave north of the lane; it only moves for a kinematic player.</summary>
    public static readonly Vector3 BossSpot = new(2f, 0f, 22f);

    /// <summary>
    /// Each material is one shared instance, so a change to it shows on unrelated parts too: these
    /// stripes also cover the trap's plate, the force stripes mark the platform's edges, and the
    /// key's brass doubles as the flashlight's lens.
    /// </summary>
    private static readonly Material s_kill = new("Kill stripes") { MainTexture = ProceduralTextures.Stripes("Kill stripes", new Color(0.85f, 0.1f, 0.08f), new Color(0.12f, 0.02f, 0.02f)), EmissionColor = new Color(0.25f, 0.02f, 0.01f) };
    private static readonly Material s_force = new("Force stripes") { MainTexture = ProceduralTextures.Stripes("Force stripes", new Color(1f, 0.8f, 0.1f), new Color(0.1f, 0.1f, 0.1f)) };
    private static readonly Material s_arrow = new("Force arrow") { Color = new Color(1f, 0.85f, 0.2f), EmissionColor = new Color(0.6f, 0.45f, 0.05f) };
    private static readonly Material s_key = new("Key brass") { Color = new Color(1f, 0.85f, 0.2f), EmissionColor = new Color(0.5f, 0.4f, 0.05f) };
    private static readonly Material s_red = new("Bright red") { Color = new Color(0.95f, 0.15f, 0.1f), EmissionColor = new Color(0.35f, 0.03f, 0.02f) };
    private static readonly Material s_steel = new("Steel") { Color = new Color(0.55f, 0.58f, 0.62f) };
    private static readonly Material s_dark = new("Dark metal") { Color = new Color(0.15f, 0.15f, 0.17f) };
    /// <summary>
    /// The alpha of 0.45 goes together with the transparent render mode; an opaque mode would not
    /// blend the pane with what is behind it.
    /// </summary>
    private static readonly Material s_glass = new("Run glass") { Color = new Color(0.7f, 0.9f, 1f, 0.45f), EmissionColor = new Color(0.06f, 0.12f, 0.16f), RenderMode = RenderMode.Transparent };
    private static readonly Material s_keypad = new("Keypad") { Color = new Color(0.2f, 0.9f, 0.35f), EmissionColor = new Color(0.1f, 0.6f, 0.2f) };

    /// <summary>
    /// Expects floor as the world height of the ground the lane stands on. X and Z come from the
    /// constants as world coordinates, so the course does not follow a parent that sits elsewhere.
    /// </summary>
    public static void Build(LevelBuilder level, Transform parent, float floor)
    {
        Transform root = level.Group("Run course", parent);
        LevelMaterials m = level.Materials;
        // The lane's walls, open at both ends.
        level.Span(root, "Lane wall", new Vector3(LaneWest, floor, LaneZ - HalfWidth - 0.3f), new Vector3(LaneEast, floor + WallHeight, LaneZ - HalfWidth), m.Rock, GameLayers.Wall);
        // The 0.3 m thickness is added outside HalfWidth on both sides, which keeps the full 6 m
        // between the walls clear.
        level.Span(root, "Lane wall", new Vector3(LaneWest, floor, LaneZ + HalfWidth), new Vector3(LaneEast, floor + WallHeight, LaneZ + HalfWidth + 0.3f), m.Rock, GameLayers.Wall);

        BuildItems(level, root, floor);
        BuildForceZone(root, floor);
        BuildKillFloor(root, floor);
        BuildTrap(root, floor);
        BuildGlass(root, floor);
        BuildDoor(level, root, floor);
        RunPuzzles.Build(level, root, floor);
        // BossSpot carries no floor height, so it is added here; without it the boss would be
        // placed at world height 0.
        Base.Kinematic.KinematicBossRig.Build(root, BossSpot + new Vector3(0f, floor, 0f), 180f);
    }

    private static void BuildItems(LevelBuilder level, Transform root, float floor)
    {
        Material wood = level.Materials.Wood;
        // Returns where the item goes, not the stand's own position. The stand's top is at floor +
        // 0.9 and the item's centre at floor + 1.05, so the 0.3 m high collider made in Item ends
        // exactly on the wood.
        Vector3 Pedestal(string name, float x, float z)
        {
            level.Box(root, name + " stand", new Vector3(x, floor + 0.45f, z), new Vector3(0.6f, 0.9f, 0.6f), wood, GameLayers.Wall);
            return new Vector3(x, floor + 1.05f, z);
        }

        // The key alone passes a setup to choose its type; the other three keep the type their
        // component starts with.
        Item<PickableObject>(root, "Key", "Key", Pedestal("Key", KeySpot.X, KeySpot.Z), "Key: carry it along (one item at a time)", KeyModel, p => p._type = PickableObjectType.Key1);
        Item<PickableObject_FlashLight>(root, "Flashlight", "Flashlight", Pedestal("Flashlight", KeySpot.X, LaneZ + 1.5f), "Flashlight: take it in hand", FlashlightModel);
        // The crowbar and the explosive stand at X = 12, past the door at X = 8 for a runner from
        // the west.
        Item<PickableObject>(root, "Crowbar", "Crowbar", Pedestal("Crowbar", 12f, LaneZ - 1.5f), "Crowbar: carry it to pry something open", CrowbarModel);
        Item<PickableObject>(root, "Explosive", "Explosive", Pedestal("Explosive", 12f, LaneZ + 1.5f), "Explosive: carry it to a pile of stones to blast it", ExplosiveModel);
    }

    /// <summary>
    /// Makes the item on display and a template for its carried copy from the same model callback,
    /// so both look alike. The type parameter picks the pickup component, and setup runs after the
    /// common fields are filled, so it can override them.
    /// </summary>
    internal static void Item<T>(Transform root, string name, string displayName, Vector3 position, string hint, Action<Transform> model, Action<T>? setup = null)
        where T : PickableObject, new()
    {
        var go = new GameObject(name) { Layer = GameLayers.Interact };
        go.Transform.SetParent(root, false);
        go.Transform.Position = position;
        model(go.Transform);
        // One size serves every item whatever its model; its height of 0.3 m is tied to the 0.15 m
        // between stand top and item centre in Pedestal.
        go.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.5f, 0.3f, 0.5f));
        // Added before the pickup component because that component's configuration below stores
        // the reference.
        Highlightable outline = go.AddComponent<Highlightable>();
        go.AddComponent<Spin>();
        go.AddComponent<T>(p =>
        {
            p._displayName = displayName;
            p._hint = hint;
            p.highlighter = outline;
            // The factory builds a fresh object with the model alone: no collider, outline or spin
            // comes along into the hand.
            p._prefab = new Template(name + " carried", () =>
            {
                var carried = new GameObject(name + " carried") { Layer = GameLayers.Hands };
                model(carried.Transform);
                // Parts are created without a layer of their own choice, so they are moved to the
                // hands layer afterwards. This reaches direct children only; a model that nests
                // its parts deeper would leave the inner ones on their old layer.
                foreach (Transform child in carried.Transform.Children)
                    child.GameObject.Layer = GameLayers.Hands;
                return carried;
            });
            setup?.Invoke(p);
        });
    }

    /// <summary>
    /// Like the other models, this is run once for the stand and again for carried copies, so it
    /// must only add parts directly under the given transform, in local coordinates, and keep no
    /// state.
    /// </summary>
    private static void KeyModel(Transform t)
    {
        Shapes.Part(t, "Bow", PrimitiveType.Cylinder, new Vector3(-0.1f, 0f, 0f), new Vector3(0.1f, 0.02f, 0.1f), s_key);
        Shapes.Part(t, "Shank", PrimitiveType.Cube, new Vector3(0.05f, 0f, 0f), new Vector3(0.2f, 0.025f, 0.03f), s_key);
        Shapes.Part(t, "Bit", PrimitiveType.Cube, new Vector3(0.13f, 0f, 0.03f), new Vector3(0.04f, 0.025f, 0.05f), s_key);
    }

    private static void FlashlightModel(Transform t)
    {
        // The quarter turn about Z lays the cylinder's axis along X, which is why the lens is
        // offset along X to sit at the body's end.
        Shapes.Part(t, "Body", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(0.06f, 0.12f, 0.06f), s_dark, new Vector3(0f, 0f, 90f));
        Shapes.Part(t, "Lens", PrimitiveType.Cylinder, new Vector3(0.13f, 0f, 0f), new Vector3(0.08f, 0.01f, 0.08f), s_key, new Vector3(0f, 0f, 90f));
    }

    private static void CrowbarModel(Transform t)
    {
        Shapes.Part(t, "Bar", PrimitiveType.Cube, Vector3.Zero, new Vector3(0.5f, 0.03f, 0.03f), s_red);
        Shapes.Part(t, "Claw", PrimitiveType.Cube, new Vector3(0.26f, 0.04f, 0f), new Vector3(0.03f, 0.1f, 0.03f), s_red);
    }

    private static void ExplosiveModel(Transform t)
    {
        // Puts three sticks side by side at X = -0.05, 0 and 0.05, each turned about X so that it
        // lies along Z.
        for (int i = -1; i <= 1; i++)
            Shapes.Part(t, "Stick", PrimitiveType.Cylinder, new Vector3(i * 0.05f, 0f, 0f), new Vector3(0.045f, 0.1f, 0.045f), s_red, new Vector3(90f, 0f, 0f));
        Shapes.Part(t, "Timer", PrimitiveType.Cube, new Vector3(0f, 0.04f, 0f), new Vector3(0.08f, 0.03f, 0.06f), s_keypad);
    }

    /// <summary>
    /// Makes an invisible box that detects without blocking; the caller attaches the component that
    /// reacts. The size is in the object's local axes, so a caller that turns the object must set
    /// the size again.
    /// </summary>
    private static GameObject Trigger(Transform root, string name, Vector3 center, Vector3 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root, false);
        go.Transform.Position = center;
        go.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.IsTrigger = true;
        });
        return go;
    }

    /// <summary>A striped pad with arrows running east: the zone shoves the player along the lane, humming.</summary>
    private static void BuildForceZone(Transform root, float floor)
    {
        // With the present ends this gives a centre of -10 and a length of 4, used alike for the
        // pad, the arrows and the trigger.
        float x = (ForceWest + ForceEast) * 0.5f, length = ForceEast - ForceWest;
        Shapes.Part(root, "Force pad", PrimitiveType.Cube, new Vector3(x, floor + 0.01f, LaneZ), new Vector3(length, 0.02f, HalfWidth * 2f), s_force);
        var arrows = new GameObject("Force arrows");
        arrows.Transform.SetParent(root, false);
        arrows.Transform.Position = new Vector3(ForceWest, floor + 0.03f, LaneZ);
        // Four arrows 1 m apart match the pad's 4 m length; ArrowScroll relies on that spacing, so
        // a longer pad needs more arrows to stay covered.
        for (int i = 0; i < 4; i++)
        {
            var arrow = new GameObject("Arrow");
            arrow.Transform.SetParent(arrows.Transform, false);
            arrow.Transform.LocalPosition = new Vector3(i, 0f, 0f);
            // Two bars turned 40 degrees in opposite directions and set to either side of the
            // centre line form one chevron.
            Shapes.Part(arrow.Transform, "Arrow left", PrimitiveType.Cube, new Vector3(0f, 0f, 0.35f), new Vector3(0.9f, 0.02f, 0.18f), s_arrow, new Vector3(0f, 40f, 0f));
            Shapes.Part(arrow.Transform, "Arrow right", PrimitiveType.Cube, new Vector3(0f, 0f, -0.35f), new Vector3(0.9f, 0.02f, 0.18f), s_arrow, new Vector3(0f, -40f, 0f));
        }
        arrows.AddComponent<ArrowScroll>(s => s.Length = length);

        // The size passed here follows the world axes and holds only until the turn below;
        // afterwards the box is 6 m on local X across the lane and 4 m on local Z along it.
        // Leaving out the second assignment would lay the zone crosswise.
        GameObject zone = Trigger(root, "Force zone", new Vector3(x, floor + 1f, LaneZ), new Vector3(length, 2f, HalfWidth * 2f));
        zone.Transform.Rotation = Rotation.Euler(0f, 90f, 0f);
        // The box turned with the zone: its size given along the zone's own axes.
        zone.GetComponent<BoxCollider>()!.Size = new Vector3(HalfWidth * 2f, 2f, length);
        zone.AddComponent<AreaForce>(f => f._magnitude = 5f);
        zone.AddComponent<SFXTrigger>(s =>
        {
            s._config = new AudioConfig { Name = "Force hum", _clip = SoundRecipes.TenseNightLoop(), _volumeScale = 0.5f, _is3D = true, _distance = new Vector2(2f, 12f) };
            s._isLoop = true;
            s._bindToTransform = true;
        });
    }

    /// <summary>A red striped strip across the lane, crossed on a steel platform shuttling over it.</summary>
    private static void BuildKillFloor(Transform root, float floor)
    {
        float x = (KillWest + KillEast) * 0.5f, length = KillEast - KillWest;
        Shapes.Part(root, "Kill floor", PrimitiveType.Cube, new Vector3(x, floor + 0.02f, LaneZ), new Vector3(length, 0.04f, HalfWidth * 2f), s_kill);
        // The trigger reaches from the floor to 0.2 m, while the platform's deck tops out at 0.3
        // m, so a rider stands 0.1 m clear of it. Raising the trigger or thinning the deck eats up
        // that margin.
        Trigger(root, "Kill zone", new Vector3(x, floor + 0.1f, LaneZ), new Vector3(length, 0.2f, HalfWidth * 2f)).AddComponent<PlatformKill>();

        var platform = new GameObject("Moving platform") { Layer = GameLayers.Ground };
        platform.Transform.SetParent(root, false);
        // Starts 1 m inside the strip because the deck is 2 m long, so its west edge is flush with
        // the strip's edge at -6.5 and can be stepped on from the lane.
        platform.Transform.Position = new Vector3(KillWest + 1f, floor + 0.15f, LaneZ);
        Shapes.Part(platform.Transform, "Deck", PrimitiveType.Cube, Vector3.Zero, new Vector3(2f, 0.3f, 2.4f), s_steel, layer: GameLayers.Ground);
        // The edge strips lie from 0.15 to 0.16 above the deck's centre, just on top of its
        // surface, so the two faces do not coincide and flicker.
        Shapes.Part(platform.Transform, "Edge", PrimitiveType.Cube, new Vector3(0f, 0.155f, 1.15f), new Vector3(2f, 0.01f, 0.1f), s_force, layer: GameLayers.Ground);
        Shapes.Part(platform.Transform, "Edge", PrimitiveType.Cube, new Vector3(0f, 0.155f, -1.15f), new Vector3(2f, 0.01f, 0.1f), s_force, layer: GameLayers.Ground);
        platform.AddComponent<BoxCollider>(c => c.Size = new Vector3(2f, 0.3f, 2.4f));
        // A child of the platform, so it travels along. Its box starts at the deck's surface, 0.15
        // above the platform's centre, and reaches 1 m up to take in whoever stands there.
        var rider = new GameObject("Platform rider zone");
        rider.Transform.SetParent(platform.Transform, false);
        rider.Transform.LocalPosition = new Vector3(0f, 0.65f, 0f);
        rider.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(2f, 1f, 2.4f);
            c.IsTrigger = true;
        });
        rider.AddComponent<PlatformMove>();
        // From is read from the platform's position, so this has to come after the position is
        // set. The centre then travels from -5.5 to -2.5, which brings the deck flush with the
        // strip's east end at -1.5.
        platform.AddComponent<Shuttle>(s =>
        {
            s.From = platform.Transform.Position;
            s.To = new Vector3(KillEast - 1f, floor + 0.15f, LaneZ);
        });
    }

    /// <summary>A foothold trap in the middle of the lane: steel jaws on a red striped plate.</summary>
    private static void BuildTrap(Transform root, float floor)
    {
        // The trigger's centre is 0.15 m above the floor, so the parts below use negative local
        // heights to get down to the ground.
        GameObject trap = Trigger(root, "Trap", new Vector3(TrapX, floor + 0.15f, LaneZ), new Vector3(1.2f, 0.3f, 1.2f));
        Shapes.Part(trap.Transform, "Plate", PrimitiveType.Cylinder, new Vector3(0f, -0.13f, 0f), new Vector3(1.2f, 0.02f, 1.2f), s_kill);
        // Two hinged jaws lying open; the "Trap" state snaps them shut.
        foreach ((string name, float side) in new[] { ("Jaw A", 1f), ("Jaw B", -1f) })
        {
            var jaw = new GameObject(name);
            jaw.Transform.SetParent(trap.Transform, false);
            jaw.Transform.LocalPosition = new Vector3(0f, -0.12f, 0f);
            jaw.Transform.LocalRotation = Rotation.Euler(side * 70f, 0f, 0f);
            Shapes.Part(jaw.Transform, "Bar", PrimitiveType.Cube, new Vector3(0f, 0.02f, side * 0.3f), new Vector3(0.9f, 0.04f, 0.04f), s_steel);
            for (int i = -2; i <= 2; i++)
                Shapes.Part(jaw.Transform, "Tooth", PrimitiveType.Cube, new Vector3(i * 0.18f, 0.1f, side * 0.3f), new Vector3(0.06f, 0.16f, 0.06f), s_steel);
        }
        trap.AddComponent<Animator>(a => a.Controller = TrapController());
        trap.AddComponent<TrapFoothold>(t => t._sfx = new AudioConfig { Name = "Trap snap", _clip = SoundRecipes.Door(), _is3D = true });
    }

    /// <summary>
    /// The states have no transitions between them, so the trap rests in the open state until the
    /// other is entered by its name, which is taken from TrapFoothold to keep both sides in
    /// agreement.
    /// </summary>
    private static AnimatorController TrapController()
    {
        var controller = new AnimatorController("Trap");
        AnimatorControllerLayer layer = controller.AddLayer("Base");
        // Equal start and end angles make this clip a held pose, whereas the snap goes from 70
        // degrees to 0 in 0.15 s.
        AnimatorState open = layer.AddState("Open", Jaws("Trap open", 1f, 70f, 70f));
        layer.AddState(TrapFoothold.TrapState, Jaws("Trap snap", 0.15f, 70f, 0f));
        layer.DefaultState = open;
        return controller;
    }

    /// <summary>
    /// Takes the angles for jaw A and negates them for jaw B, so the two always move as mirror
    /// images; 70 to 0 becomes -70 to 0.
    /// </summary>
    private static AnimationClip Jaws(string name, float length, float from, float to) =>
        new AnimationClip(name, length, loop: false)
            .AddCurve("Jaw A", TransformProperty.LocalRotation, new TransformKeyframe(0f, new Vector3(from, 0f, 0f)), new TransformKeyframe(length, new Vector3(to, 0f, 0f)))
            .AddCurve("Jaw B", TransformProperty.LocalRotation, new TransformKeyframe(0f, new Vector3(-from, 0f, 0f)), new TransformKeyframe(length, new Vector3(-to, 0f, 0f)));

    /// <summary>A pane of glass across the lane: walking into it shatters it, and it grows back.</summary>
    private static void BuildGlass(Transform root, float floor)
    {
        var glass = new GameObject("Glass");
        glass.Transform.SetParent(root, false);
        glass.Transform.Position = new Vector3(GlassX, floor + 1.25f, LaneZ);
        glass.Transform.Rotation = Rotation.Euler(0f, 90f, 0f);
        // The pane is a unit quad, so this scale alone gives it its 6 m by 2.5 m. Depth stays at
        // 1, which leaves the collider's 0.1 as real metres.
        glass.Transform.LocalScale = new Vector3(HalfWidth * 2f, 2.5f, 1f);
        Material material = s_glass;
        // Serves both the first pane and the template for later ones, so a regrown pane is the
        // same as the one that broke. It sets no size, since that comes from the scaled parent.
        GameObject Pane()
        {
            var pane = new GameObject("Pane");
            pane.AddComponent<MeshFilter>().SharedMesh = s_pane;
            pane.AddComponent<MeshRenderer>().SharedMaterial = material;
            pane.AddComponent<BoxCollider>(c => c.Size = new Vector3(1f, 1f, 0.1f));
            pane.AddComponent<PlatformBreakable>(b => b.layer = GameLayers.Splinter);
            return pane;
        }
        // Keeping the local transform makes the pane take on the parent's place, turn and scale;
        // preserving its world transform would leave a 1 m quad at the origin.
        Pane().Transform.SetParent(glass.Transform, false);
        glass.AddComponent<PlatformGlass>(g =>
        {
            g._prefab = new Template("Pane", Pane);
            g._sfxBroken = [new AudioConfig { Name = "Glass break", _clip = SoundRecipes.Coin(), _is3D = true }];
        });
        // The frame stays when the glass goes, so the player sees where it grows back.
        foreach (float z in new[] { -HalfWidth + 0.05f, HalfWidth - 0.05f })
            Shapes.Part(root, "Glass frame", PrimitiveType.Cube, new Vector3(GlassX, floor + 1.25f, LaneZ + z), new Vector3(0.12f, 2.5f, 0.1f), s_dark);
        Shapes.Part(root, "Glass frame", PrimitiveType.Cube, new Vector3(GlassX, floor + 2.55f, LaneZ), new Vector3(0.12f, 0.1f, HalfWidth * 2f), s_dark);
    }

    // A unit quad drawn on both faces, so the pane shows from either side.
    private static readonly Mesh s_pane = BuildPaneMesh();

    /// <summary>
    /// The second six indices repeat the first two triangles in reverse winding, so 0, 2, 1 comes
    /// back as 1, 2, 0 and faces the other way. Both sides share four vertices and their normals
    /// along -Z, so they are lit alike.
    /// </summary>
    private static Mesh BuildPaneMesh()
    {
        var mesh = new Mesh("Glass pane");
        Vector3[] corners = [new(-0.5f, -0.5f, 0f), new(0.5f, -0.5f, 0f), new(-0.5f, 0.5f, 0f), new(0.5f, 0.5f, 0f)];
        mesh.Set(corners, [0, 2, 1, 1, 2, 3, 1, 2, 0, 3, 2, 1], [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ]);
        return mesh;
    }

    /// <summary>A wall across the lane with a steel door that slides up once the keypad's code is typed.</summary>
    private static void BuildDoor(LevelBuilder level, Transform root, float floor)
    {
        // The wall pieces, lintel, leaf, collider and slide distance all derive from these two, so
        // the leaf keeps filling the opening exactly when they change.
        const float doorWidth = 1.6f, doorHeight = 2.2f;
        Material rock = level.Materials.Rock;
        level.Span(root, "Door wall", new Vector3(DoorX - 0.2f, floor, LaneZ - HalfWidth), new Vector3(DoorX + 0.2f, floor + WallHeight, LaneZ - doorWidth * 0.5f), rock, GameLayers.Wall);
        level.Span(root, "Door wall", new Vector3(DoorX - 0.2f, floor, LaneZ + doorWidth * 0.5f), new Vector3(DoorX + 0.2f, floor + WallHeight, LaneZ + HalfWidth), rock, GameLayers.Wall);
        level.Span(root, "Door lintel", new Vector3(DoorX - 0.2f, floor + doorHeight, LaneZ - doorWidth * 0.5f), new Vector3(DoorX + 0.2f, floor + WallHeight, LaneZ + doorWidth * 0.5f), rock, GameLayers.Wall);

        var door = new GameObject("Keypad door") { Layer = GameLayers.Interact };
        door.Transform.SetParent(root, false);
        door.Transform.Position = new Vector3(DoorX, floor + doorHeight * 0.5f, LaneZ);
        Shapes.Part(door.Transform, "Leaf", PrimitiveType.Cube, Vector3.Zero, new Vector3(0.12f, doorHeight, doorWidth), level.Materials.PaintedMetal, layer: GameLayers.Interact);
        // The leaf's west face is at -0.06 and this box spans -0.10 to -0.06, so it sits on the
        // side a runner from the west reaches first.
        Shapes.Part(door.Transform, "Keypad", PrimitiveType.Cube, new Vector3(-0.08f, 0.1f, 0.55f), new Vector3(0.04f, 0.3f, 0.2f), s_keypad, layer: GameLayers.Interact);
        door.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.12f, doorHeight, doorWidth));
        Highlightable outline = door.AddComponent<Highlightable>();
        DoorPassword keypad = door.AddComponent<DoorPassword>(d =>
        {
            d._view = new Engine.Assets.AssetReference<GameObject>(Content.Base.DoorPasswordViewTemplate.Address);
            d._password = DoorCode;
            d._hint = "Keypad door: the code is scratched on the wall (" + DoorCode + ")";
            d.highlighter = outline;
        });
        // The target height is relative to where the door is at that moment, so a second unlock
        // would lift it another 2.2 m; interaction is switched off before the slide starts. The
        // collider is on the moving object and clears the opening together with the leaf.
        keypad._onUnlock.AddListener(() =>
        {
            keypad.SetCanInteract(false);
            Transform t = door.Transform;
            // The setter reads X and Z afresh and replaces only Y, so the tween governs nothing
            // but the height.
            Tween.To(() => t.Position.Y, y => t.Position = new Vector3(t.Position.X, y, t.Position.Z), t.Position.Y + doorHeight, 0.8f).SetEase(Ease.OutSine);
        });
    }

    /// <summary>Moves back and forth between two points, easing at the ends.</summary>
    internal sealed class Shuttle : Behaviour
    {
        internal Vector3 From;
        internal Vector3 To;
        /// <summary>
        /// Seconds for a full trip there and back; it divides the elapsed time, so it must not be
        /// zero.
        /// </summary>
        internal float Period = 5f;
        private float _time;

        protected override void Update()
        {
            _time += Time.DeltaTime;
            // The cosine turns time into a blend from 0 to 1 and back with no speed at the ends:
            // with a period of 5 s it is 0 at the start, 0.5 at 1.25 s, 1 at 2.5 s and 0 again at
            // 5 s.
            float t = 0.5f - 0.5f * MathF.Cos(_time / Period * MathF.Tau);
            Transform.Position = Vector3.Lerp(From, To, t);
        }
    }

    /// <summary>Runs the force pad's arrows along the push, wrapping at the pad's end.</summary>
    internal sealed class ArrowScroll : Behaviour
    {
        internal float Length = 4f;
        internal float Speed = 1.5f;
        private float _offset;

        protected override void Update()
        {
            // The offset wraps at 1 because that is the arrows' spacing: as it drops back to 0,
            // each arrow lands where its neighbour just was, and the jump is not seen.
            _offset = (_offset + Speed * Time.DeltaTime) % 1f;
            int i = 0;
            // Positions follow from child order, so this object may hold nothing but arrows. At an
            // offset of 0.5 the four stand at 0.8, 1.8, 2.8 and 3.8.
            foreach (Transform arrow in Transform.Children)
                arrow.LocalPosition = new Vector3((i++ + _offset) % Length + 0.3f, 0f, 0f);
        }
    }

    /// <summary>Turns a carried item slowly on its stand, so it catches the eye.</summary>
    internal sealed class Spin : Behaviour
    {
        /// <summary>
        /// Scaling by the frame time gives 60 degrees a second at any frame rate, one full turn in
        /// six seconds.
        /// </summary>
        protected override void Update() => Transform.Rotation = Rotation.Euler(0f, 60f * Time.DeltaTime, 0f) * Transform.Rotation;
    }
}
