/*
 * Exercises PathFollower, its position movers and PathFollowerRotator in a HeadlessHost whose
 * frames the tests advance themselves. Most tests build a World, place the walker, start a move as
 * a Task, then run the host for a time or until the task ends. What happened is read from the
 * task's state, the current waypoint index and a shared journal filled by the follower's events.
 * The journal keeps order, so a test must clear it, or place the walker with StandAt, before
 * checking a later move. The navigation and rotator tests build their own objects instead.
 */
using System.Numerics;
using Engine;
using Engine.Navigation;
using Game.Tests.Fixtures;
using Prison.PathFollow;
using static Testing.Vectors;

namespace Game.Tests.Prisoners;

public class PathFollowerTests
{
    /// <summary>
    /// A follower on a path of six waypoints 2 m apart (a ring of radius 2 when loopable, a line along +X
    /// otherwise), walked by a direct mover at 5 m/s; it journals the waypoints reached and where it stopped.
    /// </summary>
    private sealed class World : IDisposable
    {
        /// <summary>
        /// With a count of zero there is no first waypoint, so the walker starts at the origin.
        /// Otherwise it starts exactly on waypoint 0, which is also the follower's initial index.
        /// </summary>
        public World(bool loopable = false, int count = 6, bool withMover = true)
        {
            Points = [.. Enumerable.Range(0, count).Select(i => Point(i, loopable, count))];
            var walker = new GameObject("Walker");
            walker.Transform.Position = count > 0 ? Points[0].Position : Vector3.Zero;
            Mover = walker.AddComponent<DirectPositionMover>();
            Follower = walker.AddComponent<PathFollower>(f =>
            {
                // These fields are set in the AddComponent callback, so the follower is given its
                // path and mover as part of being added.
                f.waypoints = Points;
                f._loopable = loopable;
                // Without a mover the field gets the walker's Transform, a component that is not
                // an IPositionMover. That gives the follower a wrong component rather than a null
                // one.
                f._positionMoverComponent = withMover ? Mover : walker.Transform;
            });
            Follower.OnWaypointReached += p => Journal.Add("reached " + IndexOf(p));
            Follower.OnStop += p => Journal.Add("stop " + IndexOf(p));
        }

        public HeadlessHost Host { get; } = new();
        public Transform[] Points { get; }
        public DirectPositionMover Mover { get; }
        public PathFollower Follower { get; }
        public List<string> Journal { get; } = [];

        /// <summary>Starts a move inside the main loop, as a component would.</summary>
        public Task Move(int index, CancellationToken token = default) => Host.Start(() => Follower.MoveToWaypointAsync(index, token));

        /// <summary>Puts the walker on a waypoint and forgets the events that raised.</summary>
        public void StandAt(int index)
        {
            Follower.MoveToWaypointInstant(index);
            Journal.Clear();
        }

        /// <summary>A waypoint's index, or the position itself when it is none.</summary>
        private string IndexOf(Vector3 p)
        {
            // The 1 mm tolerance absorbs float error. A walker stopped between waypoints matches
            // none, so its entry shows coordinates, for example "stop (0.5, 0.0)" instead of "stop
            // 1".
            int i = Array.FindIndex(Points, w => Vector3.Distance(w.Position, p) < 1e-3f);
            return i >= 0 ? i.ToString() : $"({p.X:0.0}, {p.Z:0.0})";
        }

        /// <summary>
        /// With six points on the ring the angle step is 60 degrees, so neighbours are 2 * 2 *
        /// sin(30°) = 2 m apart, the same spacing as on the line. Index 0 lies at +Z. The division
        /// by count is never reached for an empty path, because no point is then created.
        /// </summary>
        private static Transform Point(int i, bool ring, int count)
        {
            var point = new GameObject("Waypoint " + i);
            float angle = MathF.Tau * i / count;
            point.Transform.Position = ring ? new Vector3(2f * MathF.Sin(angle), 0f, 2f * MathF.Cos(angle)) : new Vector3(2f * i, 0f, 0f);
            return point.Transform;
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// On the ring the shorter way round wins: 1 to 5 is four steps up but two down, hence 0, 5. A
    /// tie goes upward: 4 to 1 is three steps either way and takes 5, 0, 1. Without the loop the
    /// same pair has to go down through 3 and 2.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 4, new[] { 2, 3, 4 })]
    [InlineData(true, 1, 5, new[] { 0, 5 })]
    [InlineData(true, 5, 1, new[] { 0, 1 })]
    [InlineData(true, 4, 1, new[] { 5, 0, 1 })]
    [InlineData(true, 4, 2, new[] { 3, 2 })]
    [InlineData(false, 4, 1, new[] { 3, 2, 1 })]
    [InlineData(false, 1, 4, new[] { 2, 3, 4 })]
    public void A_move_reaches_each_waypoint_between_in_the_direction_chosen_at_its_start(bool loopable, int from, int to, int[] order)
    {
        using var world = new World(loopable);
        world.StandAt(from);

        Task move = world.Move(to);
        // RunUntil only shows that the task ended in time. A cancelled or failed task counts as
        // completed too, so success is asserted separately.
        Assert.True(world.Host.RunUntil(() => move.IsCompleted));

        Assert.True(move.IsCompletedSuccessfully);
        // The starting waypoint must not appear, since the move begins on it, and the single stop
        // comes after the last waypoint reached.
        Assert.Equal([.. order.Select(i => "reached " + i), "stop " + to], world.Journal);
        Assert.Equal(to, world.Follower.CurrentWaypointIndex);
        Near(world.Points[to].Position, world.Follower.Transform.Position);
    }

    /// <summary>
    /// Asking for the waypoint that is already current has two outcomes, split by distance: 0.05 m
    /// away is settled inside the call, while 1.5 m away needs a real walk over several frames.
    /// </summary>
    [Fact]
    public void At_the_target_a_move_ends_at_once_and_pushed_off_it_walks_one_leg_straight_back()
    {
        using var world = new World();
        world.StandAt(2);

        // Within 0.1 of it: snapped on, reported, no frame needed.
        world.Mover.SetPosition(world.Points[2].Position + new Vector3(0.05f, 0f, 0f));
        Assert.True(world.Move(2).IsCompletedSuccessfully);
        Assert.Equal(["reached 2", "stop 2"], world.Journal);
        Near(world.Points[2].Position, world.Mover.CurrentPosition);

        world.Journal.Clear();
        world.Mover.SetPosition(world.Points[2].Position + new Vector3(0f, 0f, 1.5f));
        Task back = world.Move(2);
        Assert.False(back.IsCompleted);
        Assert.True(world.Host.RunUntil(() => back.IsCompleted));
        // The index was 2 all along, so returning to it raises only the stop and no second
        // "reached 2".
        Assert.Equal(["stop 2"], world.Journal);
        Near(world.Points[2].Position, world.Follower.Transform.Position);
    }

    /// <summary>
    /// Covers the handover between two moves: the first must be finished off before the second
    /// picks its route, and the route starts from the last waypoint reached, not from the nearest
    /// one.
    /// </summary>
    [Fact]
    public void A_new_move_cancels_the_running_one_which_stops_where_the_walker_is_and_keeps_the_last_waypoint_reached()
    {
        using var world = new World();
        world.StandAt(2);
        Task first = world.Move(5);
        // Halfway from 2 to 3.
        world.Host.RunFor(0.2);
        // 0.2 s at 5 m/s is 1 m, so the walker is near x = 5, between waypoint 2 at x = 4 and
        // waypoint 3 at x = 6.
        Vector3 between = world.Mover.CurrentPosition;

        Task second = world.Move(0);

        // No frame has run since the second call, so starting a move has to cancel the running one
        // within the call itself.
        Assert.True(first.IsCanceled);
        Assert.Equal($"stop ({between.X:0.0}, {between.Z:0.0})", Assert.Single(world.Journal));
        // Still at index 2, so the second move goes back through 1.
        Assert.True(world.Host.RunUntil(() => second.IsCompleted));
        // Skips the first move's stop. "reached 2" is absent although the walker passes that spot
        // on its way back to 1.
        Assert.Equal(["reached 1", "reached 0", "stop 0"], world.Journal.Skip(1));
    }

    /// <summary>
    /// Three moves to waypoint 3 are interrupted in turn. Each continues from where the previous
    /// one left the walker, and none gets as far as waypoint 1 at x = 2, so the index stays 0 until
    /// the jump.
    /// </summary>
    [Fact]
    public void Stop_the_callers_token_and_a_jump_each_end_a_move_as_cancelled_with_a_stop_at_the_walker()
    {
        using var world = new World();
        Task stopped = world.Move(3);
        world.Host.RunFor(0.1);
        world.Follower.Stop();
        // The cancelled task is given one frame to finish before its state is read.
        world.Host.Step();
        Assert.True(stopped.IsCanceled);

        using var caller = new CancellationTokenSource();
        Task called = world.Move(3, caller.Token);
        world.Host.RunFor(0.1);
        caller.Cancel();
        world.Host.Step();
        Assert.True(called.IsCanceled);

        Task jumped = world.Move(3);
        world.Host.RunFor(0.1);
        world.Follower.MoveToWaypointInstant(5);
        world.Host.Step();
        Assert.True(jumped.IsCanceled);
        Assert.Equal(5, world.Follower.CurrentWaypointIndex);
        // The jump's position must survive the cancelled move, which ends after it and must not
        // pull the walker back.
        Near(world.Points[5].Position, world.Follower.Transform.Position);

        world.Host.Step();
        // Each cancelled move stops where the walker was; Stop adds its own; the jump reaches 5 and stops there.
        Assert.Equal(["stop (0.5, 0.0)", "stop (0.5, 0.0)", "stop (1.1, 0.0)", "stop (1.7, 0.0)", "reached 5", "stop 5"], world.Journal);
    }

    /// <summary>
    /// A caller awaiting a move must not hang when the follower goes away. The task ends as
    /// cancelled, and the stop is still raised, at a point off the waypoints.
    /// </summary>
    [Fact]
    public void Destroying_the_follower_cancels_its_move()
    {
        using var world = new World();
        Task move = world.Move(4);
        world.Host.RunFor(0.1);

        EngineObject.Destroy(world.Follower);
        world.Host.Step(2);

        Assert.True(move.IsCanceled);
        Assert.StartsWith("stop (", world.Journal[^1], StringComparison.Ordinal);
    }

    /// <summary>
    /// Valid indices here run from 0 to 5, so -1 and 6 are the nearest values outside. Such moves
    /// complete successfully rather than throwing or cancelling, raise no event and leave the index
    /// alone.
    /// </summary>
    [Fact]
    public void Targets_off_the_path_and_an_empty_path_do_nothing()
    {
        using var world = new World();
        world.StandAt(1);
        Assert.True(world.Move(-1).IsCompletedSuccessfully);
        Assert.True(world.Move(6).IsCompletedSuccessfully);
        world.Follower.MoveToWaypointInstant(-1);
        Assert.Empty(world.Journal);
        Assert.Equal(1, world.Follower.CurrentWaypointIndex);
        Assert.Equal(Vector3.Zero, world.Follower.GetWaypointPosition(6));

        // With no waypoints, both the start and the end of the path are missing targets.
        using var empty = new World(count: 0);
        Assert.True(empty.Host.Start(() => empty.Follower.MoveToEndAsync()).IsCompletedSuccessfully);
        Assert.True(empty.Host.Start(() => empty.Follower.MoveToStartAsync()).IsCompletedSuccessfully);
        empty.Follower.MoveToEndInstant();
        Assert.Empty(empty.Journal);
    }

    [Fact]
    public void A_follower_without_a_mover_says_so_and_completes_a_move_at_once()
    {
        using var world = new World(withMover: false);
        // The error is already logged once the component has been added, before any move is
        // requested.
        Assert.True(world.Host.Logs.Contains("[PathFollowerAsync] _positionMoverComponent must implement IPositionMover", LogLevel.Error));

        Task move = world.Move(3);
        world.Follower.MoveToWaypointInstant(2);
        world.Follower.Stop();

        Assert.True(move.IsCompletedSuccessfully);
        Assert.Equal(0, world.Follower.CurrentWaypointIndex);
        // Three calls were made but only two of them log this message. Between them they leave one
        // journal entry, a stop at waypoint 0 where the walker was placed.
        Assert.Equal(2, world.Host.Logs.Entries.Count(e => e.Message.Contains("No position mover", StringComparison.Ordinal)));
        Assert.Equal(["stop 0"], world.Journal);
    }

    /// <summary>
    /// Checks speed partway through a leg and facing at its end, since the turn takes time and is
    /// not complete from the first frame.
    /// </summary>
    [Fact]
    public void The_direct_mover_keeps_its_speed_and_turns_toward_where_it_goes()
    {
        using var world = new World();
        world.Follower.Transform.Rotation = Quaternion.Identity;
        Task move = world.Move(1);

        world.Host.Step(12);
        // 12 frames at 5 m/s: 1 m of the 2 m leg along +X.
        Assert.Equal(1f, world.Mover.CurrentPosition.X, 0.01f);
        // Exact equality is meant: the mover's reported position and the transform must not drift
        // apart.
        Assert.Equal(world.Mover.CurrentPosition, world.Follower.Transform.Position);
        Assert.True(world.Host.RunUntil(() => move.IsCompleted));
        // A dot product above 0.95 allows about 18 degrees of error from +X.
        Assert.True(Vector3.Dot(world.Follower.Transform.Forward, Vector3.UnitX) > 0.95f);
    }

    /// <summary>
    /// The second leg, from (-4, 8) to (4, 0), would cross x = 0 at z = 4, inside the wall's span
    /// of -6 to 6. The walker can only arrive by going round the wall's end, about 20 m in all, or
    /// some 5 s at 4 m/s, well within the 30 s limit.
    /// </summary>
    [Fact]
    public void The_navigation_mover_walks_the_path_round_a_wall_on_the_mesh_facing_its_way()
    {
        using var host = new HeadlessHost();
        // A 20 m floor with a wall along x = 0 from z = -6 to 6.
        NavMesh.BakeAndAdd(
        [
            NavMeshBuildSource.Box(new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f)),
            NavMeshBuildSource.Box(new Vector3(0f, 1.5f, 0f), new Vector3(0.2f, 3f, 12f), walkable: false),
        ]);
        Transform[] points = [.. new[] { new Vector3(-4f, 0f, 0f), new Vector3(-4f, 0f, 8f), new Vector3(4f, 0f, 0f) }.Select(p =>
        {
            var point = new GameObject("Waypoint");
            point.Transform.Position = p;
            return point.Transform;
        })];
        var walker = new GameObject("Walker");
        walker.Transform.Position = points[0].Position;
        NavMeshAgent agent = walker.AddComponent<NavMeshAgent>(a => a.Speed = 4f);
        NavMeshPositionMover mover = walker.AddComponent<NavMeshPositionMover>();
        PathFollower follower = walker.AddComponent<PathFollower>(f =>
        {
            f.waypoints = points;
            f._positionMoverComponent = mover;
        });
        // Adding the mover leaves the agent's own turning off, so the facing measured below does
        // not come from the agent.
        Assert.False(agent.UpdateRotation);
        var reached = new List<Vector3>();
        follower.OnWaypointReached += reached.Add;
        var headings = new List<float>();
        walker.AddComponent<Probe>(p => p.Seen = () =>
        {
            // Samples only above 1 m/s, where the direction of travel is meaningful. Normalizing a
            // velocity near zero would give noise or NaN. Height is dropped so that only the
            // heading counts.
            if (agent.Velocity.LengthSquared() > 1f)
                headings.Add(Vector3.Dot(walker.Transform.Forward, Vector3.Normalize(agent.Velocity with { Y = 0f })));
        });

        Task move = host.Start(() => follower.MoveToEndAsync());
        Assert.True(host.RunUntil(() => move.IsCompleted, 30));

        Assert.True(move.IsCompletedSuccessfully);
        Assert.Equal(2, reached.Count);
        // Height is ignored because the agent need not rest at exactly y = 0. The 0.1 m tolerance
        // applies on the ground plane.
        Assert.True(Vector3.Distance(points[2].Position, walker.Transform.Position with { Y = 0f }) <= 0.1f);
        Assert.Equal(2, follower.CurrentWaypointIndex);
        // Turned toward the way it walks for most of the walk (it turns at 360 degrees a second).
        Assert.True(headings.Count(h => h > 0.9f) > headings.Count * 0.8f);
    }

    /// <summary>
    /// Waypoint index picks the entry in waypointRotations, so 1 means NegativeX. Index 3 is past
    /// the two entries and must leave the facing as it was.
    /// </summary>
    [Fact]
    public void The_rotator_turns_to_the_facing_of_a_waypoint_in_half_a_second_and_warns_for_one_it_lacks()
    {
        using var host = new HeadlessHost();
        var prisoner = new GameObject("Prisoner");
        PathFollowerRotator rotator = prisoner.AddComponent<PathFollowerRotator>(r => r.waypointRotations = [RotationDirection.PositiveZ, RotationDirection.NegativeX]);

        host.Start(() =>
        {
            rotator.RotateToDirectionForWaypoint(1);
            return Task.CompletedTask;
        });
        host.RunFor(0.25);
        float halfway = Vector3.Dot(prisoner.Transform.Forward, -Vector3.UnitX);
        // An even 90 degree turn would be at 45 degrees here, a dot product of about 0.71. The
        // wide range accepts easing but rejects a turn that snapped or never began.
        Assert.InRange(halfway, 0.5f, 0.99f);
        host.RunFor(0.3);
        Near(-Vector3.UnitX, prisoner.Transform.Forward);
        Assert.False(rotator.IsRotating);

        rotator.RotateToDirectionForWaypoint(3);
        host.RunFor(0.6);
        Assert.True(host.Logs.Contains("No rotation direction configured for waypoint index 3", LogLevel.Warning));
        Near(-Vector3.UnitX, prisoner.Transform.Forward);

        // A value outside the enumeration faces +Z.
        rotator.RotateToDirection((RotationDirection)99);
        host.RunFor(0.6);
        Near(Vector3.UnitZ, prisoner.Transform.Forward);
    }

    /// <summary>Calls back once a frame.</summary>
    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// Starts as an empty action, so Update can call it without a null check.
        /// </summary>
        public Action Seen = () => { };

        protected override void Update() => Seen();
    }
}
