/*
 * Checks how a navigation agent's walk ends: when the arrival event is raised, how the task from
 * MoveToAsync completes, and what cancels or fails it. Tests that walk register a baked mesh,
 * spawn an agent on it, start a move and then step _host by hand, since the agent advances only as
 * frames are stepped. That is why they poll a running task through the host instead of awaiting
 * it. xUnit creates a new instance per test case, so each case has its own host.
 */
using System.Numerics;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

public sealed class NavMeshAgentMoveTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The position is set before the component is added, so the agent already stands at its start
    /// when it is created.
    /// </summary>
    private static NavMeshAgent Spawn(Vector3 at, Action<NavMeshAgent>? init = null)
    {
        var go = new GameObject("walker");
        go.Transform.Position = at;
        return go.AddComponent<NavMeshAgent>(init);
    }

    private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void Arrival_is_raised_once_in_the_frame_the_agent_reaches_its_stopping_distance(float stopping)
    {
        NavMesh.BakeAndAdd(NavFixtures.FloorWithWall());
        NavMeshAgent agent = Spawn(new Vector3(-5f, 0f, 1f), a => a.StoppingDistance = stopping);
        var goal = new Vector3(5f, 0f, -1f);
        var arrivals = new List<(int Frame, float Distance)>();
        // The distance is measured inside the handler, so it is the one at the moment of arrival.
        agent.Arrived += a => arrivals.Add((Time.FrameCount, Flat(a.Transform.Position, goal)));

        agent.SetDestination(goal);
        Assert.True(_host.RunUntil(() => arrivals.Count > 0, 20));
        // The last leg of the detour is straight and longer than 1 m, so the direct distance
        // equals the path left: 0 or 1, within 0.01.
        Assert.InRange(arrivals[0].Distance, stopping - 0.01f, stopping + 0.01f);
        Assert.True(agent.RemainingDistance <= agent.StoppingDistance + 1e-3f);

        _host.Step(120);
        Assert.Single(arrivals);

        // a destination where the agent already stands is reached at its first step
        agent.SetDestination(agent.Transform.Position);
        _host.Step();
        Assert.Equal(2, arrivals.Count);
    }

    [Fact]
    public void A_flow_walks_waypoints_one_after_another_and_each_move_ends_at_its_point()
    {
        NavMesh.BakeAndAdd(NavFixtures.TwoRooms());
        NavMeshAgent agent = Spawn(new Vector3(-6f, 0f, -6f));
        Vector3[] waypoints = [new(-3f, 0f, 0f), new(3f, 0f, 0f), new(6f, 0f, 6f)];
        var reached = new List<(NavMeshPathStatus Status, float Distance)>();
        async Task Patrol()
        {
            foreach (Vector3 point in waypoints)
            {
                NavMeshPathStatus status = await agent.MoveToAsync(point);
                // Runs after this move completes and before the next one starts, so the distance
                // belongs to this waypoint.
                reached.Add((status, Flat(agent.Transform.Position, point)));
            }
        }

        Task patrol = _host.Start(Patrol);
        Assert.True(_host.RunUntil(() => patrol.IsCompleted, 30));

        // IsCompleted is also true for a faulted or cancelled task, so success is checked
        // separately and the exception is shown on failure.
        Assert.True(patrol.IsCompletedSuccessfully, patrol.Exception?.ToString());
        Assert.Equal(3, reached.Count);
        Assert.All(reached, r =>
        {
            Assert.Equal(NavMeshPathStatus.PathComplete, r.Status);
            Assert.True(r.Distance < 0.01f, $"ended {r.Distance} m from the point");
        });
    }

    [Fact]
    public async Task A_move_toward_a_shut_room_ends_as_near_as_the_mesh_allows()
    {
        NavMesh.BakeAndAdd(NavFixtures.BoxRoom());
        NavMeshAgent agent = Spawn(new Vector3(-5f, 0f, -5f));

        Task<NavMeshPathStatus> move = _host.Start(() => agent.MoveToAsync(new Vector3(5f, 0f, 5f)));
        Assert.True(_host.RunUntil(() => move.IsCompleted, 20));

        Assert.Equal(NavMeshPathStatus.PathPartial, await move);
        // The room's outer wall faces are 2.1 m from its centre, so an agent still outside is
        // farther away than 1.9 m.
        Assert.True(Flat(agent.Transform.Position, new Vector3(5f, 0f, 5f)) > 1.9f);
    }

    /// <summary>
    /// Each name selects a case of the switch in the test below; one without its own case falls to
    /// the default and destroys the agent.
    /// </summary>
    public static TheoryData<string> WaysToEndAWalk => ["cancel", "another destination", "reset", "warp", "disable", "destroy"];

    [Theory]
    [MemberData(nameof(WaysToEndAWalk))]
    public void A_walk_ended_before_arrival_cancels_the_move_cleanly(string how)
    {
        NavMesh.BakeAndAdd([NavFixtures.Floor()]);
        NavMeshAgent agent = Spawn(new Vector3(-8f, 0f, 0f));
        using var cancellation = new CancellationTokenSource();
        var goal = new Vector3(8f, 0f, 0f);
        Task<NavMeshPathStatus> move = _host.Start(() => agent.MoveToAsync(goal, cancellation.Token));
        _host.Step(30);
        // The goal is 16 m off, so the walk must still be under way here, or the cancellation
        // would prove nothing.
        Assert.False(move.IsCompleted);

        switch (how)
        {
            case "cancel": cancellation.Cancel(); break;
            case "another destination": agent.SetDestination(new Vector3(-8f, 0f, 5f)); break;
            case "reset": agent.ResetPath(); break;
            case "warp": agent.Warp(new Vector3(0f, 0f, 5f)); break;
            case "disable": agent.Enabled = false; break;
            default: EngineObject.Destroy(agent.GameObject); break;
        }
        _host.Step();

        Assert.True(move.IsCanceled, $"{move.Status}");
        // Another destination leaves the agent walking on a new path, so only its old move is
        // checked. The disabled and destroyed agents are not read again either.
        if (how is "cancel" or "reset" or "warp")
        {
            Vector3 stoppedAt = agent.Transform.Position;
            _host.Step(60);
            Assert.Equal(stoppedAt, agent.Transform.Position);
            Assert.False(agent.HasPath);
        }
        Assert.Empty(_host.Logs.Errors);
    }

    [Fact]
    public void Cancelling_from_another_thread_stops_the_agent_on_the_main_loop()
    {
        NavMesh.BakeAndAdd([NavFixtures.Floor()]);
        NavMeshAgent agent = Spawn(new Vector3(-8f, 0f, 0f));
        using var cancellation = new CancellationTokenSource();
        Task<NavMeshPathStatus> move = _host.Start(() => agent.MoveToAsync(new Vector3(8f, 0f, 0f), cancellation.Token));
        _host.Step(30);

        // a thread of its own: a pool thread could be the one this test stepped the frames on
        var other = new Thread(cancellation.Cancel);
        other.Start();
        // Cancel has returned once the thread is joined, so a path that is still there was left
        // alone, not merely not reached yet.
        other.Join();
        Assert.True(agent.HasPath); // nothing touched off the main thread
        _host.Step();

        Assert.True(move.IsCanceled);
        Assert.False(agent.HasPath);
    }

    [Fact]
    public void A_move_fails_with_a_reason_when_the_agent_is_inactive_or_off_the_mesh()
    {
        NavMeshAgent idle = Spawn(Vector3.Zero, a => a.Enabled = false);
        Task<NavMeshPathStatus> refused = idle.MoveToAsync(Vector3.One);
        // The refusal comes back as an already faulted task, with no frame stepped and nothing
        // thrown by the call. The task wraps its exception in an AggregateException, hence
        // InnerException.
        Assert.Contains("not active", Assert.IsType<InvalidOperationException>(refused.Exception!.InnerException).Message);

        NavMeshAgent lost = Spawn(new Vector3(0f, 0f, 0f)); // no mesh anywhere
        Task<NavMeshPathStatus> move = _host.Start(() => lost.MoveToAsync(new Vector3(3f, 0f, 0f)));
        _host.Step();
        Assert.True(move.IsFaulted);
        Assert.Contains("not on a navigation mesh", move.Exception!.InnerException!.Message);
        Assert.False(lost.PathPending);
    }

    [Fact]
    public void A_failing_arrival_listener_is_logged_and_the_other_agents_still_walk()
    {
        NavMesh.BakeAndAdd([NavFixtures.Floor()]);
        NavMeshAgent first = Spawn(new Vector3(0f, 0f, 0f));
        NavMeshAgent second = Spawn(new Vector3(0f, 0f, 3f));
        first.Arrived += _ => throw new InvalidOperationException("broken listener");
        // The goal is where the agent stands, so it arrives at once and its listener throws while
        // the second agent is still walking.
        first.SetDestination(first.Transform.Position);
        second.SetDestination(new Vector3(5f, 0f, 3f));

        _host.Step(10);

        Assert.Contains(_host.Logs.Errors, e => e.Message.Contains("arrival listener"));
        Assert.True(second.Transform.Position.X > 0.1f);
    }
}
