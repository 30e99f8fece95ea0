/*
 * Builds a small guard scene in its constructor and runs one frame, so a test starts with the
 * guard at his seat and the player out of his sight. The guard's logic is handed two paths, a
 * finder, an agent and clips, and the paths share one mover. Tests change the scene through Do,
 * advance it with RunUntil, and read the outcome from Position and Caught.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Navigation;
using Prison.Level;
using Prison.PathFollow;
using Prison.Routine;
using Quarn.Framework.TargetFinder;

namespace Game.Tests.Fixtures;

/// <summary>
/// A guard on a 40 m navigation floor with a wall along x = 5 (z from -3 to 3): his seat at (-8, 0, -8) facing +Z,
/// a patrol loop of three points, a finder seeing 10 m with a 60 degree half angle through walls, clips a
/// second long (the punch half a second), and a player object with a capsule on the player layer, 20 m away.
/// Frames are 1/30 s.
/// </summary>
public sealed class GuardKit : IDisposable
{
    public static readonly Vector3 Seat = new(-8f, 0f, -8f);
    public static readonly Vector3[] Loop = [new(-4f, 0f, -4f), new(-4f, 0f, 4f), new(2f, 0f, 4f)];

    public GuardKit()
    {
        Host = new HeadlessHost { FrameDelta = 1.0 / 30.0 };
        GameLayers.Define();
        // The floor box is 1 m thick and centred at y = -0.5, so its top lies at y = 0, where the
        // guard, his waypoints and the player are placed.
        NavMesh.BakeAndAdd(
        [
            NavMeshBuildSource.Box(new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f)),
            NavMeshBuildSource.Box(new Vector3(5f, 1.5f, 0f), new Vector3(0.2f, 3f, 6f), walkable: false),
        ]);
        // The same wall a second time, as a collider: the bake shapes where the agent may walk,
        // while the finder looks for obstacles on this layer. Moving or resizing one without the
        // other would let sight and paths disagree.
        var wall = new GameObject("Wall") { Layer = GameLayers.Wall };
        wall.Transform.Position = new Vector3(5f, 1.5f, 0f);
        wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.2f, 3f, 6f));

        Player = new GameObject("Player") { Layer = GameLayers.Player };
        // About 24 m from the seat and more than 21 m from each patrol point, well beyond the
        // finder's 10 m, so a test has to bring the two together before a chase can begin.
        Player.Transform.Position = new Vector3(15f, 0f, -15f);
        Player.AddComponent<CapsuleCollider>(c =>
        {
            c.Center = new Vector3(0f, 0.9f, 0f);
            c.Height = 1.8f;
            c.Radius = 0.35f;
        });

        Root = new GameObject("Guard");
        Root.Transform.SetPositionAndRotation(Seat, Rotation.LookRotation(Vector3.UnitZ, Vec3.Up));
        ClipPlayer clips = Root.AddComponent<ClipPlayer>();
        Agent = Root.AddComponent<NavMeshAgent>(a =>
        {
            a.Speed = 2f;
            a.Acceleration = 50f;
            a.StoppingDistance = 0.1f;
            // The agent is added switched off, as the finder is below, and nothing in this kit
            // switches either on.
            a.Enabled = false;
        });
        NavMeshPositionMover mover = Root.AddComponent<NavMeshPositionMover>();
        Patrol = Root.AddComponent<PathFollower>(f =>
        {
            // The waypoints are objects of their own, not children of the guard, so they stay in
            // place while he walks.
            f.waypoints = [.. Loop.Select(p => Point("Patrol", p))];
            f._loopable = true;
            f._positionMoverComponent = mover;
        });
        PathFollower toSeat = Root.AddComponent<PathFollower>(f =>
        {
            f.waypoints = [Point("Seat", Seat)];
            f._positionMoverComponent = mover;
        });
        // One rotation for the one seat waypoint, the same +Z the guard faces when he is created.
        PathFollowerRotator facing = Root.AddComponent<PathFollowerRotator>(r => r.waypointRotations = [RotationDirection.PositiveZ]);
        Finder = Root.AddComponent<TargetLayerFinder>(f =>
        {
            // The mask fields take one bit per layer, so the layer's index is shifted into its
            // bit.
            f.targetLayerMask = 1 << GameLayers.Player;
            f.radius = 10f;
            f.targetDetectionInterval = 1f;
            f.requireLineOfSight = true;
            f.lineOfSightAngle = 60f;
            // Sight runs from 1.6 m on the guard to 1.2 m on the target, inside the 1.8 m capsule
            // and below the top of the 3 m wall, so the wall can come between them.
            f.originOffset = new Vector3(0f, 1.6f, 0f);
            f.targetOffset = new Vector3(0f, 1.2f, 0f);
            f.obstacleLayerMask = 1 << GameLayers.Wall;
            f.Enabled = false;
        });
        Guard = Root.AddComponent<GuardLogic>(g =>
        {
            g.patrolPath = Patrol;
            g.idlePath = toSeat;
            g.idleRotator = facing;
            g.targetFinder = Finder;
            g.navMeshAgent = Agent;
            g.navMeshPositionMover = mover;
            g.animationPlayer = clips;
            g.idleAnimation = new AnimationClip("Idle", 1f, true);
            g.sitAnimation = new AnimationClip("Sit", 1f, true);
            g.walkingAnimation = new AnimationClip("Walk", 1f, true);
            g.runningAnimation = new AnimationClip("Run", 1f, true);
            g.punchAnimation = new AnimationClip("Punch", 0.5f, false);
            g.fallAnimation = new AnimationClip("Fall", 1f, false);
        });
        // Hooked up before the first frame, so a catch in that frame would count too.
        Guard.OnPlayerCaught += () => Caught++;
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public GameObject Root { get; }
    public GameObject Player { get; }
    public GuardLogic Guard { get; }
    public NavMeshAgent Agent { get; }
    public PathFollower Patrol { get; }
    public TargetLayerFinder Finder { get; }
    public int Caught { get; private set; }

    public Vector3 Position => Root.Transform.Position;

    public void Do(Action action) => Host.Do(action);

    public bool RunUntil(Func<bool> condition, double seconds = 20) => Host.RunUntil(condition, seconds);

    /// <summary>
    /// Distance on the ground with height left out: (-8, 0, -8) to (-4, 2, -4) gives about 5.66,
    /// whatever the two Y values are.
    /// </summary>
    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    private static Transform Point(string name, Vector3 position)
    {
        var point = new GameObject(name);
        point.Transform.Position = position;
        return point.Transform;
    }

    public void Dispose() => Host.Dispose();
}
