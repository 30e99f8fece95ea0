/*
 * Checks how the wander behaviour picks destinations, idles and asks for jumps, and how the
 * navigation input turns a target into move events, a heading and a stop. Some tests let the
 * behaviour run its own rounds over many frames; others call Still to switch it off, then set
 * targets and the idling flag themselves. Journal records the input's events with their frame
 * numbers, so order and timing can be compared exactly. Worlds built without navigation have no
 * mesh, which covers the case where no destination exists.
 */
using System.Numerics;
using Content.Dev;
using Engine;
using Engine.Navigation;
using PhysicsCharacterController;

namespace Game.Tests.PhysicsCharacter;

/// <summary>The navigation-mesh input and the wander behaviour in the yard.</summary>
public class WanderTests
{
    private static readonly Vector3 s_middle = new(-2f, 0f, -2f);

    /// <summary>A wanderer whose own loops are off, so a test drives its input and behaviour by hand.</summary>
    private static WandererRig.Parts Still(YardWorld world, Vector3 feet, bool tuned = true)
    {
        var c = world.Add(feet, wander: true, tuned: tuned);
        // Switched off before the frames run, so the behaviour sets no target while the character
        // settles on the floor.
        c.Wander!.Enabled = false;
        world.Frames(2);
        return c;
    }

    /// <summary>
    /// Lists moves and jumps as text such as "start 57". Events raised before the call are missing,
    /// and the returned list goes on growing as frames run, so a test can clear it and watch again.
    /// </summary>
    private static List<string> Journal(WandererRig.Parts c)
    {
        var journal = new List<string>();
        c.Input.OnMoveStart += _ => journal.Add($"start {Time.FrameCount}");
        c.Input.OnMoveStop += () => journal.Add($"stop {Time.FrameCount}");
        c.Input.OnJumpPressed += () => journal.Add($"jump {Time.FrameCount}");
        return journal;
    }

    [Theory]
    [InlineData(WandererRig.Tuned.WanderRadius)]
    [InlineData(12f)]
    public void Destinations_lie_on_the_mesh_around_the_origin_even_after_the_character_walked_away(float radius)
    {
        using var world = new YardWorld();
        var c = Still(world, s_middle);
        c.Wander!._wanderRadius = radius;
        Vector3 origin = c.Wander.OriginPosition;
        // The character is put about 14 m from the origin without walking there, so points drawn
        // round its current position would stand out in the mean below.
        c.Root.Transform.Position = new Vector3(8f, 0.9f, 8f);

        var points = new List<Vector3>();
        for (int i = 0; i < 200; i++)
        {
            Assert.True(c.Wander.TryGetRandomWanderPoint(out Vector3 p));
            points.Add(p);
        }

        Assert.All(points, p =>
        {
            Assert.True(NavMesh.SamplePosition(p, out NavMeshHit hit, 0.05f, NavMesh.AllAreas), $"{p} off the mesh");
            Assert.True(Vector3.Distance(hit.Position, p) < 0.05f);
            // The bound is twice the radius rather than the radius itself, which leaves room for a
            // sample that is moved onto the nearest mesh.
            Assert.True((p - origin).Horizontal().Length() <= 2f * radius, $"{p} too far from {origin}");
        });
        // Spread round the origin, not the current position.
        Vector3 mean = points.Aggregate(Vector3.Zero, (a, p) => a + p) / points.Count;
        // With a radius of 12 the mean must lie within 6 m of the origin, and the next check wants
        // at least one point beyond 6 m, so the points are neither off-centre nor bunched in the
        // middle.
        Assert.True((mean - origin).Horizontal().Length() < radius * 0.5f, $"mean {mean}");
        Assert.True(points.Max(p => (p - origin).Horizontal().Length()) > radius * 0.5f);
    }

    [Fact]
    public void Without_a_mesh_near_any_sample_no_destination_is_found_and_the_character_stays_put()
    {
        using var world = new YardWorld(navigation: false);
        var c = Still(world, s_middle);

        Assert.False(c.Wander!.TryGetRandomWanderPoint(out Vector3 p));
        // On failure the out point is zero, which is also a real place in the yard, so a caller
        // has to go by the returned flag.
        Assert.Equal(Vector3.Zero, p);
        Assert.False(c.Wander.TrySetRandomDestination());
        Assert.False(c.Ai().HasTarget);
        Assert.False(c.Input.IsMoving);
    }

    [Fact]
    public void With_no_idle_time_and_no_mesh_the_wander_loop_still_lets_each_frame_end()
    {
        using var world = new YardWorld(navigation: false);
        var c = world.Add(s_middle, wander: true);
        c.Wander!._minIdleSeconds = 0f;
        c.Wander._maxIdleSeconds = 0f;

        // The first idle was drawn with the default bounds; every round after it finds nothing at once.
        world.Host.RunFor(4);

        // Getting here is the main result: a round that neither waits nor finds a point would
        // otherwise spin inside one frame, and RunFor would not return.
        Assert.False(c.Input.IsMoving);
        Assert.Empty(world.Host.Logs.Errors);
    }

    [Fact]
    public void A_wanderer_idles_walks_to_a_point_and_idles_again_round_its_origin()
    {
        using var world = new YardWorld();
        var c = world.Add(WanderersFixture.Starts[0].Feet, wander: true, tuned: true);
        List<string> journal = Journal(c);
        Vector3 origin = c.Wander!.OriginPosition;
        float farthest = 0f;
        // 30 s at 50 frames a second.
        for (int i = 0; i < 30 * 50; i++)
        {
            world.Frames();
            float away = (c.Root.Transform.Position - origin).Horizontal().Length();
            farthest = MathF.Max(farthest, away);
            Assert.True(away < 2f * WandererRig.Tuned.WanderRadius + 1f, $"{away} m from the origin");
        }

        // Splits "start 57" into the kind and the frame number; jumps are dropped because they
        // fall between a start and its stop.
        List<(string Kind, int Frame)> moves = [.. journal.Where(e => !e.StartsWith("jump")).Select(e => (e.Split(' ')[0], int.Parse(e.Split(' ')[1])))];
        // Six entries are three full walks, enough for at least two idles between them.
        Assert.True(moves.Count >= 6, string.Join(", ", journal));
        for (int i = 0; i < moves.Count; i++)
            Assert.Equal(i % 2 == 0 ? "start" : "stop", moves[i].Kind);
        // Between a stop and the next start: an idle of 0.6 to 2.5 s.
        for (int i = 1; i + 1 < moves.Count; i += 2)
            Assert.InRange((moves[i + 1].Frame - moves[i].Frame) * YardWorld.Step, 0.6f - 0.03f, 2.5f + 0.05f);
        Assert.True(farthest > 2f, $"never went far: {farthest} m");
    }

    [Fact]
    public void Disabling_the_input_stops_the_walk_at_once_and_disabling_the_wander_behaviour_ends_its_rounds()
    {
        using var world = new YardWorld();
        var c = world.Add(WanderersFixture.Starts[0].Feet, wander: true, tuned: true);
        // With a certain jump, a jump loop left running after the behaviour is disabled would show
        // up in the journal.
        c.Wander!._jumpChance = 1f;
        world.RunUntil(() => c.Input.IsMoving, "walking", 5);
        List<string> journal = Journal(c);

        c.Input.Enabled = false;
        // No frame has run since the input was disabled, so the stop was raised by the disabling
        // itself and carries the current frame number.
        Assert.Equal([$"stop {Time.FrameCount}"], journal);
        Assert.False(c.Input.IsMoving);

        // The behaviour goes off before the input comes back on, so it has no chance to set a new
        // target in between.
        c.Wander.Enabled = false;
        c.Input.Enabled = true;
        journal.Clear();
        // 10 s is well beyond the longest tuned idle of 2.5 s, so a round still alive would have
        // started a walk.
        world.Host.RunFor(10);
        Assert.Empty(journal);
        Assert.False(c.Input.IsMoving);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void The_jump_chance_decides_the_presses_and_there_are_none_while_idle(float chance)
    {
        using var world = new YardWorld();
        var c = world.Add(WanderersFixture.Starts[0].Feet, wander: true, tuned: true);
        c.Wander!._jumpChance = chance;
        // Equal bounds fix the interval at 0.3 s, which leaves the chance as the one thing that
        // varies.
        c.Wander._minJumpIntervalSeconds = 0.3f;
        c.Wander._maxJumpIntervalSeconds = 0.3f;
        var presses = new List<bool>();
        // Notes whether the character was walking at the moment of the press, since the state
        // after the run would say nothing about it.
        c.Input.OnJumpPressed += () => presses.Add(c.Input.IsMoving);

        world.Host.RunFor(20);

        if (chance == 0f)
        {
            Assert.Empty(presses);
            return;
        }
        // Walking without a break would allow about 66 presses in 20 s; the idles take their
        // share, so more than 10 is enough.
        Assert.True(presses.Count > 10, $"{presses.Count} presses");
        Assert.All(presses, walking => Assert.True(walking));
    }

    [Theory]
    [InlineData(false, true, 1f, true)]   // walking a path
    [InlineData(false, true, 0f, false)]  // walking, but never jumps
    [InlineData(true, true, 1f, false)]   // idling, which also drops the path
    [InlineData(false, false, 1f, false)] // no target
    public void Should_jump_only_while_walking_a_path_and_by_chance(bool idling, bool target, float chance, bool expected)
    {
        using var world = new YardWorld();
        var c = Still(world, s_middle);
        // Its loop was switched off in the middle of its first idle.
        c.Wander!.SetIdling(false);
        if (target)
            c.Ai().SetTarget(s_middle + new Vector3(0f, 0f, 8f));
        Assert.Equal(target, c.Ai().HasTarget);
        // Having no target counts as having arrived, so the two flags are opposites here.
        Assert.Equal(!target, c.Ai().HasReachedDestination);
        c.Wander._jumpChance = chance;
        // Idling is set after the target, because it has to drop a path that already exists.
        if (idling)
            c.Wander.SetIdling(true);

        Assert.Equal(expected, c.Wander.ShouldJump());
    }

    [Fact]
    public void A_destination_nearer_than_the_corner_distance_starts_and_at_the_next_update_stops()
    {
        using var world = new YardWorld();
        var c = Still(world, s_middle, tuned: false);
        List<string> journal = Journal(c);
        int frame = Time.FrameCount;

        // Start runs the lambda on the main loop's context without stepping a frame, so the start
        // event still carries the frame number read above.
        world.Host.Start(() =>
        {
            c.Ai().SetTarget(s_middle + new Vector3(1.5f, 0f, 0f));
            return Task.CompletedTask;
        });
        Assert.Equal([$"start {frame}"], journal);
        world.Frames();

        Assert.Equal([$"start {frame}", $"stop {frame + 1}"], journal);
        Assert.True(c.Ai().HasReachedDestination);
        Assert.Equal(Vector2.Zero, c.Input.GetMoveInput());
    }

    [Fact]
    public void A_destination_without_a_complete_path_stops_the_input_at_once()
    {
        using var world = new YardWorld();
        var c = Still(world, s_middle);
        List<string> journal = Journal(c);

        // The open floor beyond the yard's walls is on the mesh but not joined to it.
        c.Ai().SetTarget(YardWorld.OpenGround);

        // Neither event is raised: the walk never began, so there is nothing to stop.
        Assert.Empty(journal);
        Assert.True(c.Ai().HasReachedDestination);
        Assert.False(c.Ai().HasValidPath());
        Assert.Equal(Vector2.Zero, c.Input.GetMoveInput());
    }

    [Fact]
    public void Along_a_path_the_input_heads_for_each_corner_and_a_stopped_one_keeps_its_facing()
    {
        using var world = new YardWorld();
        // West of the inner wall, bound for the far side of it: the path turns round its end.
        var c = Still(world, new Vector3(WanderersYard.InnerWallWestFace - 1f, 0f, 1f));
        c.Ai().SetTarget(new Vector3(WanderersYard.InnerWallCenter.X + 2f, 0f, 1f));
        Assert.True(c.Ai().TryGetPathCorners(out IReadOnlyList<Vector3> corners));
        Assert.True(corners.Count > 2, "the path turns");
        Vector3 toCorner = corners[1] - c.Root.Transform.Position;
        // Atan2 takes X first because yaw is measured from +Z: a corner 1 m along both X and Z
        // gives 45 degrees.
        Assert.Equal(MathF.Atan2(toCorner.X, toCorner.Z) * GameMath.Rad2Deg, c.Input.GetMoveAngle(), 0.01f);
        Assert.Equal(new Vector2(1f, 1f), c.Input.GetMoveInput());

        world.RunUntil(() => c.Ai().HasReachedDestination, "arrived", 20);
        float facing = c.Root.Transform.EulerAngles.Y;
        // With no corner left to head for, the angle is the body's own yaw, so the character does
        // not turn on arrival.
        Assert.Equal(facing, c.Input.GetMoveAngle(), 0.01f);
        // Arrival counts from the waypoint distance, so the feet may stop that far short; the
        // height is dropped to measure along the floor.
        Assert.True(Vector3.Distance(c.Feet() with { Y = 0f }, new Vector3(WanderersYard.InnerWallCenter.X + 2f, 0f, 1f)) <= WandererRig.Tuned.NextWaypointDistance + 0.1f);
    }
}
