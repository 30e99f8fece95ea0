using System.Numerics;
using Content.Gameplay;
using Content.Prison;
using Engine;
using Engine.Animation;
using Engine.Audio.Synthesis;
using Engine.Navigation;
using Engine.UI;
using Prison.Level;
using Prison.PathFollow;
using Prison.Routine;
using Prison.UI;
using Quarn.Framework.Audio;
using Quarn.Framework.TargetFinder;

namespace Content.Guard;

/// <summary>
/// The night guard in the gameplay scene: his figure at the seat of his booth, the agent and mover that walk him on
/// the navigation mesh, the patrol loop and the way back to his seat, the finder that looks for the player at
/// night, the cue he gives when he spots someone, the speech bubble over his head and a door detector for the
/// canteen's swing doors. He takes the routine's guard slot.
/// </summary>
public static class GuardRig
{
    public const float WalkSpeed = 2f;
    public const float RunSpeed = 4f;

    /// <summary>How far he sees, how often he looks, and half his field of view.</summary>
    public const float SightRadius = 10f;
    public const float SightInterval = 1f;
    public const float SightHalfAngle = 70f;

    /// <summary>The baton blow's length: the punishment waits for it.</summary>
    public const float PunchSeconds = GuardClips.PunchSeconds;

    /// <summary>In front of his chair, facing the desk and the booth's window.</summary>
    public static readonly Vector3 SeatPoint = new(-4.1f, 0f, -3.3f);

    private const float EyeHeight = 1.65f;
    private const float ChestHeight = 1.2f;
    private const float BubbleScale = 0.003f;

    // Walls, doors, furniture, floors and the earth stop his view; the cell fronts and shut doors hide a player inside.
    private const int SightBlockers = (1 << GameLayers.Wall) | (1 << GameLayers.Door) | (1 << GameLayers.Obstacle)
        | (1 << GameLayers.Ground) | (1 << GameLayers.Ceiling) | (1 << GameLayers.Diggable);

    public sealed record Parts(GuardLogic Guard, TargetLayerFinder Finder, GuardBubbleChat Bubble);

    /// <summary>The guard, handed to the routine that sends him out at lights out.</summary>
    public static Parts Build(LevelLayout layout, RoutineManager routine, GameAudioAssets audio)
    {
        Parts parts = Build(layout, audio);
        routine.guard = parts.Guard;
        return parts;
    }

    public static Parts Build(LevelLayout layout, GameAudioAssets audio)
    {
        var clips = new GuardClips(WalkSpeed, RunSpeed);
        GameObject root = GuardFigure.Build();
        root.Transform.SetPositionAndRotation(SeatPoint, Rotation.LookRotation(Vector3.UnitZ, Vec3.Up));

        var paths = new GameObject("Guard's paths");
        Transform[] loop = [.. Enumerable.Range(0, layout.PatrolLoop.Count).Select(i => Waypoint(paths.Transform, "Patrol " + i, layout.PatrolLoop[i]))];
        Transform seat = Waypoint(paths.Transform, "Seat", SeatPoint);

        ClipPlayer player = root.AddComponent<ClipPlayer>();
        NavMeshAgent agent = root.AddComponent<NavMeshAgent>(a =>
        {
            a.Speed = WalkSpeed;
            a.AngularSpeed = 360f;
            a.Acceleration = 12f;
            a.StoppingDistance = 0.1f;
            a.Enabled = false;
        });
        NavMeshPositionMover mover = root.AddComponent<NavMeshPositionMover>();
        PathFollower patrol = root.AddComponent<PathFollower>(f =>
        {
            f.waypoints = loop;
            f._loopable = true;
            f._positionMoverComponent = mover;
        });
        PathFollower toSeat = root.AddComponent<PathFollower>(f =>
        {
            f.waypoints = [seat];
            f._positionMoverComponent = mover;
        });
        PathFollowerRotator seatFacing = root.AddComponent<PathFollowerRotator>(r => r.waypointRotations = [RotationDirection.PositiveZ]);
        TargetLayerFinder finder = root.AddComponent<TargetLayerFinder>(f =>
        {
            f.targetLayerMask = 1 << GameLayers.Player;
            f.maxTargets = 4;
            f.radius = SightRadius;
            f.targetDetectionInterval = SightInterval;
            f.requireLineOfSight = true;
            f.lineOfSightAngle = SightHalfAngle;
            f.originOffset = new Vector3(0f, EyeHeight, 0f);
            f.targetOffset = new Vector3(0f, ChestHeight, 0f);
            f.obstacleLayerMask = SightBlockers;
            f.Enabled = false;
        });
        root.AddComponent<DoorProximityDetector>(d =>
        {
            d._doorLayerMask = 1 << GameLayers.Door;
            d._openThreshold = 1.5f;
            d._closeDistanceThreshold = 3f;
        });

        AudioCue whistle = root.AddComponent<AudioCue>(c =>
        {
            c.audioCue = new AudioCueSO { Name = "Guard whistle", _audioClipGroups = [new AudioClipsGroup { audioClips = [SoundRecipes.Alarm()] }] };
            c.audioCueEventChannel = audio.SfxChannel;
            c.audioConfiguration = audio.UiSfx;
        });

        GuardLogic guard = root.AddComponent<GuardLogic>(g =>
        {
            g.patrolPath = patrol;
            g.idlePath = toSeat;
            g.idleRotator = seatFacing;
            g.targetFinder = finder;
            g.navMeshAgent = agent;
            g.navMeshPositionMover = mover;
            g.targetFoundSFX = [whistle];
            g.animationPlayer = player;
            g.idleAnimation = clips.Idle;
            g.sitAnimation = clips.Sit;
            g.walkingAnimation = clips.Walk;
            g.runningAnimation = clips.Run;
            g.punchAnimation = clips.Punch;
            g.fallAnimation = clips.Fall;
            g.newsPaper = GuardFigure.Prop(root, GuardFigure.Newspaper);
            g.flashLight = GuardFigure.Prop(root, GuardFigure.Flashlight);
            g.baton = GuardFigure.Prop(root, GuardFigure.Baton);
            g._walkSpeed = WalkSpeed;
            g._runSpeed = RunSpeed;
            g.playerCell = CellBlock.Volume(layout.PlayerCell);
        });

        GuardBubbleChat bubble = BuildBubble(root.Transform);
        // He has a word for whoever he spots, but not for a player in his own cell.
        finder.OnNewTargetFound += target =>
        {
            if (!guard.IgnoresTarget(target))
                bubble.ShowBubbleChat();
        };
        return new Parts(guard, finder, bubble);
    }

    private static GuardBubbleChat BuildBubble(Transform guard)
    {
        var anchor = new GameObject("Bubble anchor");
        anchor.Transform.SetParent(guard, false);
        anchor.Transform.LocalPosition = new Vector3(0f, GuardFigure.Height + 0.45f, 0f);
        Canvas canvas = UiObjects.Create<Canvas>("Guard speech bubble", null, c =>
        {
            c.RenderMode = Engine.UI.RenderMode.WorldSpace;
            c.SortingOrder = GameCanvasOrder.WorldUi;
        });
        canvas.RectTransform.SizeDelta = new Vector2(640f, 130f);
        canvas.RectTransform.LocalScale = new Vector3(BubbleScale);
        canvas.GameObject.AddComponent<WorldCanvasFollower>(f =>
        {
            f.Target = anchor.Transform;
            f.Facing = CanvasFacing.CameraYawOnly;
        });
        RectTransform bubble = UiObjects.Create("Bubble", canvas.RectTransform);
        bubble.SizeDelta = new Vector2(640f, 130f);
        Image back = UiKit.Panel(bubble, "Back", new Color(0.97f, 0.96f, 0.92f), new Vector2(640f, 100f), sprite: Art.UiSprites.RoundedPanel);
        back.RaycastTarget = false;
        Text line = UiKit.Label(back.RectTransform, "Line", "", 34f, UiTheme.Ink);
        line.HorizontalOverflow = HorizontalWrapMode.Overflow;
        line.FontStyle = FontStyle.Bold;
        line.RectTransform.StretchToParent();
        return canvas.GameObject.AddComponent<GuardBubbleChat>(b =>
        {
            b.bubbleChatTransform = bubble;
            b.bubbleChatText = line;
        });
    }

    private static Transform Waypoint(Transform parent, string name, Vector3 position)
    {
        var point = new GameObject(name);
        point.Transform.SetParent(parent, false);
        point.Transform.Position = position;
        return point.Transform;
    }
}
