/*
 * Assembles the closing cinematic's stage in code and wires it into one Ending1EndController,
 * which is left to play it. Build is the plain entry and BuildParts does the work: it sets the
 * global light and fog, then the private builders make the street, manhole, prisoner, helicopter
 * and camera, each returning the pieces the controller must drive. The order follows the
 * references, since the camera needs a look point on the prisoner and the controller needs
 * everything else. Positions are mostly world coordinates measured from Manhole and
 * HelicopterSpot, so the splines, the figure's start and the helicopter have to be moved together.
 * The materials are static and shared between parts.
 */
using System.Numerics;
using Content.Art;
using Content.Gameplay;
using Content.Prisoners;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Audio.Synthesis;
using Engine.Cameras;
using Engine.Effects;
using Engine.Splines;
using Prison.Ending;
using Quarn.Framework.Audio;

namespace Content.Escape;

/// <summary>
/// The ending scene, loaded in place of the prison: a street at night outside the prison wall with a manhole in the
/// middle, the escaped prisoner below its cover, a helicopter waiting with its rotor still, the camera's two paths,
/// the fader, the ending screen and an audio manager of its own (the prison's went with its scene).
/// </summary>
public static class EndingScene
{
    /// <summary>
    /// EscapeRig builds the ending trigger's scene reference from this string, so the scene has to
    /// be found under exactly this address.
    /// </summary>
    public const string Address = "Scenes/Ending";
    public const string Name = "Ending";

    /// <summary>The manhole's centre on the street.</summary>
    public static readonly Vector3 Manhole = Vector3.Zero;
    /// <summary>
    /// The helicopter's body, its flight path and the last knot of the prisoner's walk are derived
    /// from this point. The walk's middle knots and the camera paths are plain numbers, so moving
    /// the spot means adjusting those by hand.
    /// </summary>
    public static readonly Vector3 HelicopterSpot = new(0f, 0f, 16f);

    /// <summary>
    /// One material serves several parts: the kerb's also covers the wall top and the lid's ribs,
    /// and the wall's covers the buildings, so a change of colour shows in more places than the
    /// name suggests.
    /// </summary>
    private static readonly Material s_asphalt = new("Asphalt") { Color = new Color(0.16f, 0.16f, 0.18f), MainTexture = ProceduralTextures.Concrete(7) };
    private static readonly Material s_kerb = new("Kerb") { Color = new Color(0.5f, 0.5f, 0.5f), MainTexture = ProceduralTextures.Concrete(3) };
    private static readonly Material s_wall = new("Prison wall") { Color = new Color(0.55f, 0.5f, 0.45f), MainTexture = ProceduralTextures.Brick() };
    private static readonly Material s_iron = new("Cast iron") { Color = new Color(0.2f, 0.2f, 0.22f), MainTexture = ProceduralTextures.Metal() };
    private static readonly Material s_hole = new("Manhole shaft") { Color = new Color(0.02f, 0.02f, 0.02f) };
    private static readonly Material s_hull = new("Helicopter hull") { Color = new Color(0.16f, 0.3f, 0.2f) };
    private static readonly Material s_glass = new("Cockpit glass") { Color = new Color(0.55f, 0.75f, 0.9f, 0.55f), RenderMode = RenderMode.Transparent };
    private static readonly Material s_blade = new("Rotor blade") { Color = new Color(0.1f, 0.1f, 0.1f) };
    private static readonly Material s_lamp = new("Street lamp") { Color = new Color(1f, 0.85f, 0.5f), EmissionColor = new Color(1f, 0.8f, 0.45f) };
    private static readonly Material s_stripe = new("Road marking") { Color = new Color(0.85f, 0.8f, 0.6f) };

    /// <summary>
    /// Handles to the pieces a caller may want to drive or inspect once the scene stands; Build
    /// drops them.
    /// </summary>
    public sealed record Parts(Ending1EndController Controller, Helicopter Helicopter, Animator Player, ScreenTransition Fader, GameObject AudioManager, Ending1UIController Screen);

    public static void Build(Scene scene) => BuildParts();

    /// <summary>
    /// Returns the handles after everything is wired. Calling it twice makes a second set of
    /// objects, because nothing here looks for an earlier one.
    /// </summary>
    public static Parts BuildParts()
    {
        RenderSettings.AmbientLight = new Color(0.24f, 0.25f, 0.33f);
        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.ExponentialSquared;
        RenderSettings.FogColor = new Color(0.05f, 0.06f, 0.1f);
        // Squared exponential fog leaves exp(-(distance × density)²) of a colour. At 16 m that is
        // exp(-0.16), about 85%, and at 60 m exp(-2.25), about 11%, so the street's far end sinks
        // into the dark well before the camera's 200 m far plane.
        RenderSettings.FogDensity = 0.025f;

        GameAudioAssets audio = GameAudioAssets.Current;
        AudioManager manager = AudioRig.Build(audio);
        // Switched on by the cinematic once the first picture is up.
        manager.GameObject.SetActive(false);

        BuildStreet();
        Transform cover = BuildManhole();
        (GameObject figure, Animator animator) = BuildPlayer();
        Helicopter helicopter = BuildHelicopter(audio);

        // The object stays at the origin with no parent, so the knots can be given as world
        // positions.
        SplineContainer Path(string name, params Vector3[] knots)
        {
            var go = new GameObject(name);
            return go.AddComponent<SplineContainer>(c => c.Spline = new Spline(knots));
        }
        // Up the shaft and out onto the street beside the hole; then along the street to the helicopter's door.
        SplineContainer playerPath1 = Path("Player path 1", Manhole + new Vector3(0f, -1.9f, 0f), Manhole + new Vector3(0f, -0.6f, 0f), Manhole + new Vector3(0f, 0.02f, 0.35f), Manhole + new Vector3(0f, 0.02f, 0.9f));
        // Starts at z = 1, 0.1 m beyond the end of the first path, so the change of path is a
        // barely visible step. It ends at (-1.7, 0.02, 14.2), beside the helicopter and 1.8 m
        // short of its centre line.
        SplineContainer playerPath2 = Path("Player path 2", Manhole + new Vector3(0f, 0.02f, 1f), new Vector3(0.8f, 0.02f, 6f), new Vector3(0.4f, 0.02f, 11f), HelicopterSpot + new Vector3(-1.7f, 0.02f, -1.8f));
        // Low beside the manhole, drifting round it; then following the walk from behind and to the side.
        SplineContainer cameraPath1 = Path("Camera path 1", new Vector3(3.2f, 1.1f, 2.8f), new Vector3(2.8f, 1.3f, 3.8f), new Vector3(2f, 1.5f, 4.4f));
        SplineContainer cameraPath2 = Path("Camera path 2", new Vector3(4f, 1.8f, -2.5f), new Vector3(4.5f, 2.2f, 4f), new Vector3(5.5f, 2.6f, 9f));

        // The camera aims at this child rather than at the figure's origin, which lies at the
        // feet. Being parented with a local offset of 1.2 m, it follows the figure up the shaft
        // and along the street.
        var lookPoint = new GameObject("Look point");
        lookPoint.Transform.SetParent(figure.Transform, false);
        lookPoint.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        (ScreenTransition fader, SplineAnimator cameraMover) = BuildCamera(lookPoint.Transform);
        // Time zero on path 1 is its first knot, 1.9 m below the street, which is also where
        // BuildPlayer stands the figure, so the mover takes over without a jump.
        SplineAnimator playerMover = figure.AddComponent<SplineAnimator>(a =>
        {
            a.Container = playerPath1;
            a.NormalizedTime = 0f;
        });
        // Only the duration is set here. The mover gets no container in this code; both camera
        // paths go to the controller beside it.
        cameraMover.Duration = 7f;

        // Hidden until the cinematic's end shows it; the day count is the prison's, read before its scene went.
        Ending1UIController screen = EngineObject.Instantiate(Ending.EndingScreen.Template).GetComponent<Ending1UIController>()!;
        // With no period value there is no day to read, so the call is skipped and the screen
        // still opens.
        if (Day.DayAssets.Current.Period.Value is { } period)
            screen.SetDaysPlayed(period.CurrentDay);

        var root = new GameObject("Ending");
        // Makes a child of the root holding one cue. The music flag switches channel and
        // configuration together, so a cue can't end up on the music channel with effect settings.
        AudioCue Cue(string name, AudioClip clip, bool music = false)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(root.Transform, false);
            return go.AddComponent<AudioCue>(a =>
            {
                // One group with one clip leaves nothing to choose between, so the cue has a
                // single sound.
                a.audioCue = new AudioCueSO { Name = name, _audioClipGroups = [new AudioClipsGroup { audioClips = [clip] }] };
                a.audioCueEventChannel = music ? audio.MusicChannel : audio.SfxChannel;
                a.audioConfiguration = music ? audio.Music : audio.UiSfx;
            });
        }
        // Added last because its fields take the objects built above. The three Cue calls run
        // inside this set-up and add their children to the same root.
        Ending1EndController controller = root.AddComponent<Ending1EndController>(c =>
        {
            c.audioManager = manager.GameObject;
            c.manHoleCoverTransform = cover;
            c.manHoleOpenAudioCue = Cue("Manhole", EscapeSounds.ManholeScrape());
            c.screenFader = fader;
            c.helicopter = helicopter;
            c.musicAudioCue = Cue("Ending music", EscapeSounds.EndingTheme(), music: true);
            c.playerTransform = figure.Transform;
            c.playerSplineAnimate = playerMover;
            c.splinePlayerPath1 = playerPath1;
            c.splinePlayerPath2 = playerPath2;
            c.playerAnimatorController = animator;
            c.footStepAudioCue = Cue("Footsteps", SoundRecipes.Footstep(1));
            c.cameraSplineAnimate = cameraMover;
            c.splineContainerPath1 = cameraPath1;
            c.splineContainerPath2 = cameraPath2;
            c.endingUIController = screen;
            c.footStepDelay = 0.4f;
        });
        return new Parts(controller, helicopter, animator, fader, manager.GameObject, screen);
    }

    /// <summary>
    /// Scenery only: nothing is returned, and no other builder refers to it. The parent stays at
    /// the origin, so the positions below read as world coordinates.
    /// </summary>
    private static void BuildStreet()
    {
        var street = new GameObject("Street");
        // The slab is 0.1 m thick and centred at -0.05, which puts its top at y = 0, the level the
        // manhole, the paths and the skids are measured from. It covers x from -7 to 7 and z from
        // -20 to 40.
        Shapes.Part(street.Transform, "Road", PrimitiveType.Cube, new Vector3(0f, -0.05f, 10f), new Vector3(14f, 0.1f, 60f), s_asphalt);
        // Dashes 2 m long every 4 m leave gaps of 2 m: fourteen of them, centred from z = -16 to
        // 36. They lie at x = -3.5, clear of the manhole in the middle.
        for (float z = -16f; z < 40f; z += 4f)
            Shapes.Part(street.Transform, "Marking", PrimitiveType.Cube, new Vector3(-3.5f, 0.005f, z), new Vector3(0.15f, 0.01f, 2f), s_stripe);
        // Centred 9 m out and 4 m wide, each pavement begins at 7 m, exactly where the road ends,
        // and stands 0.16 m above it.
        Shapes.Part(street.Transform, "Pavement", PrimitiveType.Cube, new Vector3(-9f, 0.08f, 10f), new Vector3(4f, 0.16f, 60f), s_kerb);
        Shapes.Part(street.Transform, "Pavement", PrimitiveType.Cube, new Vector3(9f, 0.08f, 10f), new Vector3(4f, 0.16f, 60f), s_kerb);
        // The prison's outer wall on the far side, and dark blocks of buildings on the near one.
        Shapes.Part(street.Transform, "Prison wall", PrimitiveType.Cube, new Vector3(-12f, 3f, 10f), new Vector3(1f, 6f, 60f), s_wall);
        // The wall is 6 m high, so a cap 0.3 m thick centred at 6.15 rests on its top without
        // overlapping.
        Shapes.Part(street.Transform, "Wall top", PrimitiveType.Cube, new Vector3(-12f, 6.15f, 10f), new Vector3(1.3f, 0.3f, 60f), s_kerb);
        // Heights alternate between 10 and 14 m, and the centre moves from 5 to 7 m with them so
        // that each block still stands on the ground. Spaced 11 m apart and 9 m deep, they leave
        // gaps of 2 m.
        for (int i = 0; i < 5; i++)
            Shapes.Part(street.Transform, "Building", PrimitiveType.Cube, new Vector3(15f, 5f + i % 2 * 2f, -10f + i * 11f), new Vector3(8f, 10f + i % 2 * 4f, 9f), s_wall);

        // Lamps alternate sides every 7 m. The sign of side mirrors the post, head and light about
        // the road's middle.
        foreach ((float side, float z) in new[] { (-1f, -6f), (1f, 1f), (-1f, 8f), (1f, 15f), (-1f, 22f) })
        {
            // The cylinder is 2 units high before scaling, so a scale of 2.5 makes a 5 m post, and
            // centring it at 2.5 stands it on the ground.
            Shapes.Part(street.Transform, "Lamp post", PrimitiveType.Cylinder, new Vector3(side * 7.6f, 2.5f, z), new Vector3(0.12f, 2.5f, 0.12f), s_iron);
            Shapes.Part(street.Transform, "Lamp head", PrimitiveType.Cube, new Vector3(side * 7f, 5f, z), new Vector3(1.2f, 0.15f, 0.4f), s_lamp);
            var light = new GameObject("Street light");
            light.Transform.SetParent(street.Transform, false);
            // Just below the lamp head, whose underside is at 4.925 m, and a little towards the
            // road from the head's centre.
            light.Transform.Position = new Vector3(side * 6.6f, 4.6f, z);
            light.AddComponent<Light>(l =>
            {
                l.Type = LightType.Point;
                l.Color = new Color(1f, 0.8f, 0.5f);
                // Far enough for the pools of light to overlap: the manhole is about 8, 10 and 11
                // m from its three nearest lamps, and the helicopter has three at the same
                // distances.
                l.Range = 14f;
                l.Intensity = 2.4f;
            });
        }
        var moon = new GameObject("Moonlight");
        // A directional light shines the same way everywhere, so only the rotation matters and the
        // position is left alone.
        moon.Transform.Rotation = Rotation.Euler(40f, -30f, 0f);
        moon.AddComponent<Light>(l =>
        {
            l.Type = LightType.Directional;
            l.Color = new Color(0.55f, 0.62f, 0.85f);
            l.Intensity = 0.8f;
        });
    }

    /// <summary>
    /// Returns the cover's transform alone, since the hole stays put and only the cover is handed
    /// to the controller.
    /// </summary>
    private static Transform BuildManhole()
    {
        var hole = new GameObject("Manhole");
        hole.Transform.Position = Manhole;
        // The shaft is a flat black disc on the road, not an opening. Its top at 0.008 m lies
        // above the rim's at 0.005 m, so it hides the rim's middle and leaves an iron ring between
        // diameters 0.9 and 1.05.
        Shapes.Part(hole.Transform, "Shaft", PrimitiveType.Cylinder, new Vector3(0f, 0.004f, 0f), new Vector3(0.9f, 0.004f, 0.9f), s_hole);
        Shapes.Part(hole.Transform, "Rim", PrimitiveType.Cylinder, new Vector3(0f, 0.002f, 0f), new Vector3(1.05f, 0.003f, 1.05f), s_iron);
        // A separate object, not a child of the hole, so it can be moved while shaft and rim stay
        // where they are. Lid and ribs are its children and go with it.
        var cover = new GameObject("Manhole cover");
        cover.Transform.Position = Manhole + new Vector3(0f, 0.03f, 0f);
        Shapes.Part(cover.Transform, "Lid", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(0.88f, 0.025f, 0.88f), s_iron);
        // Ribs at x = -0.22, 0 and 0.22. The lid's top is at 0.025 and theirs at 0.033, so they
        // stand 8 mm proud and don't flicker against it.
        for (int i = -1; i <= 1; i++)
            Shapes.Part(cover.Transform, "Rib", PrimitiveType.Cube, new Vector3(i * 0.22f, 0.028f, 0f), new Vector3(0.05f, 0.01f, 0.7f), s_kerb);
        return cover.Transform;
    }

    private static (GameObject Figure, Animator Animator) BuildPlayer()
    {
        // The with expression makes a copy, so the shared CellBlock entry keeps its own name.
        PrisonerLook look = PrisonerLook.CellBlock[0] with { Name = "Player" };
        GameObject figure = PrisonerFigure.Build(look);
        figure.Name = "Escaped prisoner";
        // Must equal the first knot of player path 1, or the figure would jump when its mover
        // starts.
        figure.Transform.SetPositionAndRotation(Manhole + new Vector3(0f, -1.9f, 0f), Quaternion.Identity);
        var clips = new PrisonerClips(look);
        // A climbing step with the left arm high and the left leg drawn up. reachRight swaps the
        // sides, while the shoulders' small Z angles keep their signs because they belong to the
        // side and not to the step.
        PrisonerPose reachLeft = PrisonerPose.Standing with
        {
            LeftShoulder = new Vector3(-165f, 0f, -6f),
            RightShoulder = new Vector3(-120f, 0f, 6f),
            LeftHip = new Vector3(-55f, 0f, 0f),
            LeftKnee = new Vector3(75f, 0f, 0f),
        };
        PrisonerPose reachRight = PrisonerPose.Standing with
        {
            LeftShoulder = new Vector3(-120f, 0f, -6f),
            RightShoulder = new Vector3(-165f, 0f, 6f),
            RightHip = new Vector3(-55f, 0f, 0f),
            RightKnee = new Vector3(75f, 0f, 0f),
        };
        // The last key repeats the first pose, so one 0.9 s cycle runs into the next without a
        // jerk.
        AnimationClip climb = PrisonerClips.Clip("Climb", 0.9f, true, (0f, reachLeft), (0.45f, reachRight), (0.9f, reachLeft));
        AnimationClip board = PrisonerClips.Clip("Get on", 0.8f, false, (0f, PrisonerPose.Standing), (0.4f, reachLeft), (0.8f, PrisonerPose.Standing));

        // States and parameters are tied together by strings; a changed name compiles but no
        // longer matches whatever sets it.
        var controller = new AnimatorController("Escaped prisoner");
        controller.AddParameter("IsClimb", AnimatorParameterType.Bool);
        controller.AddParameter("IsMove", AnimatorParameterType.Bool);
        controller.AddParameter("GetOnHelicopter", AnimatorParameterType.Trigger);
        AnimatorControllerLayer layer = controller.AddLayer("Base");
        AnimatorState idle = layer.AddState("Idle", clips.Idle);
        AnimatorState climbing = layer.AddState("Climb", climb);
        AnimatorState walking = layer.AddState("Walk", clips.Walk);
        AnimatorState boarding = layer.AddState("GetOn", board);
        layer.DefaultState = idle;
        // Climb and Walk are joined only through Idle. To go from one to the other, IsClimb has to
        // turn false before IsMove can take the figure into the walk.
        idle.AddTransition(climbing).When("IsClimb").WithDuration(0.15f);
        climbing.AddTransition(idle).When("IsClimb", false).WithDuration(0.3f);
        idle.AddTransition(walking).When("IsMove").WithDuration(0.2f);
        walking.AddTransition(idle).When("IsMove", false).WithDuration(0.2f);
        // Boarding can break in from any state, so the walk needn't be ended first. No transition
        // leads out of it, and its clip ends in the standing pose.
        layer.AddAnyStateTransition(boarding).When("GetOnHelicopter").WithDuration(0.15f);
        Animator animator = figure.AddComponent<Animator>(a => a.Controller = controller);
        return (figure, animator);
    }

    /// <summary>
    /// Hull parts, rotor, seat and engine sound are children of one body, so moving the body along
    /// the flight path carries them all.
    /// </summary>
    private static Helicopter BuildHelicopter(GameAudioAssets audio)
    {
        var body = new GameObject("Helicopter");
        // The nose is local +Z; a yaw of 90 degrees turns it to +X, across the street, so the
        // prisoner walking along +Z comes up to the side.
        body.Transform.SetPositionAndRotation(HelicopterSpot, Rotation.Euler(0f, 90f, 0f));
        Transform t = body.Transform;
        Shapes.Part(t, "Cabin", PrimitiveType.Sphere, new Vector3(0f, 1.5f, 0.3f), new Vector3(2.3f, 2f, 3.6f), s_hull);
        Shapes.Part(t, "Cockpit", PrimitiveType.Sphere, new Vector3(0f, 1.65f, 1.6f), new Vector3(1.8f, 1.4f, 1.5f), s_glass);
        // A cylinder's length runs along Y, so it is tipped 90 degrees to lie along Z. It reaches
        // from -0.6, inside the cabin, to -5.4, where the tail rotor sits.
        Shapes.Part(t, "Tail boom", PrimitiveType.Cylinder, new Vector3(0f, 1.8f, -3f), new Vector3(0.35f, 2.4f, 0.35f), s_hull, new Vector3(90f, 0f, 0f));
        Shapes.Part(t, "Tail fin", PrimitiveType.Cube, new Vector3(0f, 2.4f, -5.3f), new Vector3(0.1f, 1.1f, 0.8f), s_hull);
        Shapes.Part(t, "Tail rotor", PrimitiveType.Cube, new Vector3(0.2f, 2.4f, -5.4f), new Vector3(0.04f, 1.2f, 0.12f), s_blade);
        foreach ((string side, float x) in FigureParts.Sides(0.85f))
        {
            Shapes.Part(t, side + " skid", PrimitiveType.Cylinder, new Vector3(x, 0.06f, 0.2f), new Vector3(0.09f, 1.8f, 0.09f), s_iron, new Vector3(90f, 0f, 0f));
            Shapes.Part(t, side + " strut", PrimitiveType.Cube, new Vector3(x * 0.85f, 0.4f, 0.9f), new Vector3(0.06f, 0.7f, 0.06f), s_iron);
            Shapes.Part(t, side + " strut", PrimitiveType.Cube, new Vector3(x * 0.85f, 0.4f, -0.5f), new Vector3(0.06f, 0.7f, 0.06f), s_iron);
        }
        Shapes.Part(t, "Mast", PrimitiveType.Cylinder, new Vector3(0f, 2.7f, 0.2f), new Vector3(0.12f, 0.25f, 0.12f), s_iron);
        // An empty pivot at the hub, so that turning this one transform spins both blades about
        // the mast.
        var rotor = new GameObject("Rotor");
        rotor.Transform.SetParent(t, false);
        rotor.Transform.LocalPosition = new Vector3(0f, 2.95f, 0.2f);
        // This is the world rotation, so the blades start along the world's axes despite the
        // body's yaw.
        rotor.Transform.Rotation = Quaternion.Identity;
        Shapes.Part(rotor.Transform, "Hub", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(0.3f, 0.06f, 0.3f), s_iron);
        // Two crossed boxes 9 m long make four arms, each reaching 4.5 m from the hub.
        Shapes.Part(rotor.Transform, "Blade", PrimitiveType.Cube, Vector3.Zero, new Vector3(9f, 0.04f, 0.3f), s_blade);
        Shapes.Part(rotor.Transform, "Blade", PrimitiveType.Cube, Vector3.Zero, new Vector3(0.3f, 0.04f, 9f), s_blade);
        // A bare marker without a shape: it gives the Helicopter component the place of its seat.
        var chair = new GameObject("Seat");
        chair.Transform.SetParent(t, false);
        chair.Transform.LocalPosition = new Vector3(0f, 1.1f, 0.4f);

        // The first knot is the body's own position, so lift-off starts without a jump. From there
        // it climbs to 20 m while moving 8 m sideways and 30 m on. The path's object is not a
        // child of the body, which would drag its own path along.
        SplineContainer away = new GameObject("Helicopter path").AddComponent<SplineContainer>(c => c.Spline = new Spline(
        [
            HelicopterSpot, HelicopterSpot + new Vector3(0f, 3f, 1f), HelicopterSpot + new Vector3(2f, 9f, 8f), HelicopterSpot + new Vector3(8f, 20f, 30f),
        ]));
        SplineAnimator path = body.AddComponent<SplineAnimator>(a => a.Duration = 6f);
        path.Container = away;
        path.NormalizedTime = 0f;

        var engine = new GameObject("Engine sound");
        engine.Transform.SetParent(t, false);
        AudioCue sound = engine.AddComponent<AudioCue>(a =>
        {
            a.audioCue = new AudioCueSO { Name = "Rotor", _audioClipGroups = [new AudioClipsGroup { audioClips = [EscapeSounds.Rotor()] }] };
            a.audioCueEventChannel = audio.SfxChannel;
            a.audioConfiguration = audio.UiSfx;
        });
        return body.AddComponent<Helicopter>(h =>
        {
            h.wingTransform = rotor.Transform;
            h.chairTransform = chair.Transform;
            h.helicopterSplineAnimate = path;
            h.audioCue = sound;
        });
    }

    /// <summary>
    /// The parameter is the look point on the figure, not the figure's root. The returned mover
    /// still needs its duration and a path.
    /// </summary>
    private static (ScreenTransition Fader, SplineAnimator Mover) BuildCamera(Transform player)
    {
        var view = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        view.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 50f;
            c.NearClipPlane = 0.05f;
            c.FarClipPlane = 200f;
            c.BackgroundColor = new Color(0.03f, 0.04f, 0.08f);
        });
        view.AddComponent<AudioListener>();
        // A cut of zero length makes the brain take up the virtual camera at once instead of
        // gliding to it.
        view.AddComponent<CameraBrain>(b => b.DefaultBlend = new CameraBlend(CameraBlendStyle.Cut, 0f));
        var rig = new GameObject("Ending camera");
        // The spline mover on this same object supplies the position and LookAt the direction. The
        // zero offset adds no displacement, so the camera stays on its path.
        rig.AddComponent<VirtualCamera>(v =>
        {
            v.Priority = 10;
            v.FieldOfView = 50f;
            v.LookAt = player;
            v.FollowOffset = Vector3.Zero;
        });
        SplineAnimator mover = rig.AddComponent<SplineAnimator>();
        // The scene comes up black, as the prison left it; the cinematic reveals it.
        ScreenTransition fader = view.AddComponent<ScreenTransition>(f =>
        {
            f.Duration = 1f;
            f.Color = Color.Black;
            f.Progress = 1f;
        });
        return (fader, mover);
    }
}
