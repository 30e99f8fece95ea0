/*
 * Assembles the obstacle corridor in code: it creates meshes, colliders, sounds and triggers, then
 * wires them into the gameplay components that run them. Build is the entry point; it makes one
 * root group and passes it, with the floor height, to a builder for each stage. The Z constants
 * place the stages from south to north, so the loose gears and fuses have to lie south of the
 * obstacle that needs them. Materials and positions are shared static data, while state during
 * play sits in the components. The crowbar door, lift gate and finish react through event
 * listeners, the gear door and lift through animation sequences.
 */
using System.Numerics;
using Content.Art;
using Corvane.Audio;
using Engine;
using Engine.Audio;
using Engine.Audio.Synthesis;
using Engine.Cameras;
using Engine.Effects;
using Engine.Splines;
using Engine.Tweening;
using Game;
using Prison.Interaction.Runtime;
using Prison.Level;
using AnimationSequence = Corvane.AnimationSequence.AnimationSequence;
using AnimationSequenceStepTransformMove = Corvane.AnimationSequence.AnimationSequenceStepTransformMove;

namespace Content.Prison;

/// <summary>
/// The run's second half, a walled corridor north from the lane's east end to the finish: a pile of stones to
/// blast, a stuck door to pry open, a gear door with its three gears, stones rolling across the way, a fuse box
/// that powers the lift, and the lift up a rock step, beyond which the player drops to the finish. One item is
/// carried at a time, so the explosive and the crowbar are fetched from the lane one after the other.
/// </summary>
internal static class RunPuzzles
{
    // The corridor's inner sides and its south end; it runs north to the finish room.
    public const float West = 18.3f;
    public const float East = 24f;
    public const float South = -13f;
    public const float MidX = (West + East) * 0.5f;
    /// <summary>
    /// The low walls end 0.4 below StepHeight, so they would not hide the view from the rock step;
    /// the high ones still stand 2 above it. Raising the step means checking both.
    /// </summary>
    private const float LowWall = 2.6f;
    private const float HighWall = 5f;

    public const float PileZ = -4f;
    public const float CrowbarDoorZ = 2f;
    public const float GearDoorZ = 10f;
    /// <summary>
    /// One entry is one rolling row. BuildRollingStones takes the direction from the index and the
    /// pace from its own array of two durations, so a third row needs a third duration or the index
    /// runs out of range.
    /// </summary>
    public static readonly float[] StoneZ = [13.5f, 16.5f];
    public const float FuseBoxZ = 20.5f;
    public const float GateZ = 21.8f;
    /// <summary>
    /// The car is 2 deep, so it spans z 22 to 24: its north edge meets StepSouth and its south edge
    /// lies 0.2 beyond GateZ. Moving one of these three means moving the others, or a gap or an
    /// overlap appears.
    /// </summary>
    public const float LiftZ = 23f;
    public const float StepSouth = 24f, StepNorth = 30f, StepHeight = 3f;
    public const float RoomNorth = 40f, RoomEast = 34f;

    public const float ExplodeRadius = 1.5f;
    public const float ExplodeDelay = 2.5f;

    // Along the walls, so the way up the middle stays clear.
    public static readonly Vector3[] GearSpots = [new(19.3f, 0f, 4f), new(23f, 0f, 5.5f), new(19.3f, 0f, 7.5f)];
    /// <summary>
    /// These spots lie south of GateZ (21.8), because the gate rises only after the fuse box turns
    /// on; a fuse beyond it could not be reached. GearSpots keep the same rule between the crowbar
    /// door at z 2 and the gear door at z 10. The Y of 0 is overwritten with the floor height when
    /// the stands are built.
    /// </summary>
    public static readonly Vector3[] FuseSpots = [new(23f, 0f, 18.8f), new(19.3f, 0f, 18.8f), new(23f, 0f, 20.6f)];

    private static readonly Material s_gear = new("Gear brass") { Color = new Color(1f, 0.72f, 0.15f), EmissionColor = new Color(0.45f, 0.3f, 0.03f) };
    private static readonly Material s_fuse = new("Fuse glass") { Color = new Color(0.3f, 0.85f, 1f), EmissionColor = new Color(0.1f, 0.4f, 0.55f) };
    /// <summary>
    /// The lamp materials are shared between stages: the gear door and the fuse box use both, and
    /// the explosive's timer and the lift's button use the lit one. A lamp is lit by giving its
    /// renderer the other material; changing a colour here at run time would change each object
    /// that uses it.
    /// </summary>
    private static readonly Material s_lampOff = new("Lamp off") { Color = new Color(0.25f, 0.08f, 0.07f) };
    private static readonly Material s_lampOn = new("Lamp on") { Color = new Color(0.3f, 1f, 0.35f), EmissionColor = new Color(0.2f, 0.9f, 0.25f) };
    private static readonly Material s_steel = new("Puzzle steel") { Color = new Color(0.5f, 0.53f, 0.58f) };
    private static readonly Material s_dark = new("Puzzle dark metal") { Color = new Color(0.14f, 0.14f, 0.16f) };
    private static readonly Material s_stone = new("Rolling stone") { MainTexture = ProceduralTextures.Stripes("Rolling stone", new Color(0.55f, 0.5f, 0.45f), new Color(0.75f, 0.12f, 0.08f)) };
    private static readonly Material s_danger = new("Puzzle danger") { MainTexture = ProceduralTextures.Stripes("Puzzle danger", new Color(0.85f, 0.1f, 0.08f), new Color(0.12f, 0.02f, 0.02f)), EmissionColor = new Color(0.2f, 0.02f, 0.01f) };
    private static readonly Material s_explosive = new("Explosive red") { Color = new Color(0.9f, 0.12f, 0.08f), EmissionColor = new Color(0.3f, 0.03f, 0.02f) };
    private static readonly Material s_finish = new("Finish green") { Color = new Color(0.2f, 0.85f, 0.3f), EmissionColor = new Color(0.1f, 0.5f, 0.15f) };
    private static readonly Material s_finishCheck = new("Finish check") { MainTexture = ProceduralTextures.Stripes("Finish check", Color.White, new Color(0.08f, 0.08f, 0.08f)) };

    /// <summary>
    /// The finish position is read from the level's layout and not from the constants above, so the
    /// ParkourFinish spot has to be in the layout before this runs. The other stages take their
    /// places from the constants plus the floor height.
    /// </summary>
    public static void Build(LevelBuilder level, Transform parent, float floor)
    {
        Transform root = level.Group("Run puzzles", parent);
        root.GameObject.AddComponent<CharacterSkinAvatar>();
        BuildWalls(level, root, floor);
        BuildStonePile(level, root, floor);
        BuildSkinStands(level, root, floor);
        BuildCrowbarDoor(level, root, floor);
        BuildGearDoor(level, root, floor);
        BuildRollingStones(root, floor);
        BuildFuseBoxAndLift(level, root, floor);
        BuildFinish(root, level.Layout.Spot(LevelSpots.ParkourFinish).Position);
    }

    /// <summary>
    /// Each span is given by two opposite corners. The side walls take their 0.3 of thickness
    /// outward from West and East, so the full 5.7 between those constants stays clear. The west
    /// wall starts 3 north of the lane's centre line, which leaves the mouth of the lane open.
    /// </summary>
    private static void BuildWalls(LevelBuilder level, Transform root, float floor)
    {
        Material rock = level.Materials.Rock;
        float y0 = floor, low = floor + LowWall, high = floor + HighWall;
        // The lane's east end opens into the corridor's south end; high walls where the rock step would let a
        // player look over them.
        level.Span(root, "Corridor wall", new Vector3(West - 0.3f, y0, RunCourse.LaneZ + 3f), new Vector3(West, low, GearDoorZ), rock, GameLayers.Wall);
        level.Span(root, "Corridor wall", new Vector3(West - 0.3f, y0, GearDoorZ), new Vector3(West, high, StepNorth), rock, GameLayers.Wall);
        level.Span(root, "Corridor wall", new Vector3(East, y0, South - 0.3f), new Vector3(East + 0.3f, low, GearDoorZ), rock, GameLayers.Wall);
        level.Span(root, "Corridor wall", new Vector3(East, y0, GearDoorZ), new Vector3(East + 0.3f, high, StepNorth), rock, GameLayers.Wall);
        level.Span(root, "Corridor end", new Vector3(RunCourse.LaneEast, y0, South - 0.3f), new Vector3(East, low, South), rock, GameLayers.Wall);
        // The finish room, between the corridor's end and the cave's north-east corner.
        level.Span(root, "Finish room wall", new Vector3(West - 0.3f, y0, StepNorth), new Vector3(West, high, RoomNorth), rock, GameLayers.Wall);
        // The finish room reaches further east than the corridor, from 24 to 34, so its south side
        // needs this extra piece. Its north face lies on StepNorth, in line with the end of the
        // rock step.
        level.Span(root, "Finish room wall", new Vector3(East, y0, StepNorth - 0.3f), new Vector3(RoomEast, high, StepNorth), rock, GameLayers.Wall);
        // The rock step the lift climbs.
        level.Span(root, "Rock step", new Vector3(West, y0, StepSouth), new Vector3(East, floor + StepHeight, StepNorth), rock, GameLayers.Wall);
        foreach (float z in new[] { -2f, 8f, 18f, 27f })
            level.Lamp(root, new Vector3(MidX, floor + HighWall + 1f, z), new Color(1f, 0.7f, 0.4f), range: 9f, intensity: 2f, look: level.Materials.CaveLamp);
        level.Lamp(root, new Vector3(28f, floor + HighWall + 1f, 35f), new Color(0.6f, 1f, 0.6f), range: 10f, intensity: 2f, look: level.Materials.CaveLamp);
    }

    /// <summary>
    /// Takes a world position even though the object gets a parent. The parent has to be set first:
    /// with false the local values are kept, so a position set earlier would be read as an offset
    /// and shifted by the parent. Shapes.Part, by contrast, is given offsets from its parent.
    /// </summary>
    private static GameObject Named(Transform parent, string name, Vector3 position, int layer = Layers.Default)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.SetParent(parent, false);
        go.Transform.Position = position;
        return go;
    }

    /// <summary>A heap of boulders across the corridor; the explosive goes at its foot and the blast clears it.</summary>
    private static void BuildStonePile(LevelBuilder level, Transform root, float floor)
    {
        GameObject pile = Named(root, "Stone pile", new Vector3(MidX, floor, PileZ));
        // This one box, 5.7 wide, 2.6 high and 1.6 deep, closes the corridor from wall to wall;
        // the boulders give it its look. They are its children, so they share its fate, while the
        // explosive is a sibling under the pile and can be handled apart from it.
        GameObject stones = Named(pile.Transform, "Stones", new Vector3(MidX, floor + LowWall * 0.5f, PileZ), GameLayers.Interact);
        stones.AddComponent<BoxCollider>(c => c.Size = new Vector3(East - West, LowWall, 1.6f));
        Highlightable outline = stones.AddComponent<Highlightable>();
        // The fixed seed gives the same heap on each build. Every boulder draws its size first and
        // its depth second, so adding or reordering a draw reshapes the boulders that follow.
        var random = new Random(5);
        for (int i = 0; i < 14; i++)
        {
            float size = 0.9f + (float)random.NextDouble() * 0.7f;
            // Boulders fill rows of five, 1.2 apart, with the rows 0.8 higher each time; i / 5 is
            // a whole-number division. For i = 7 the column is 2 and the row 1, so x is 18.3 + 0.5
            // + 2.4 = 21.2 and the height is size * 0.4 + 0.8 above the floor. Fourteen boulders
            // give rows of 5, 5 and 4.
            var at = new Vector3(West + 0.5f + (i % 5) * 1.2f, floor + size * 0.4f + i / 5 * 0.8f, PileZ + ((float)random.NextDouble() - 0.5f) * 0.6f);
            GameObject boulder = Shapes.Part(stones.Transform, "Boulder", PrimitiveType.Sphere, Vector3.Zero, new Vector3(size, size * 0.85f, size), level.Materials.Rock, layer: GameLayers.Interact);
            boulder.Transform.Position = at;
        }
        // The blocking box reaches 0.8 south of PileZ, so 0.95 puts the sticks just in front of
        // it, on the side the player comes from.
        GameObject explosive = Named(pile.Transform, "Set explosive", new Vector3(MidX, floor + 0.12f, PileZ - 0.95f));
        for (int i = -1; i <= 1; i++)
            Shapes.Part(explosive.Transform, "Stick", PrimitiveType.Cylinder, new Vector3(i * 0.07f, 0f, 0f), new Vector3(0.06f, 0.12f, 0.06f), s_explosive);
        Shapes.Part(explosive.Transform, "Timer", PrimitiveType.Cube, new Vector3(0f, 0.1f, -0.04f), new Vector3(0.12f, 0.05f, 0.06f), s_lampOn);
        ImpulseSource shake = pile.AddComponent<ImpulseSource>(s =>
        {
            s.DefaultVelocity = new Vector3(0.12f, 0.3f, 0.12f);
            s.Duration = 0.8f;
            s.Radius = 30f;
        });
        pile.AddComponent<Tarvello_DestroyByTNT>(t =>
        {
            t._objTNT = explosive;
            t._objDestroyByTNT = stones;
            t._impulseSource = shake;
            t._explodeDelay = ExplodeDelay;
            t._explodeRadius = ExplodeRadius;
            // Blast is handed over as a method and not as a finished object, because what it
            // returns destroys itself after a few seconds and cannot serve as a lasting model.
            t._explodeVFX = new Template("Blast", Blast);
            t._setSFX = new AudioConfig { Name = "Explosive set", _clip = SoundRecipes.Click(), _is3D = true };
            t._explodeSFX = new AudioConfig { Name = "Blast", _clip = BlastSound(), _is3D = true, _distance = new Vector2(4f, 40f) };
            t._hint = "Stone pile: set an explosive against it and stand back";
            t.highlighter = outline;
        });
    }

    /// <summary>A burst of dust and flying chips that clears itself away.</summary>
    private static GameObject Blast()
    {
        var go = new GameObject("Blast");
        // Two particle systems share the object: slow dust that swells from 0.4 to 1.6, and faster
        // chips. Both start when enabled, so nobody has to call play on them.
        go.AddComponent<ParticleSystem>(p =>
        {
            p.Settings = ParticlePresets.Dust with { Burst = 60, SpeedMin = 1.5f, SpeedMax = 4f, StartSize = 0.4f, EndSize = 1.6f, LifetimeMax = 2.5f };
            p.PlayOnEnable = true;
        });
        go.AddComponent<ParticleSystem>(p =>
        {
            p.Settings = ParticlePresets.Dirt with { Burst = 50, SpeedMin = 4f, SpeedMax = 8f, StartColor = new Color(0.45f, 0.42f, 0.4f), EndColor = new Color(0.4f, 0.38f, 0.36f, 0.5f) };
            p.PlayOnEnable = true;
        });
        // The delay has to outlast the longest dust lifetime of 2.5 seconds, or puffs would vanish
        // in mid-air. Raise it together with LifetimeMax.
        Engine.EngineObject.Destroy(go, 3f);
        return go;
    }

    /// <summary>
    /// Synthesises the bang as 1.5 seconds of mono sound (rate * 3 / 2 samples): brown noise, cut
    /// above about 260 Hz to leave a rumble, then faded. Normalising comes last because the filter
    /// and the fade both change the peak level.
    /// </summary>
    private static AudioClip BlastSound()
    {
        const int rate = SoundRecipes.Rate;
        float[] s = new float[rate * 3 / 2];
        new Noise(41).AddBrown(s, 1f);
        Filters.LowPass(s, 260f, rate);
        Filters.Decay(s, 0.55f, rate);
        Filters.Normalize(s, 0.95f);
        return AudioClip.Create("Blast", s, 1, rate);
    }

    /// <summary>
    /// The two stands on the west side and the one on the east side have opposite yaws, so they
    /// face across the corridor. The array's length sets how many are built, and Y is replaced by
    /// the floor height.
    /// </summary>
    public static readonly (Vector3 Feet, float Yaw)[] SkinStands = [(new(19.2f, 0f, -2f), 90f), (new(19.2f, 0f, 0.6f), 90f), (new(23.1f, 0f, -0.7f), -90f)];

    /// <summary>Three skin stands along the walls between the pile and the stuck door, each showing a locked look.</summary>
    private static void BuildSkinStands(LevelBuilder level, Transform root, float floor)
    {
        for (int i = 0; i < SkinStands.Length; i++)
            Content.Base.CharacterSkins.Stand(root, "Skin stand " + (i + 1), SkinStands[i].Feet with { Y = floor }, SkinStands[i].Yaw, level.Materials.PaintedMetal);
    }

    /// <summary>A wooden door in a wall across the corridor, stuck fast until a crowbar pries it open.</summary>
    private static void BuildCrowbarDoor(LevelBuilder level, Transform root, float floor)
    {
        // The doorway is centred on MidX (21.15), so it runs from x 20.35 to 21.95. Two wall
        // pieces fill the sides and the lintel fills the space from 2.2 up to the low wall's 2.6;
        // all three follow these two numbers.
        const float width = 1.6f, height = 2.2f;
        Material rock = level.Materials.Rock;
        level.Span(root, "Door wall", new Vector3(West, floor, CrowbarDoorZ - 0.2f), new Vector3(MidX - width * 0.5f, floor + LowWall, CrowbarDoorZ + 0.2f), rock, GameLayers.Wall);
        level.Span(root, "Door wall", new Vector3(MidX + width * 0.5f, floor, CrowbarDoorZ - 0.2f), new Vector3(East, floor + LowWall, CrowbarDoorZ + 0.2f), rock, GameLayers.Wall);
        level.Span(root, "Door lintel", new Vector3(MidX - width * 0.5f, floor + height, CrowbarDoorZ - 0.2f), new Vector3(MidX + width * 0.5f, floor + LowWall, CrowbarDoorZ + 0.2f), rock, GameLayers.Wall);
        // Hinged at its west post, so it swings open into the corridor beyond.
        GameObject hinge = Named(root, "Crowbar door", new Vector3(MidX - width * 0.5f, floor, CrowbarDoorZ), GameLayers.Interact);
        // The leaf's centre lies half a door width east of the hinge it hangs from. That offset is
        // what makes a turn of the hinge sweep the leaf round its west edge instead of spinning it
        // on the spot.
        GameObject leaf = Named(hinge.Transform, "Leaf", new Vector3(MidX, floor + height * 0.5f, CrowbarDoorZ), GameLayers.Interact);
        Shapes.Part(leaf.Transform, "Planks", PrimitiveType.Cube, Vector3.Zero, new Vector3(width, height, 0.1f), level.Materials.Wood, layer: GameLayers.Interact);
        foreach (float y in new[] { -0.7f, 0.7f })
            Shapes.Part(leaf.Transform, "Brace", PrimitiveType.Cube, new Vector3(0f, y, -0.07f), new Vector3(width, 0.14f, 0.04f), s_dark, layer: GameLayers.Interact);
        leaf.AddComponent<BoxCollider>(c => c.Size = new Vector3(width, height, 0.12f));
        Highlightable outline = leaf.AddComponent<Highlightable>();
        // The component deals with the unlocking, and the movement is attached separately through
        // OnUnlock. The listener turns the hinge to -100 degrees in 0.9 seconds, ten past square,
        // which carries the leaf and its collider out of the doorway.
        Tarvello_Door door = hinge.AddComponent<Tarvello_Door>(d =>
        {
            d._hint = "Stuck door: pry it open with a crowbar";
            d.highlighter = outline;
            d._sfx = new AudioConfig { Name = "Door creak", _clip = SoundRecipes.Door(), _is3D = true };
        });
        // The interactable sits on the hinge; its collider on the leaf finds it as a parent.
        door.OnUnlock.AddListener(() => hinge.Transform.RotateTo(Rotation.Euler(0f, -100f, 0f), 0.9f).SetEase(Ease.OutSine));
    }

    /// <summary>A steel door with three gear sockets and a lamp over each; the third gear lifts it.</summary>
    private static void BuildGearDoor(LevelBuilder level, Transform root, float floor)
    {
        // The doorway runs from x 20.25 to 22.05, and its lintel goes up to the high wall's 5. The
        // leaf is 0.14 thick and centred in a lintel 0.4 thick, so it rises into the lintel and
        // out of sight.
        const float width = 1.8f, height = 2.2f;
        Material rock = level.Materials.Rock;
        level.Span(root, "Gear wall", new Vector3(West, floor, GearDoorZ - 0.2f), new Vector3(MidX - width * 0.5f, floor + HighWall, GearDoorZ + 0.2f), rock, GameLayers.Wall);
        level.Span(root, "Gear wall", new Vector3(MidX + width * 0.5f, floor, GearDoorZ - 0.2f), new Vector3(East, floor + HighWall, GearDoorZ + 0.2f), rock, GameLayers.Wall);
        level.Span(root, "Gear lintel", new Vector3(MidX - width * 0.5f, floor + height, GearDoorZ - 0.2f), new Vector3(MidX + width * 0.5f, floor + HighWall, GearDoorZ + 0.2f), rock, GameLayers.Wall);

        GameObject door = Named(root, "Gear door", new Vector3(MidX, floor + height * 0.5f, GearDoorZ), GameLayers.Interact);
        Shapes.Part(door.Transform, "Leaf", PrimitiveType.Cube, Vector3.Zero, new Vector3(width, height, 0.14f), s_steel, layer: GameLayers.Interact);
        door.AddComponent<BoxCollider>(c => c.Size = new Vector3(width, height, 0.16f));
        Highlightable outline = door.AddComponent<Highlightable>();
        // Each entry pairs the gear and the lamp of one socket, at x -0.5, 0 and 0.5 from the
        // door's centre. They are children of the door, so they go up with it.
        var switches = new Tarvello_DoorGear.Switch[3];
        for (int i = 0; i < 3; i++)
        {
            float x = (i - 1) * 0.5f;
            Shapes.Part(door.Transform, "Socket", PrimitiveType.Cylinder, new Vector3(x, 0.2f, -0.08f), new Vector3(0.34f, 0.02f, 0.34f), s_dark, new Vector3(90f, 0f, 0f), GameLayers.Interact);
            // Named wants a world position, hence the door's own position is added here; the
            // socket and the lamp go through Shapes.Part and pass the bare offset.
            GameObject gear = Named(door.Transform, "Inserted gear " + (i + 1), door.Transform.Position + new Vector3(x, 0.2f, -0.1f), GameLayers.Interact);
            GearModel(gear.Transform, facingSouth: true);
            GameObject lamp = Shapes.Part(door.Transform, "Lamp " + (i + 1), PrimitiveType.Sphere, new Vector3(x, 0.75f, -0.08f), new Vector3(0.14f, 0.14f, 0.14f), s_lampOff, layer: GameLayers.Interact);
            switches[i] = new Tarvello_DoorGear.Switch { ObjGear = gear, ObjLight = lamp.GetComponent<MeshRenderer>() };
        }
        AnimationSequence opening = door.AddComponent<AnimationSequence>(a =>
        {
            // The rise is the door's height plus 0.1, which is 2.3, so the bottom edge ends
            // slightly above the 2.2 doorway and leaves no lip hanging in it.
            a._steps = [new AnimationSequenceStepTransformMove { _value = new Vector3(0f, height + 0.1f, 0f), _duration = 1.4f, _ease = Ease.InOutSine }];
            a._isAutoKill = false;
        });
        door.AddComponent<Tarvello_DoorGear>(d =>
        {
            d._animation = opening;
            d._switches = switches;
            d._matLightOn = s_lampOn;
            d._matLightOff = s_lampOff;
            d._hint = "Gear door: it needs three gears";
            d.highlighter = outline;
            d._sfx = new AudioConfig { Name = "Gear clunk", _clip = SoundRecipes.Dig(), _is3D = true };
        });

        // The stand is 0.9 high and the gear floats 0.15 above its top. The index is cast straight
        // to PickableObjectType, so the gears take the values 0 to 2. The callback reads the
        // loop's own i, which all passes share, so it must run before the loop moves on; run
        // later, it would read 3.
        for (int i = 0; i < 3; i++)
        {
            Vector3 spot = GearSpots[i] with { Y = floor };
            level.Box(root, "Gear stand", spot + new Vector3(0f, 0.45f, 0f), new Vector3(0.5f, 0.9f, 0.5f), level.Materials.Wood, GameLayers.Wall);
            RunCourse.Item<PickableObject>(root, "Gear " + (i + 1), "Gear", spot + new Vector3(0f, 1.05f, 0f), "Gear: it fits the gear door", t => GearModel(t, facingSouth: false),
                p => p._type = (PickableObjectType)i);
        }
    }

    /// <summary>
    /// Builds a gear from a hub and eight teeth around the origin of t. Standing in a socket, the
    /// hub is tipped by 90 degrees and the teeth circle in the XY plane; lying on a stand, they
    /// circle in XZ.
    /// </summary>
    private static void GearModel(Transform t, bool facingSouth)
    {
        Vector3 axis = facingSouth ? new Vector3(90f, 0f, 0f) : Vector3.Zero;
        Shapes.Part(t, "Hub", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(0.22f, 0.03f, 0.22f), s_gear, axis);
        for (int k = 0; k < 8; k++)
        {
            // The teeth are 45 degrees apart on a circle of radius 0.13. For k = 2 the angle is 90
            // degrees, so the tooth lies at (0, 0.13, 0) in the upright gear and at (0, 0, 0.13)
            // in the flat one.
            float a = k * MathF.Tau / 8f;
            Vector3 at = facingSouth ? new Vector3(MathF.Cos(a) * 0.13f, MathF.Sin(a) * 0.13f, 0f) : new Vector3(MathF.Cos(a) * 0.13f, 0f, MathF.Sin(a) * 0.13f);
            GameObject tooth = Shapes.Part(t, "Tooth", PrimitiveType.Cube, at, new Vector3(0.06f, 0.05f, 0.06f), s_gear);
            // Each tooth is turned to point outward. The angle is negated for the flat gear
            // because a positive yaw turns the X axis towards negative Z, against the direction in
            // which the teeth are laid out.
            tooth.Transform.LocalRotation = facingSouth ? Rotation.Euler(0f, 0f, a * 180f / MathF.PI) : Rotation.Euler(0f, -a * 180f / MathF.PI, 0f);
        }
    }

    /// <summary>Two striped boulders rolling across the corridor, over and over: a touch is a death.</summary>
    private static void BuildRollingStones(Transform root, float floor)
    {
        const float radius = 0.55f;
        float[] durations = [2.6f, 3.4f];
        for (int i = 0; i < StoneZ.Length; i++)
        {
            // The path object stands at x 0, so the X values of the spline's points are corridor
            // coordinates as they are. Its height is one radius, which lets the stone rest on the
            // floor.
            GameObject path = Named(root, "Stone path " + (i + 1), new Vector3(0f, floor + radius, StoneZ[i]));
            // East to west on one row, west to east on the next.
            (float from, float to) = i % 2 == 0 ? (East - radius, West + radius) : (West + radius, East - radius);
            // Both ends stop one radius short of the walls, so the stone touches them without
            // sinking in: the first row runs from 23.45 to 18.85 and the second the other way.
            SplineContainer spline = path.AddComponent<SplineContainer>(s => s.Spline = new Spline([new Vector3(from, 0f, 0f), new Vector3(to, 0f, 0f)]));
            Shapes.Part(root, "Stone track", PrimitiveType.Cube, new Vector3(MidX, floor + 0.01f, StoneZ[i]), new Vector3(East - West, 0.02f, radius * 2f), s_danger);
            GameObject stone = Named(path.Transform, "Rolling stone " + (i + 1), new Vector3(from, floor + radius, StoneZ[i]));
            stone.Transform.Rotation = Rotation.Euler(0f, 90f, 0f);
            Shapes.Part(stone.Transform, "Boulder", PrimitiveType.Sphere, Vector3.Zero, new Vector3(radius * 2f), s_stone);
            // As a trigger the stone reports contact without pushing or blocking the player;
            // PlatformKill sits on the same object to act on it. The radius matches the visible
            // sphere, whose scale is the diameter.
            stone.AddComponent<SphereCollider>(c =>
            {
                c.Radius = radius;
                c.IsTrigger = true;
            });
            stone.AddComponent<PlatformKill>();
            float duration = durations[i];
            // The sign of the spin follows the same even and odd test as the direction of travel.
            // Change one without the other and the stone appears to slide backwards.
            path.AddComponent<Tarvello_Stone>(s =>
            {
                s._target = stone.Transform;
                s._spline = spline;
                s._duration = duration;
                // Turned so its own X axis lies across the track, and spun the way it rolls.
                s._rotateSpeed = i % 2 == 0 ? -200f : 200f;
            });
        }
    }

    /// <summary>The fuse box on the west wall, three fuses to find, and the lift behind a gate that the power raises.</summary>
    private static void BuildFuseBoxAndLift(LevelBuilder level, Transform root, float floor)
    {
        // The fuses reuse the type values 0 to 2 that the gears have, so the type alone does not
        // tell a fuse from a gear.
        for (int i = 0; i < 3; i++)
        {
            Vector3 spot = FuseSpots[i] with { Y = floor };
            level.Box(root, "Fuse stand", spot + new Vector3(0f, 0.45f, 0f), new Vector3(0.5f, 0.9f, 0.5f), level.Materials.Wood, GameLayers.Wall);
            RunCourse.Item<PickableObject>(root, "Fuse " + (i + 1), "Fuse", spot + new Vector3(0f, 1.05f, 0f), "Fuse: it belongs in the fuse box", FuseModel,
                p => p._type = (PickableObjectType)i);
        }

        // The cabinet is 0.25 deep, so an offset of 0.15 sets its back almost against the wall,
        // with a gap of 0.025 that keeps the two surfaces from coinciding.
        GameObject box = Named(root, "Fuse box", new Vector3(West + 0.15f, floor + 1.3f, FuseBoxZ), GameLayers.Interact);
        Shapes.Part(box.Transform, "Cabinet", PrimitiveType.Cube, Vector3.Zero, new Vector3(0.25f, 0.8f, 0.7f), s_steel, layer: GameLayers.Interact);
        GameObject powerLamp = Shapes.Part(box.Transform, "Power lamp", PrimitiveType.Sphere, new Vector3(0.14f, 0.32f, 0f), new Vector3(0.1f, 0.1f, 0.1f), s_lampOff, layer: GameLayers.Interact);
        box.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.3f, 0.8f, 0.7f));
        Highlightable outline = box.AddComponent<Highlightable>();
        // The fuses are built in their places, 0.2 apart along the wall and just proud of the
        // cabinet's front, and handed to the fuse box as an array.
        var fuses = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            fuses[i] = Named(box.Transform, "Fitted fuse " + (i + 1), box.Transform.Position + new Vector3(0.15f, -0.1f, (i - 1) * 0.2f), GameLayers.Interact);
            FuseModel(fuses[i].Transform);
        }

        // The gate in front of the lift, raised once the power is on.
        GameObject gate = Named(root, "Lift gate", new Vector3(MidX, floor + LowWall * 0.5f, GateZ));
        // Bars start 0.2 from the west wall and repeat each 0.35 while x is below East, which
        // gives sixteen, the last near x 23.75. MidX is subtracted because a part's offset counts
        // from the gate's centre.
        for (float x = West + 0.2f; x < East; x += 0.35f)
            Shapes.Part(gate.Transform, "Bar", PrimitiveType.Cube, new Vector3(x - MidX, 0f, 0f), new Vector3(0.06f, LowWall, 0.06f), level.Materials.Bars, layer: GameLayers.Wall);
        Shapes.Part(gate.Transform, "Rail", PrimitiveType.Cube, new Vector3(0f, LowWall * 0.5f - 0.05f, 0f), new Vector3(East - West, 0.1f, 0.08f), s_dark, layer: GameLayers.Wall);
        gate.Layer = GameLayers.Wall;
        // One box covers the whole width, so the gaps between the bars cannot be walked through.
        // It belongs to the gate object itself and therefore rises with it.
        gate.AddComponent<BoxCollider>(c => c.Size = new Vector3(East - West, LowWall, 0.12f));

        Tarvello_FuseBox fuseBox = box.AddComponent<Tarvello_FuseBox>(f =>
        {
            f._objFuses = fuses;
            f._hint = "Fuse box: three fuses power the lift";
            f.highlighter = outline;
            f._sfx = new AudioConfig { Name = "Fuse click", _clip = SoundRecipes.Click(), _is3D = true };
        });
        MeshRenderer lampRenderer = powerLamp.GetComponent<MeshRenderer>()!;
        // Swapping the renderer's material lights this lamp alone and leaves the gear door's lamps
        // dark. The gate rises by 2.4 from where it stands when the event fires, so a repeated
        // event would add another 2.4 to its height.
        fuseBox.OnTurnOn.AddListener(() =>
        {
            lampRenderer.SharedMaterial = s_lampOn;
            Transform t = gate.Transform;
            t.MoveTo(t.Position + new Vector3(0f, LowWall - 0.2f, 0f), 1.2f).SetEase(Ease.InOutSine);
        });

        BuildLift(level, root, floor);
    }

    /// <summary>
    /// The model is symmetrical about the origin of t, so the same code serves the loose fuse and
    /// the fitted one.
    /// </summary>
    private static void FuseModel(Transform t)
    {
        Shapes.Part(t, "Glass", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(0.07f, 0.09f, 0.07f), s_fuse);
        Shapes.Part(t, "Cap", PrimitiveType.Cylinder, new Vector3(0f, 0.1f, 0f), new Vector3(0.08f, 0.02f, 0.08f), s_steel);
        Shapes.Part(t, "Cap", PrimitiveType.Cylinder, new Vector3(0f, -0.1f, 0f), new Vector3(0.08f, 0.02f, 0.08f), s_steel);
    }

    /// <summary>A steel car against the rock step with a call post on it; each use takes it up or down.</summary>
    private static void BuildLift(LevelBuilder level, Transform root, float floor)
    {
        // The car's centre is half a deck above the floor, which puts the standing surface at 0.2.
        // The offsets of the parts below count from that centre, so 0.1 is the top of the deck.
        const float size = 2f, deck = 0.2f;
        GameObject car = Named(root, "Lift", new Vector3(MidX, floor + deck * 0.5f, LiftZ), GameLayers.Ground);
        Shapes.Part(car.Transform, "Deck", PrimitiveType.Cube, Vector3.Zero, new Vector3(size, deck, size), s_steel, layer: GameLayers.Ground);
        // The extra 0.005 is half the strip's thickness: it lies on the deck instead of sharing
        // its surface, which would flicker.
        foreach (float x in new[] { -0.95f, 0.95f })
            Shapes.Part(car.Transform, "Edge", PrimitiveType.Cube, new Vector3(x, deck * 0.5f + 0.005f, 0f), new Vector3(0.1f, 0.01f, size), s_finish, layer: GameLayers.Ground);
        car.AddComponent<BoxCollider>(c => c.Size = new Vector3(size, deck, size));
        // The zone is 1 high and centred 0.6 above the car's centre, so it begins exactly at the
        // deck's top. Being a child of the car, it travels along and keeps covering whoever stands
        // there.
        GameObject rider = Named(car.Transform, "Lift rider zone", car.Transform.Position + new Vector3(0f, 0.6f, 0f));
        rider.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(size, 1f, size);
            c.IsTrigger = true;
        });
        rider.AddComponent<PlatformMove>();

        // The post stands in the deck's north-east corner with its foot on the deck. It is a child
        // of the car, so the button can be used at the bottom and at the top.
        GameObject post = Named(car.Transform, "Lift post", car.Transform.Position + new Vector3(0.75f, 0.55f, 0.75f), GameLayers.Interact);
        Shapes.Part(post.Transform, "Pillar", PrimitiveType.Cube, Vector3.Zero, new Vector3(0.12f, 0.9f, 0.12f), s_dark, layer: GameLayers.Interact);
        Shapes.Part(post.Transform, "Button", PrimitiveType.Cylinder, new Vector3(0f, 0.45f, 0f), new Vector3(0.16f, 0.04f, 0.16f), s_lampOn, layer: GameLayers.Interact);
        post.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.25f, 1f, 0.25f));
        Highlightable outline = post.AddComponent<Highlightable>();

        // The travel equals StepHeight, so the deck keeps its 0.2 lead over the ground: its top is
        // at 0.2 below and at 3.2 above, against the step's 3. A new step height carries over by
        // itself.
        AnimationSequence travel = car.AddComponent<AnimationSequence>(a =>
        {
            a._steps = [new AnimationSequenceStepTransformMove { _value = new Vector3(0f, StepHeight, 0f), _duration = 3f, _ease = Ease.InOutSine }];
            a._isAutoKill = false;
        });
        post.AddComponent<Tarvello_Elevator>(e =>
        {
            e._animation = travel;
            e._hint = "Lift: up the rock step and down again";
            e.highlighter = outline;
            e._sfxStart = new AudioConfig { Name = "Lift start", _clip = SoundRecipes.Click(), _is3D = true };
            e._sfxLoop = new AudioConfig { Name = "Lift hum", _clip = SoundRecipes.TenseNightLoop(), _volumeScale = 0.4f, _is3D = true, _distance = new Vector2(2f, 14f) };
            e._sfxEnd = new AudioConfig { Name = "Lift stop", _clip = SoundRecipes.Door(), _is3D = true };
        });
    }

    /// <summary>A green pad with a chequered arch at the run's finish: walking onto it wins the run.</summary>
    private static void BuildFinish(Transform root, Vector3 at)
    {
        Shapes.Part(root, "Finish pad", PrimitiveType.Cube, at + new Vector3(0f, 0.02f, 0f), new Vector3(3f, 0.04f, 3f), s_finish);
        foreach (float x in new[] { -1.5f, 1.5f })
            Shapes.Part(root, "Finish post", PrimitiveType.Cube, at + new Vector3(x, 1.3f, 0f), new Vector3(0.15f, 2.6f, 0.15f), s_finishCheck);
        // The banner is 3.15 wide, the 3 between the post centres plus one post's thickness, so
        // its ends are flush with their outer faces.
        Shapes.Part(root, "Finish banner", PrimitiveType.Cube, at + new Vector3(0f, 2.5f, 0f), new Vector3(3.15f, 0.4f, 0.08f), s_finishCheck);
        // The trigger is 2 high and centred 1 above the pad's spot, so it starts at ground level
        // and has the pad's footprint.
        GameObject line = Named(root, "Finish line", at + new Vector3(0f, 1f, 0f));
        line.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(3f, 2f, 3f);
            c.IsTrigger = true;
        });
        // The finish component has to exist first, because its Finish method is what the trigger's
        // OnEnter event calls.
        Tarvello_Finish finish = line.AddComponent<Tarvello_Finish>();
        line.AddComponent<CharacterTriggerObject>().OnEnter.AddListener(finish.Finish);
    }
}
