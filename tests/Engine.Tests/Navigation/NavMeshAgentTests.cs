/*
 * Checks the agent's frame-by-frame behaviour: following a path, speeding up, turning, stopping,
 * warping, being disabled and replanning. Each test bakes a mesh before spawning its agent, gives
 * it a destination and advances _host, then reads the agent's state and transform. SetDestination
 * only files a request, so the path exists after the next step and not before. xUnit creates a new
 * instance per test case, so no host is shared between cases.
 */
using System.Numerics;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

public sealed class NavMeshAgentTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static NavMeshAgent Spawn(Vector3 at, Action<NavMeshAgent>? init = null)
    {
        var go = new GameObject("walker");
        go.Transform.Position = at;
        return go.AddComponent<NavMeshAgent>(init);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void Agent_walks_round_the_wall_and_stops_within_the_stopping_distance(float stopping)
    {
        NavMesh.BakeAndAdd(NavFixtures.FloorWithWall());
        NavMeshAgent agent = Spawn(new Vector3(-5f, 0f, 1f), a => a.StoppingDistance = stopping);
        var goal = new Vector3(5f, 0f, -1f);

        Assert.True(agent.SetDestination(goal));
        Assert.True(agent.PathPending);
        _host.Step();
        Assert.False(agent.PathPending);
        Assert.True(agent.HasPath);
        float first = agent.RemainingDistance;
        // The straight line is about 10.2 m and the way round the wall's end about 16.1 m, so more
        // than 15 m means a planned detour.
        Assert.True(first > 15f);

        float previous = first;
        bool crossed = false;
        Vector3 last = agent.Transform.Position;
        // The checks sit inside the polled condition so that they cover the whole walk, not just
        // its end. Each position is joined to the previous one, so a jump through the wall between
        // two polls is caught too.
        Assert.True(_host.RunUntil(() =>
        {
            Vector3 p = agent.Transform.Position;
            crossed |= NavFixtures.CrossesWall(last, p, 6.0f);
            last = p;
            Assert.True(agent.RemainingDistance <= previous + 1e-3f, $"{agent.RemainingDistance} after {previous} at {agent.Transform.Position}");
            previous = agent.RemainingDistance;
            // Being in range is not enough: the speed must also fall below 0.1 m/s, so the
            // distance measured afterwards is the resting one.
            return agent.RemainingDistance <= agent.StoppingDistance && agent.Velocity.LengthSquared() < 0.01f;
        }, 20));

        Assert.False(crossed);
        float distance = Vector3.Distance(agent.Transform.Position, goal);
        Assert.InRange(distance, stopping - 0.05f, stopping + 0.05f);
        _host.Step(10);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(goal, agent.Destination); // kept after arrival
    }

    [Fact]
    public void Agent_accelerates_to_its_speed_and_faces_where_it_walks()
    {
        NavMesh.BakeAndAdd([NavFixtures.Floor()]);
        NavMeshAgent agent = Spawn(new Vector3(-8f, 0f, 0f), a =>
        {
            a.Speed = 2f;
            a.Acceleration = 4f;
            a.AngularSpeed = 3600f;
        });
        agent.SetDestination(new Vector3(8f, 0f, 0f));

        // At 4 m/s² the agent needs 0.5 s to reach 2 m/s, so 0.1 s gives about 0.4. After the
        // further second it has covered under 2.2 of the 16 m, so it is not yet slowing for the
        // goal.
        _host.Step(6);
        Assert.InRange(agent.Velocity.Length(), 0.1f, 1.9f); // still speeding up after 0.1 s
        _host.RunFor(1.0);
        Assert.Equal(2f, agent.Velocity.Length(), 3);
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vec3.Right) > 0.999f);
    }

    [Fact]
    public void Rotation_is_left_alone_when_update_rotation_is_off()
    {
        NavMesh.BakeAndAdd([NavFixtures.Floor()]);
        NavMeshAgent agent = Spawn(new Vector3(-8f, 0f, 0f), a => a.UpdateRotation = false);
        agent.SetDestination(new Vector3(8f, 0f, 0f));

        _host.RunFor(1.0);

        Assert.Equal(Quaternion.Identity, agent.Transform.Rotation);
    }

    [Fact]
    public void Stopped_agent_holds_still_and_resumes()
    {
        NavMesh.BakeAndAdd([NavFixtures.Floor()]);
        NavMeshAgent agent = Spawn(new Vector3(-8f, 0f, 0f));
        agent.SetDestination(new Vector3(8f, 0f, 0f));
        _host.RunFor(0.5);

        agent.IsStopped = true;
        _host.Step();
        // Read one frame after the stop, so movement in the frame that applies it does not count.
        Vector3 held = agent.Transform.Position;
        _host.RunFor(0.5);
        Assert.Equal(held, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // Stopping keeps the path, which is why resuming needs no new SetDestination.
        Assert.True(agent.HasPath);

        agent.IsStopped = false;
        _host.RunFor(0.5);
        Assert.True(agent.Transform.Position.X > held.X);
    }

    [Fact]
    public void Warp_snaps_onto_the_mesh_and_drops_the_path()
    {
        NavMesh.BakeAndAdd([NavFixtures.Floor()]);
        NavMeshAgent agent = Spawn(new Vector3(-8f, 0f, 0f));
        agent.SetDestination(new Vector3(8f, 0f, 0f));
        _host.Step(5);

        // The target is 0.7 m above the floor, whose top is at y = 0, so the agent lands directly
        // below it.
        Assert.True(agent.Warp(new Vector3(3f, 0.7f, 4f)));

        Assert.Equal(new Vector3(3f, 0f, 4f), agent.Transform.Position);
        Assert.False(agent.HasPath);
        _host.Step(5);
        Assert.Equal(new Vector3(3f, 0f, 4f), agent.Transform.Position);
        // The floor ends at x = 10, far from this point; a refused warp returns false and leaves
        // the agent where it was.
        Assert.False(agent.Warp(new Vector3(60f, 0f, 0f)));
        Assert.Equal(new Vector3(3f, 0f, 4f), agent.Transform.Position);
    }

    [Fact]
    public void Disabled_agent_refuses_destinations_and_loses_its_path()
    {
        NavMesh.BakeAndAdd([NavFixtures.Floor()]);
        NavMeshAgent agent = Spawn(new Vector3(-8f, 0f, 0f));
        agent.SetDestination(new Vector3(8f, 0f, 0f));
        _host.Step(5);

        agent.Enabled = false;
        Vector3 at = agent.Transform.Position;
        _host.Step(5);

        Assert.False(agent.HasPath);
        Assert.Equal(at, agent.Transform.Position);
        Assert.False(agent.SetDestination(Vector3.Zero));
    }

    [Fact]
    public void Agent_replans_when_a_door_closes_in_front_of_it()
    {
        NavMesh.BakeAndAdd(NavFixtures.TwoRooms());
        NavMeshAgent agent = Spawn(new Vector3(-5f, 0f, 0f));
        agent.SetDestination(new Vector3(5f, 0f, 0f));
        _host.Step();
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.PathStatus);

        // The box spans z = -0.6 to 0.6, the full width of the doorway. The destination is not set
        // again, so the later partial status must come from the agent replanning by itself.
        NavMesh.Carve(new Vector3(0f, 1f, 0f), new Vector3(0.1f, 2f, 1.2f), Quaternion.Identity);
        _host.RunFor(5);

        Assert.Equal(NavMeshPathStatus.PathPartial, agent.PathStatus);
        Assert.True(agent.Transform.Position.X < 0f);
    }
}
