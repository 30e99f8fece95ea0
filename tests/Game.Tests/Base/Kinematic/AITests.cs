/*
 * Runs the NPC AI in the stepped courtyard and checks what it asks for and where the NPC ends up.
 * Some tests call one steering method and read the resulting input at once, with no frame in
 * between. Others start a chase or an idle, then step the host until an event fires or a time
 * limit passes. The single-NPC tests wait for stable ground first, because the jump and idle rules
 * depend on the grounding state. The last test uses the full fixture and lets its own NPCs walk.
 */
using System.Numerics;
using Content.Base.Kinematic;
using Content.Dev.Kinematic;
using Engine;
using Testing;

namespace Game.Tests.Base.Kinematic;

/// <summary>The NPC AI's steering, probes, detours and waypoint walking on the courtyard.</summary>
[RunsLong]
public class AITests
{
    private static readonly Vector3 s_open = new(0f, 0f, -16f);

    /// <summary>
    /// Blocks until the controller reports Ground, so a caller can rely on a grounded NPC; if that
    /// takes over five seconds the test fails here.
    /// </summary>
    private static KinematicNpcRig.Parts StandingNpc(KinematicWorld world, Vector3 feet, float yaw = 0f, bool follow = false)
    {
        KinematicNpcRig.Parts npc = world.AddNpc(feet, yaw, follow);
        world.RunUntil(() => npc.Character.Controller.StateCurrent == CharacterKC.State.Ground, "the NPC standing");
        return npc;
    }

    /// <summary>
    /// The horizontal offsets are about 0.14, 0.18, 0.25 and 0.3 m. If the tolerance is a plain
    /// horizontal distance, it must lie between 0.18 and 0.25 for the four rows to hold.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 5f, -0.1f, true)]    // straight overhead: arrived
    [InlineData(0.1f, -3f, 0.15f, true)]   // below: arrived
    [InlineData(0.25f, 0f, 0f, false)]     // just outside the tolerance on x
    [InlineData(0f, 0f, -0.3f, false)]     // and on z
    public void Arrival_ignores_height(float dx, float dy, float dz, bool arrived)
    {
        using var world = new KinematicWorld();
        KinematicNpcRig.Parts npc = StandingNpc(world, s_open);
        Vector3 here = npc.Character.Root.Transform.Position;
        Assert.Equal(arrived, npc.Ai.MoveTo(here + new Vector3(dx, dy, dz)));
        // The return value and the input must agree: arrival leaves no movement, anything else
        // leaves some.
        Assert.Equal(arrived, npc.Ai.Input.moveVector == Vector3.Zero);
    }

    [Theory]
    [InlineData(90f, 0f, -6f, true)]                    // facing the landing's face from 0.6 m: a wall
    [InlineData(0f, 0f, -16f, false)]                   // open floor ahead
    public void A_wall_ahead_makes_a_grounded_npc_jump(float yaw, float x, float z, bool jump)
    {
        using var world = new KinematicWorld();
        // At yaw 90 the NPC looks along +X, so it starts 0.6 m west of the landing's face, and the
        // row's x and z go unused.
        Vector3 feet = yaw == 90f ? new Vector3(KinematicArena.LandingWestFace - 0.6f, 0f, 9.5f) : new Vector3(x, 0f, z);
        KinematicNpcRig.Parts npc = StandingNpc(world, feet, yaw);
        npc.Ai.JumpIfNecessery();
        Assert.Equal(jump, npc.Ai.Input.jump);
    }

    [Fact]
    public void A_gap_ahead_makes_a_grounded_npc_jump_and_in_the_air_it_never_asks()
    {
        using var world = new KinematicWorld();
        // Standing 0.2 m short of the ledge's east edge and facing it puts the drop straight
        // ahead.
        KinematicNpcRig.Parts npc = StandingNpc(world, new Vector3(KinematicArena.LedgeEastEdge - 0.2f, KinematicArena.LedgeTop, 6f), 90f);
        npc.Ai.JumpIfNecessery();
        Assert.True(npc.Ai.Input.jump);
        // The motor stays off the ground for 0.3 s, and one 0.02 s frame lets the controller
        // notice before the second probe.
        npc.Character.Motor.ForceUnground(0.3f);
        world.Frames();
        npc.Ai.JumpIfNecessery();
        // The flag was true above, so this also shows that the earlier request does not linger.
        Assert.False(npc.Ai.Input.jump);
    }

    [Fact]
    public void An_npc_meeting_another_character_goes_round_it_and_then_reaches_its_goal()
    {
        using var world = new KinematicWorld();
        // The blocker stands on the straight line from z = -17 to z = -7, so the direct path is
        // shut.
        KinematicCharacterRig.Parts blocker = world.Standing(new Vector3(0f, 0f, -12f));
        KinematicNpcRig.Parts npc = StandingNpc(world, new Vector3(0f, 0f, -17f));
        int completions = 0, completionsWhileEvading = 0;
        bool evaded = false;
        float widest = 0f;
        npc.Ai.eventChaseComplete += () =>
        {
            completions++;
            // Sampled inside the handler, because the evading state may have changed by the time
            // the run ends. It would catch the end of a detour being reported as the end of the
            // chase.
            if (npc.Ai.ChaseState.IsEvading)
                completionsWhileEvading++;
        };
        var goal = new Vector3(0f, 0f, -7f);
        npc.Ai.Chase(goal);
        world.RunUntil(() =>
        {
            // The condition doubles as a sampler: evading is over by the goal, so it has to be
            // remembered along the way.
            evaded |= npc.Ai.ChaseState.IsEvading;
            widest = MathF.Max(widest, MathF.Abs(npc.Character.Root.Transform.Position.X));
            return completions > 0;
        }, "at the goal", 15);
        Assert.True(evaded);
        // The direct path keeps x at 0, so any width comes from the detour.
        Assert.True(widest > 0.8f, $"went round, widest {widest}");
        Assert.Equal(0, completionsWhileEvading);
        Assert.InRange(Vector3.Distance(npc.Character.Root.Transform.Position, goal), 0f, 0.35f);
        Assert.True(Vector3.Distance(blocker.Root.Transform.Position, new Vector3(0f, 0f, -12f)) < 0.5f);
    }

    [Fact]
    public void An_idle_whose_time_runs_out_in_the_air_completes_only_after_landing()
    {
        using var world = new KinematicWorld();
        KinematicNpcRig.Parts npc = StandingNpc(world, s_open);
        int completions = 0;
        npc.Ai.eventIdleComplete += () => completions++;
        // Equal ends of the range make the idle's length a fixed 0.1 s.
        npc.Ai.SetIdleDurationRange(new Vector2(0.1f, 0.1f));
        npc.Character.Motor.ForceUnground(0.5f);
        npc.Character.Motor.BaseVelocity = new Vector3(0f, 9f, 0f);
        world.Frames(2);
        npc.Ai.Idle();
        // Two frames plus 0.3 s is 0.34 s, past the idle's 0.1 s but within the 0.5 s during which
        // the motor cannot ground.
        world.Host.RunFor(0.3);
        Assert.Equal(0, completions);
        world.RunUntil(() => completions > 0, "completed on landing", 2);
        Assert.True(npc.Character.Motor.GroundingStatus.IsStableOnGround);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 3)]
    [InlineData(12f, 0f, -16f, 0)]     // halfway between the first two: the earlier one
    [InlineData(17f, 0f, -10.5f, 1)]   // halfway between the second and third
    [InlineData(17f, 3f, -10.5f, 1)]
    public void The_nearest_waypoint_wins_and_a_tie_goes_to_the_earlier_one(float x, float y, float z, int expected)
    {
        using var world = new KinematicWorld();
        Assert.Same(world.Arena.Waypoints[expected], world.Arena.WaypointManager.GetNearestWaypoint(new Vector3(x, y, z)));
        // The offset is 1.4 m on both axes, about 1.98 m diagonally, yet it counts as reached
        // while 1.6 m along x does not. The area is therefore bounded per axis, not by a radius,
        // and 6 m of height makes no difference.
        Assert.True(world.Arena.Waypoints[0].IsReached(KinematicArena.Waypoints[0] + new Vector3(1.4f, 6f, -1.4f)));
        Assert.False(world.Arena.Waypoints[0].IsReached(KinematicArena.Waypoints[0] + new Vector3(1.6f, 0f, 0f)));
    }

    [Fact]
    public void The_fixtures_npcs_walk_from_area_to_area()
    {
        using var world = new KinematicWorld(fixture: true);
        // One set per NPC, so returning to the same area does not add to its count.
        var visited = world.Fixture!.Npcs.Select(_ => new HashSet<AIWaypoint>()).ToArray();
        // The host's own run method is used and its result ignored: on a timeout the assertion
        // below fails with the number of areas visited.
        world.Host.RunUntil(() =>
        {
            for (int i = 0; i < visited.Length; i++)
            {
                Vector3 p = world.Fixture.Npcs[i].Character.Root.Transform.Position;
                foreach (AIWaypoint w in world.Arena.Waypoints)
                {
                    if (w.IsReached(p))
                        visited[i].Add(w);
                }
            }
            return visited.All(v => v.Count >= 3);
        }, 40);
        Assert.All(visited, v => Assert.True(v.Count >= 3, $"visited {v.Count} areas"));
        Assert.All(world.Fixture.Npcs, n => Assert.False(n.Character.Character.IsDead));
    }
}
