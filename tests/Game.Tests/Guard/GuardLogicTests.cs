/*
 * Tests the guard's flows on GuardKit, a fixture that holds the guard, a player, a finder, an
 * agent and a count of catches. The guard patrols a loop, chases a player he spots, or walks back
 * to his seat, and starting one flow has to end the one before it. The tests place him with
 * TeleportTo, start a flow inside the host, step frames and then read his flags and the agent's
 * state. Where the player must stay unseen he is put far off at (18, 0, 18).
 */
using System.Numerics;
using Engine;
using Game.Tests.Fixtures;

namespace Game.Tests.Guard;

public class GuardLogicTests
{
    // The guard stands at (x, 0, z) facing yaw degrees (0 is +Z, 90 is +X); the wall stands along x = 5.
    [Theory]
    [InlineData(0f, -6f, 0f, 0f, 2f, true)]
    [InlineData(0f, -6f, 0f, 4f, -2f, true)]
    [InlineData(0f, -6f, 0f, 6f, -5f, false)]
    [InlineData(0f, -6f, 0f, 0f, -12f, false)]
    [InlineData(0f, 0f, 90f, 4f, 0f, true)]
    [InlineData(0f, 0f, 90f, 8f, 0f, false)]
    [InlineData(0f, -6f, 0f, 0f, 5f, false)]
    public void The_patrol_spots_a_player_in_his_view_in_reach_and_not_behind_a_wall(float x, float z, float yaw, float px, float pz, bool spotted)
    {
        // The cases bracket each limit. Straight ahead, 8 units is seen and 11 is not; 4 ahead and
        // 4 aside, at 45 degrees, is seen; 6 behind is not. With the guard turned to +X, a player
        // at x = 4 is seen and one at x = 8 has the wall between.
        using var kit = new GuardKit();
        kit.Player.Transform.Position = new Vector3(px, 0f, pz);
        kit.Do(() =>
        {
            // Place and heading are set before the patrol starts, so his first look is taken from
            // the pose of the case.
            kit.Guard.TeleportTo(new Vector3(x, 0f, z));
            kit.Root.Transform.Rotation = Rotation.Euler(0f, yaw, 0f);
            kit.Guard.StartPatrolling();
        });
        kit.Host.Step(2);

        Assert.Equal(spotted, kit.Guard.IsChasing);
        Assert.Equal(!spotted, kit.Guard.IsPatrolling);
    }

    /// <summary>
    /// Ground distance and height are limited apart: 0.9 across with 2.9 down is caught although it
    /// is over 3 units in a straight line. The reach across the ground is a circle, not a square:
    /// (0.6, 0.6) is 0.85 away and caught, (0.8, 0.8) is 1.13 away and not, though both stay under
    /// 1 on each axis.
    /// </summary>
    [Theory]
    [InlineData(0f, -2.9f, 0f, true)]
    [InlineData(0f, 2.9f, 0f, true)]
    [InlineData(0f, 3.5f, 0f, false)]
    [InlineData(0.9f, -2.9f, 0f, true)]
    [InlineData(0.6f, 0f, 0.6f, true)]
    [InlineData(1.1f, 0f, 0f, false)]
    [InlineData(0.8f, 0f, 0.8f, false)]
    public void The_catch_reach_is_one_unit_across_the_ground_and_three_in_height(float dx, float dy, float dz, bool caught)
    {
        using var kit = new GuardKit();
        kit.Do(() => kit.Guard.TeleportTo(Vector3.Zero));
        kit.Host.Step();

        Assert.Equal(caught, kit.Guard.IsWithinCatchDistance(kit.Position + new Vector3(dx, dy, dz)));
    }

    [Fact]
    public void A_spotted_player_is_run_down_and_caught_once_and_the_finder_goes_off()
    {
        using var kit = new GuardKit();
        kit.Player.Transform.Position = new Vector3(0f, 0f, 3f);
        kit.Do(() =>
        {
            kit.Guard.TeleportTo(new Vector3(0f, 0f, -6f));
            kit.Guard.StartPatrolling();
        });
        kit.Host.Step();
        Assert.True(kit.Guard.IsChasing);
        // The chase has raised the agent to its run speed; outside a chase the kit's agent reads
        // 2.
        Assert.Equal(4f, kit.Agent.Speed);

        Assert.True(kit.RunUntil(() => kit.Caught > 0, 10), "not caught");
        // Caught at a unit or less, then a 0.3 step back from the player.
        Assert.InRange(GuardKit.Flat(kit.Position, kit.Player.Transform.Position), 1f, 1.35f);
        // The catch switches off both the agent and the finder, so a later patrol has to bring
        // them back before it can move or spot anyone.
        Assert.False(kit.Agent.Enabled);
        Assert.False(kit.Finder.Enabled);

        // The player still stands right beside him for these three seconds, which must not raise
        // the event again.
        kit.Host.RunFor(3);
        Assert.Equal(1, kit.Caught);
        Assert.False(kit.Guard.IsPatrolling);
    }

    [Fact]
    public void The_next_patrol_chases_the_player_the_finder_still_remembers_from_the_last_catch()
    {
        using var kit = new GuardKit();
        kit.Player.Transform.Position = new Vector3(0f, 0f, 3f);
        kit.Do(() =>
        {
            kit.Guard.TeleportTo(new Vector3(0f, 0f, -6f));
            kit.Guard.StartPatrolling();
        });
        Assert.True(kit.RunUntil(() => kit.Caught == 1, 10));
        // Switching the finder off does not clear its target, so the next patrol begins with the
        // player already known.
        Assert.Same(kit.Player, kit.Finder.Target);

        kit.Do(() =>
        {
            kit.Guard.TeleportTo(new Vector3(0f, 0f, -6f));
            // The chase may have left him turned another way, so he is faced along +Z, towards the
            // player, again.
            kit.Root.Transform.Rotation = Rotation.LookRotation(Vector3.UnitZ, Vec3.Up);
            kit.Guard.StartPatrolling();
        });
        kit.Host.Step();
        Assert.True(kit.Guard.IsChasing);
        Assert.True(kit.RunUntil(() => kit.Caught == 2, 10));
    }

    [Fact]
    public void A_player_lost_in_the_chase_sends_the_guard_back_to_the_first_point_of_his_loop()
    {
        using var kit = new GuardKit();
        kit.Player.Transform.Position = new Vector3(0f, 0f, 4f);
        kit.Do(() =>
        {
            kit.Guard.TeleportTo(new Vector3(0f, 0f, -6f));
            kit.Guard.StartPatrolling();
        });
        kit.Host.Step();
        Assert.True(kit.Guard.IsChasing);
        // Moves the player out of sight in the middle of the chase, about 30 units from where the
        // guard began.
        kit.Player.Transform.Position = new Vector3(18f, 0f, 18f);

        Assert.True(kit.RunUntil(() => kit.Guard.IsPatrolling, 3), "the guard kept chasing");
        Assert.False(kit.Guard.IsChasing);
        // The polled condition also records how near he came to the first point on his way to the
        // second. A guard who rejoined the loop at the second point would arrive there with this
        // value still large.
        float nearestToFirst = float.MaxValue;
        Assert.True(kit.RunUntil(() =>
        {
            nearestToFirst = MathF.Min(nearestToFirst, GuardKit.Flat(kit.Position, GuardKit.Loop[0]));
            return GuardKit.Flat(kit.Position, GuardKit.Loop[1]) < 0.2f;
        }, 20), "the patrol did not go on");
        Assert.True(nearestToFirst < 0.2f, "the patrol skipped its first point");
        Assert.Equal(0, kit.Caught);
    }

    [Fact]
    public void A_patrol_started_on_the_walk_back_to_the_seat_cancels_the_walk_and_keeps_going()
    {
        using var kit = new GuardKit();
        kit.Player.Transform.Position = new Vector3(18f, 0f, 18f);
        kit.Do(() => kit.Guard.TeleportTo(new Vector3(2f, 0f, 8f)));
        Task walk = kit.Host.Start(() => kit.Guard.MoveToIdlePositionAsync());
        kit.Host.RunFor(1);
        Assert.True(kit.Guard.IsReturning);

        kit.Do(kit.Guard.StartPatrolling);
        kit.Host.Step(2);
        // The patrol cancels the walk's task instead of waiting for it, so two flows never steer
        // the agent together.
        Assert.True(walk.IsCanceled);
        Assert.False(kit.Guard.IsReturning);
        // A finished walk leaves the agent switched off. A cancelled one that still ran its ending
        // would stop the patrol, so the agent is checked only after he has reached the second
        // point.
        Assert.True(kit.RunUntil(() => GuardKit.Flat(kit.Position, GuardKit.Loop[1]) < 0.2f, 20), "the patrol stalled");
        Assert.True(kit.Agent.Enabled);
        Assert.True(kit.Guard.IsPatrolling);
    }

    [Fact]
    public void The_walk_back_ends_seated_on_the_seat_facing_the_desk()
    {
        using var kit = new GuardKit();
        kit.Do(() => kit.Guard.TeleportTo(new Vector3(2f, 0f, 2f)));
        Task walk = kit.Host.Start(() => kit.Guard.MoveToIdlePositionAsync());
        Assert.True(kit.RunUntil(() => walk.IsCompleted, 20));
        kit.Host.RunFor(0.6);

        // IsCompleted, which ended the wait above, is also true for a cancelled or failed task, so
        // success is checked on its own.
        Assert.True(walk.IsCompletedSuccessfully);
        Assert.True(Vector3.Distance(GuardKit.Seat, kit.Position) < 0.01f);
        Assert.True(Vector3.Dot(kit.Root.Transform.Forward, Vector3.UnitZ) > 0.99f);
        Assert.False(kit.Agent.Enabled);
    }

    [Fact]
    public void The_run_speed_set_while_the_agent_is_off_applies_at_the_next_chase_and_a_missing_teleport_target_changes_nothing()
    {
        using var kit = new GuardKit();
        kit.Do(() =>
        {
            kit.Guard.TeleportTo(new Vector3(0f, 0f, -6f));
            kit.Agent.Enabled = false;
            kit.Guard.SetRunSpeed(6f);
        });
        // The agent keeps its speed of 2 while it is off. The guard holds the new 6 and writes it
        // when the chase below switches the agent on.
        Assert.Equal(2f, kit.Agent.Speed);
        Vector3 before = kit.Position;
        kit.Do(() => kit.Guard.TeleportTo((Transform?)null));
        Assert.Equal(before, kit.Position);

        kit.Do(() => kit.Guard.StartChasingPlayer(kit.Player));
        kit.Host.Step();
        Assert.Equal(6f, kit.Agent.Speed);
        Assert.True(kit.Agent.Enabled);
    }

    /// <summary>
    /// Public because it is a parameter type of a public test method, which may not expose a less
    /// accessible type.
    /// </summary>
    public enum Flow { Patrol, Chase, WalkBack }

    [Theory]
    [InlineData(Flow.Patrol)]
    [InlineData(Flow.Chase)]
    [InlineData(Flow.WalkBack)]
    public void The_guard_taken_away_mid_flow_ends_it_quietly_and_nothing_of_it_runs_after(Flow flow)
    {
        using var kit = new GuardKit();
        kit.Player.Transform.Position = new Vector3(18f, 0f, 18f);
        kit.Do(() => kit.Guard.TeleportTo(new Vector3(2f, 0f, 8f)));
        Task? walk = null;
        switch (flow)
        {
            case Flow.Patrol: kit.Do(kit.Guard.StartPatrolling); break;
            // The player is handed over directly, so the chase starts although he is out of sight.
            case Flow.Chase: kit.Do(() => kit.Guard.StartChasingPlayer(kit.Player)); break;
            case Flow.WalkBack: walk = kit.Host.Start(() => kit.Guard.MoveToIdlePositionAsync()); break;
        }
        kit.Host.RunFor(0.5);
        // Proves that a flow was running before the guard is destroyed; otherwise the checks after
        // it would pass for an idle guard. Any of the three flags will do, since a chase may
        // already have fallen back to the patrol.
        Assert.True(kit.Guard.IsPatrolling || kit.Guard.IsChasing || kit.Guard.IsReturning);

        kit.Do(() => EngineObject.Destroy(kit.Root));
        kit.Host.RunFor(2);

        Assert.False(kit.Guard.IsPatrolling || kit.Guard.IsChasing || kit.Guard.IsReturning);
        Assert.Equal(0, kit.Caught);
        // Only the walk back has a task to look at. For the other two flows the flags, the catch
        // count and the empty error log carry the check.
        Assert.True(walk is null || walk.IsCanceled);
        Assert.Empty(kit.Host.Logs.Errors);
    }
}
