/*
 * Checks what each step of the prison's daily routine does to doors, prisoners, guard and chef.
 * World wires a RoutineManager to real doors and to fakes that write each call into one shared
 * list, which the lunch-doors event joins too, so a single comparison proves both what happened
 * and in which order. World.Do runs a step and then a second of frames, so doors have finished
 * turning before anything is checked.
 */
using System.Numerics;
using Engine;
using Game.Tests.Fixtures;
using Prison.Chef;
using Prison.DayNight;
using Prison.Routine;
using Quarn.Framework.EventBus;

namespace Game.Tests.Routine;

public class RoutineManagerTests
{
    /// <summary>Writes down every call of the routine, prisoners' and guard's alike, into one list.</summary>
    private sealed class Calls : List<string>;

    /// <summary>
    /// Only notes the state asked for, under the prisoner's name, so the list shows who was sent
    /// and in which order.
    /// </summary>
    private sealed class FakePrisoner(string name, Calls calls) : IRoutinePrisoner
    {
        public void ChangeToIdleState() => calls.Add(name + " idle");

        public void ChangeToLunchState() => calls.Add(name + " lunch");
    }

    private sealed class FakeGuard(Calls calls) : IRoutineGuard
    {
        public void StartPatrolling() => calls.Add("guard patrol");

        public void StopPatrolling() => calls.Add("guard stop patrol");

        public void StopChasing() => calls.Add("guard stop chase");

        /// <summary>
        /// Completes at once, so a routine that awaits the guard's walk goes straight on.
        /// </summary>
        public Task MoveToIdlePositionAsync(CancellationToken cancellation = default)
        {
            calls.Add("guard to seat");
            return Task.CompletedTask;
        }
    }

    private sealed class World : IDisposable
    {
        /// <summary>
        /// Cells stand 5 m apart, one for each prisoner. The two canteen doors open to 100 and -100
        /// degrees, in opposite directions.
        /// </summary>
        public World(bool withGuard = true, int prisonerCount = 2)
        {
            Host = new HeadlessHost { FrameDelta = 0.1 };
            Chef = new GameObject("Chef").AddComponent<ChefSelling>();
            Cells = [.. Enumerable.Range(0, prisonerCount).Select(i => Kit.Door("Cell " + i, new Vector3(i * 5f, 0f, 0f)))];
            Canteen = [Kit.Door("Canteen left", new Vector3(0f, 0f, -10f), 100f), Kit.Door("Canteen right", new Vector3(2f, 0f, -10f), -100f)];
            // The fields are filled while the component is being added, so the routine has them
            // before its first frame.
            Routine = new GameObject("Routine").AddComponent<RoutineManager>(r =>
            {
                r.prisoners = [.. Enumerable.Range(0, prisonerCount).Select(i => (IRoutinePrisoner?)new FakePrisoner("p" + i, Calls))];
                // A null guard is a valid setup, and tests use it to keep guard calls out of the
                // list.
                r.guard = withGuard ? new FakeGuard(Calls) : null;
                r.chefSelling = Chef;
                r.doors = Cells;
                r.canteenDoors = Canteen;
            });
            // Joining the same list shows that the event comes after the prisoners are sent.
            Routine.OnOpenDoorLunchBreakCompleted += () => Calls.Add("lunch doors done");
        }

        public HeadlessHost Host { get; }
        public DoorKit Kit { get; } = new();
        public Calls Calls { get; } = [];
        public ChefSelling Chef { get; }
        public List<DoorOpener> Cells { get; }
        public List<DoorOpener> Canteen { get; }
        public RoutineManager Routine { get; }

        /// <summary>
        /// One second is twice the half second a door takes to turn.
        /// </summary>
        public void Do(Action action)
        {
            Host.Do(action);
            Host.RunFor(1);
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Lunch_opens_the_canteen_and_the_cells_sends_the_prisoners_and_then_says_it_is_done()
    {
        using var world = new World();

        world.Do(world.Routine.StartLunchBreak);

        // The guard is called off and seated before the prisoners leave, and the completion event
        // comes last.
        Assert.Equal(["guard stop patrol", "guard stop chase", "guard to seat", "p0 lunch", "p1 lunch", "lunch doors done"], world.Calls);
        Assert.All(world.Cells.Concat(world.Canteen), d => Assert.False(d.IsDoorClosed()));
        Assert.True(world.Chef.IsLunchTime);
    }

    [Fact]
    public void A_lunch_step_run_twice_leaves_the_open_doors_alone_and_still_sends_the_prisoners_and_says_it_is_done()
    {
        using var world = new World(withGuard: false);
        world.Do(world.Routine.StartLunchBreak);
        float angle = world.Cells[0].GetCurrentAxisAngle();
        // Sounds and calls of the first run are cleared, so what is found below belongs to the
        // repeat alone.
        world.Kit.Played.Clear();
        world.Calls.Clear();

        world.Do(world.Routine.StartLunchBreak);

        Assert.Equal(["p0 lunch", "p1 lunch", "lunch doors done"], world.Calls);
        // Compared without tolerance: the open door must not have begun another turn.
        Assert.Equal(angle, world.Cells[0].GetCurrentAxisAngle());
        Assert.Empty(world.Kit.Played);
    }

    [Fact]
    public void The_end_of_lunch_shuts_every_cell_however_the_player_left_it_and_leaves_the_canteen_open()
    {
        using var world = new World();
        world.Do(world.Routine.StartLunchBreak);
        // The player shut the first cell by hand in between.
        world.Do(world.Cells[0].CloseDoor);
        world.Calls.Clear();

        world.Do(world.Routine.EndLunchBreak);

        // The guard is called back to his seat here as well, before the prisoners go idle.
        Assert.Equal(["guard stop patrol", "guard stop chase", "guard to seat", "p0 idle", "p1 idle"], world.Calls);
        Assert.All(world.Cells, d => Assert.True(d.IsDoorClosed()));
        // Only the cell doors are shut; the canteen pair keeps the state lunch gave it.
        Assert.All(world.Canteen, d => Assert.False(d.IsDoorClosed()));
        Assert.False(world.Chef.IsLunchTime);
    }

    [Fact]
    public void Lights_out_is_announced_on_the_bus_and_sends_the_guard_on_patrol_with_the_doors_as_they_were()
    {
        using var world = new World();
        int heard = 0;
        void Hear() => heard++;
        // The bus is static and outlives this world, so the handler is removed in the finally
        // block even if the step throws.
        EventBus<EventLightsOutTime>.OnEventNoArgs += Hear;
        try
        {
            world.Do(world.Routine.StartLightsOut);
        }
        finally
        {
            EventBus<EventLightsOutTime>.OnEventNoArgs -= Hear;
        }

        Assert.Equal(1, heard);
        Assert.Equal(["guard patrol"], world.Calls);
        // No step has opened the cells in this world, so shut is how they were.
        Assert.All(world.Cells, d => Assert.True(d.IsDoorClosed()));
    }

    [Fact]
    public void Cells_whose_prisoners_have_not_moved_in_still_open_and_shut_with_the_routine()
    {
        using var world = new World(withGuard: false);
        // One empty slot for each cell: the routine has to skip the missing prisoner and still
        // work his door.
        world.Routine.prisoners = [null, null];

        world.Do(world.Routine.StartLunchBreak);
        Assert.All(world.Cells, d => Assert.False(d.IsDoorClosed()));
        world.Do(world.Routine.StartMorning);
        Assert.All(world.Cells, d => Assert.True(d.IsDoorClosed()));
        // With neither guard nor prisoners, the event is the only entry left, and the morning adds
        // none.
        Assert.Equal(["lunch doors done"], world.Calls);
    }
}
