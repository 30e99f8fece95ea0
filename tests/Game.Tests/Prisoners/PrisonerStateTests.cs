/*
 * Checks how a prisoner moves between his cell and lunch, and what each state switches on or off.
 * State changes are requested through kit.States. The walk, the clip playing, the facing rotator,
 * the trigger and the presenter's mode are then read back as the host's clock advances. Walks take
 * time, so tests wait for the sit or idle clip as the sign of arrival. The last two tests cover
 * the idle routine, whose push-ups depend on a waiting interval and a chance that are set while
 * the routine is stopped.
 */
using System.Numerics;
using Engine;
using Game.Tests.Fixtures;
using Prison.PrisonerLogic.Interactable.Modes;
using Prison.PrisonerLogic.States;
using static Testing.Vectors;

namespace Game.Tests.Prisoners;

public class PrisonerStateTests
{
    private static (EconomyWorld World, PrisonerKit Kit) Start()
    {
        var world = new EconomyWorld();
        var kit = new PrisonerKit();
        world.Host.Step(2);
        return (world, kit);
    }

    private static void Lunch(EconomyWorld world, PrisonerKit kit) => world.Do(kit.States.ChangeToLunchState);

    private static void Cell(EconomyWorld world, PrisonerKit kit) => world.Do(kit.States.ChangeToIdleState);

    /// <summary>
    /// The sit clip starts only at the end of the walk, so it doubles as the signal that he has
    /// reached his seat.
    /// </summary>
    private static bool Seated(PrisonerKit kit) => kit.Playing == "sit";

    /// <summary>
    /// Builds the kit directly instead of calling Start, because his position has to be shifted
    /// before the first frames run.
    /// </summary>
    [Fact]
    public void At_the_start_a_prisoner_on_his_first_waypoint_idles_there_facing_its_way_with_his_facing_rotator_on()
    {
        var world = new EconomyWorld();
        using (world)
        {
            var kit = new PrisonerKit();
            // Within 0.1 of the waypoint: snapped onto it.
            kit.Root.Transform.Position = new Vector3(0.05f, 0f, 0f);
            world.Host.Step(2);
            // Leaves time for the turn toward the waypoint's facing, which takes half a second.
            world.Host.RunFor(0.6);

            Assert.IsType<PrisonerIdleState>(kit.States.CurrentState);
            Near(Vector3.Zero, kit.Root.Transform.Position);
            Near(-Vector3.UnitZ, kit.Root.Transform.Forward);
            Assert.Equal("idle", kit.Playing);
            Assert.True(kit.Idle.IsRoutineRunning);
            Assert.True(kit.Facing.IsEnabled);
            Assert.True(kit.Trigger.Enabled);
            Assert.Null(kit.Presenter.CurrentMode);
        }
    }

    /// <summary>
    /// Follows the full round trip. Leaving the cell switches off the facing rotator and the
    /// trigger at once, and they are on again once he is back and idling.
    /// </summary>
    [Fact]
    public void At_lunch_he_walks_to_his_seat_sits_facing_the_table_and_offers_minigames_and_home_again_he_idles()
    {
        (EconomyWorld world, PrisonerKit kit) = Start();
        using (world)
        {
            Lunch(world, kit);
            world.Host.Step();
            Assert.Equal("walk", kit.Playing);
            Assert.Equal(1.25f, kit.Player.CurrentState!.Speed);
            Assert.False(kit.Facing.IsEnabled);
            Assert.False(kit.Trigger.Enabled);

            world.Host.RunUntil(() => Seated(kit), 10);
            Near(PrisonerKit.Path[2], kit.Root.Transform.Position);
            world.Host.RunFor(0.6);
            Near(Vector3.UnitZ, kit.Root.Transform.Forward);
            Assert.IsType<MinigameInteractionMode>(kit.Presenter.CurrentMode);
            Assert.True(kit.Presenter.CanInteract);
            Assert.Equal("Interact to play minigames", kit.Presenter.Hint);
            Assert.Same(kit.Outline.GameObject, kit.Outline.Target);

            Cell(world, kit);
            // The minigame mode ends as soon as he is sent home, not when he arrives.
            Assert.Null(kit.Presenter.CurrentMode);
            Assert.False(kit.Presenter.CanInteract);
            world.Host.RunUntil(() => kit.Playing == "idle", 10);
            Near(PrisonerKit.Path[0], kit.Root.Transform.Position);
            Assert.True(kit.Facing.IsEnabled && kit.Trigger.Enabled);
        }
    }

    /// <summary>
    /// Restarting the walk would cancel the running move, and a cancelled move raises OnStop. Zero
    /// stops therefore shows that the second request was ignored.
    /// </summary>
    [Fact]
    public void Asking_for_the_state_he_is_in_changes_nothing()
    {
        (EconomyWorld world, PrisonerKit kit) = Start();
        using (world)
        {
            Lunch(world, kit);
            world.Host.RunFor(0.5);
            int stops = 0;
            kit.Follower.OnStop += _ => stops++;
            Vector3 on = kit.Root.Transform.Position;

            Lunch(world, kit);
            world.Host.RunFor(0.25);

            Assert.Equal(0, stops);
            // He covers 1 m in 0.25 s, which is 4 m/s, so the walk went on without a pause.
            Assert.Equal(1f, Vector3.Distance(on, kit.Root.Transform.Position), 0.05f);
        }
    }

    /// <summary>
    /// The danger is the abandoned walk home: if its ending still ran, it would switch the cell's
    /// trigger and rotator back on while he heads for lunch.
    /// </summary>
    [Fact]
    public void Lunch_halfway_home_stops_the_walk_keeps_the_cell_switched_off_and_goes_from_the_last_waypoint_to_the_seat()
    {
        (EconomyWorld world, PrisonerKit kit) = Start();
        using (world)
        {
            Lunch(world, kit);
            world.Host.RunUntil(() => Seated(kit), 10);
            Cell(world, kit);
            // Past the corner at waypoint 1, on the last leg home.
            world.Host.RunUntil(() => kit.Follower.CurrentWaypointIndex == 1, 10);
            // A quarter of a second at 4 m/s puts him about 1 m beyond waypoint 1, clearly on the
            // leg to 0 while the index is still 1.
            world.Host.RunFor(0.25);
            Assert.Equal(1, kit.Follower.CurrentWaypointIndex);

            Lunch(world, kit);
            world.Host.Step();
            Assert.False(kit.Facing.IsEnabled);
            Assert.False(kit.Trigger.Enabled);
            Assert.Equal("walk", kit.Playing);

            world.Host.RunUntil(() => Seated(kit), 10);
            Near(PrisonerKit.Path[2], kit.Root.Transform.Position);
            Assert.IsType<MinigameInteractionMode>(kit.Presenter.CurrentMode);
            // Checked again at the seat, so that a late effect of the cancelled walk would be
            // caught too.
            Assert.False(kit.Trigger.Enabled);
        }
    }

    /// <summary>
    /// The interruption must stop the idle routine, not merely cover its clip, and leaving must
    /// begin a new wait rather than resume the old one.
    /// </summary>
    [Fact]
    public void The_player_coming_near_during_push_ups_stops_them_for_the_shop_and_leaving_starts_the_idle_routine_afresh()
    {
        (EconomyWorld world, PrisonerKit kit) = Start();
        using (world)
        {
            world.Do(() =>
            {
                // The routine is stopped while the chance is changed and then started again, so
                // its wait counts from here. A chance of 1 makes the first decision certain to be
                // push-ups.
                kit.Idle.StopIdleRoutine();
                kit.Idle.pushUpChance = 1f;
                kit.Idle.StartIdleRoutine();
            });
            // The first decision comes 6 to 12 s in.
            world.Host.RunFor(5.9);
            Assert.Equal("idle", kit.Playing);
            // 5.9 s have passed, so 7 s more reaches beyond the latest decision at 12 s and the
            // short start clip that follows it.
            world.Host.RunUntil(() => kit.Playing == "push-up loop", 7);

            kit.WalkUp();
            world.Host.Step(2);
            Assert.False(kit.Idle.IsRoutineRunning);
            Assert.IsType<ShopInteractionMode>(kit.Presenter.CurrentMode);
            Assert.Equal("prepare item", kit.Playing);
            world.Host.RunFor(1.5);
            Assert.Equal("hold item", kit.Playing);

            kit.WalkAway();
            world.Host.Step(2);
            Assert.Null(kit.Presenter.CurrentMode);
            Assert.Equal("idle", kit.Playing);
            Assert.True(kit.Idle.IsRoutineRunning);
            // A fresh wait: no push-ups within the next 5.5 s.
            world.Host.RunFor(5.5);
            Assert.Equal("idle", kit.Playing);
        }
    }

    /// <summary>
    /// Setting both ends of the interval to 1 s removes the randomness from the wait. The decision
    /// falls at 1.0 s, the start clip runs to 1.5 s, the loop lasts 5 to 9 s and the end clip 0.5
    /// s.
    /// </summary>
    [Fact]
    public void A_push_up_set_goes_down_loops_for_5_to_9_s_gets_up_and_idles_and_a_decision_off_the_idle_clip_is_skipped()
    {
        (EconomyWorld world, PrisonerKit kit) = Start();
        using (world)
        {
            var seen = new List<(string Clip, double At)>();
            world.Do(() =>
            {
                kit.Idle.StopIdleRoutine();
                kit.Idle.pushUpChance = 1f;
                kit.Idle.idleDecisionIntervalSeconds = new Vector2(1f, 1f);
                kit.Idle.StartIdleRoutine();
            });
            double start = world.Host.Clock.Seconds;
            string? last = null;
            // The condition doubles as a recorder: it notes each change of clip with its time and
            // ends the run at the fifth. The longest set ends at about 1.5 + 9 + 0.5 = 11 s,
            // inside the 15 s limit.
            world.Host.RunUntil(() =>
            {
                if (kit.Playing != last)
                {
                    last = kit.Playing;
                    seen.Add((last ?? "-", world.Host.Clock.Seconds - start));
                }
                return seen.Count >= 5;
            }, 15);

            Assert.Equal(["idle", "push-up start", "push-up loop", "push-up end", "idle"], seen.Select(s => s.Clip));
            Assert.Equal(1.0, seen[1].At, 0.05);
            Assert.Equal(1.5, seen[2].At, 0.05);
            Assert.InRange(seen[3].At - seen[2].At, 4.95, 9.05);
            Assert.Equal(0.5, seen[4].At - seen[3].At, 0.05);

            // Something else playing at the next decision: skipped, and the clip stays.
            world.Do(() => kit.Player.Play(kit.Sit, 0f));
            world.Host.RunFor(1.5);
            Assert.Equal("sit", kit.Playing);
            // Skipping a decision must not end the routine, so it is still running for the next
            // one.
            Assert.True(kit.Idle.IsRoutineRunning);
        }
    }
}
