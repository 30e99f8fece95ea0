/*
 * Checks StateMachine through a journal of what its callbacks did, so that the order of stop,
 * start and change notices can be compared as one list. Assigning CurrentState is what drives a
 * change, and Update runs the current state only. States come as delegates, as an object or as a
 * nested machine. No engine host is needed, and xUnit gives each test its own journal.
 */
namespace Corvane.Tests.Patterns;

public class StateMachineTests
{
    private enum Mode { A, B, C }

    private enum Sub { Walk, Run }

    private readonly List<string> _journal = [];

    /// <summary>
    /// Registers a state whose three callbacks write their step and label to the journal, for
    /// either enum.
    /// </summary>
    private void AddNoted<T>(StateMachine<T> machine, T label) where T : struct, Enum =>
        machine.AddState(label, () => _journal.Add($"start {label}"), () => _journal.Add($"update {label}"), () => _journal.Add($"stop {label}"));

    /// <summary>
    /// Only A and B are added, which leaves C as the unknown label.
    /// </summary>
    private StateMachine<Mode> Machine()
    {
        var machine = new StateMachine<Mode>();
        AddNoted(machine, Mode.A);
        AddNoted(machine, Mode.B);
        machine.OnStateChanged += () => _journal.Add("changed");
        return machine;
    }

    [Fact]
    public void Going_A_then_B_then_B_again_stops_and_restarts_B_and_announces_each_change()
    {
        StateMachine<Mode> machine = Machine();
        machine.CurrentState = Mode.A;
        // The first change has no earlier state to report, so PreviousState gives the state just
        // entered.
        Assert.Equal(Mode.A, machine.PreviousState);

        machine.CurrentState = Mode.B;
        Assert.Equal(Mode.A, machine.PreviousState);
        // Assigning the current label is a full change: B stops and starts again, and it becomes
        // its own previous state.
        machine.CurrentState = Mode.B;

        Assert.Equal(Mode.B, machine.CurrentState);
        Assert.Equal(Mode.B, machine.PreviousState);
        Assert.Equal("B", machine.ToString());
        Assert.Equal(["start A", "changed", "stop A", "start B", "changed", "stop B", "start B", "changed"], _journal);
    }

    [Fact]
    public void A_change_to_an_unknown_label_fails_before_stopping_anything()
    {
        StateMachine<Mode> machine = Machine();
        machine.CurrentState = Mode.A;
        machine.CurrentState = Mode.B;
        _journal.Clear();

        // The label is looked up before the old state is stopped, so a failed change leaves B
        // running and both properties as they were.
        Assert.Throws<KeyNotFoundException>(() => machine.CurrentState = Mode.C);

        Assert.Empty(_journal);
        Assert.Equal(Mode.B, machine.CurrentState);
        Assert.Equal(Mode.A, machine.PreviousState);
        machine.Update();
        Assert.Equal(["update B"], _journal);
    }

    [Fact]
    public void Before_the_first_change_there_is_nothing_to_read_or_update()
    {
        StateMachine<Mode> machine = Machine();
        machine.Update();
        Assert.Empty(_journal);
        // Update does nothing before the first change, but reading either property throws.
        Assert.Throws<InvalidOperationException>(() => machine.CurrentState);
        Assert.Throws<InvalidOperationException>(() => machine.PreviousState);
    }

    [Fact]
    public void A_state_added_again_replaces_the_old_one_from_the_next_entry()
    {
        StateMachine<Mode> machine = Machine();
        machine.CurrentState = Mode.A;
        // A is current while it is replaced. The running state keeps its old callbacks for both
        // the update and the stop, and the new start is used only on the next entry. This overload
        // is given a start callback alone.
        machine.AddState(Mode.A, () => _journal.Add("new start A"));
        machine.Update();
        machine.CurrentState = Mode.A;

        Assert.Equal(["start A", "changed", "update A", "stop A", "new start A", "changed"], _journal);
    }

    private sealed class ObjectState(List<string> journal) : IStateMachine
    {
        /// <summary>
        /// Called by AddState, before the state is ever entered, and not again on entry.
        /// </summary>
        public void Init() => journal.Add("init");
        public void OnStart() => journal.Add("object start");
        public void OnUpdate() => journal.Add("object update");
        public void OnStop() => journal.Add("object stop");
    }

    [Fact]
    public void A_state_object_is_set_up_once_when_added_and_runs_as_the_state()
    {
        var machine = new StateMachine<Mode>();
        machine.AddState(Mode.A, new ObjectState(_journal));
        Assert.Equal(["init"], _journal);
        AddNoted(machine, Mode.B);

        machine.CurrentState = Mode.A;
        machine.Update();
        machine.CurrentState = Mode.B;

        // This machine is built without the change listener, so no "changed" entries appear.
        Assert.Equal(["init", "object start", "object update", "object stop", "start B"], _journal);
    }

    [Fact]
    public void A_nested_machine_is_updated_with_its_state_and_restarted_on_each_entry()
    {
        var sub = new StateMachine<Sub>();
        AddNoted(sub, Sub.Walk);
        AddNoted(sub, Sub.Run);
        var outer = new StateMachine<Mode>();
        // Sub.Walk is the sub-state that each entry into A begins with.
        outer.AddState(Mode.A, sub, Sub.Walk);
        AddNoted(outer, Mode.B);

        outer.CurrentState = Mode.A;
        outer.Update();
        // The sub-machine is moved directly, without the outer one knowing. Run is still its
        // current state when A is entered again, which is why "stop Run" comes after "stop B" and
        // before "start Walk".
        sub.CurrentState = Sub.Run;
        outer.CurrentState = Mode.B;  // leaving runs nothing in the sub-machine
        outer.CurrentState = Mode.A;  // re-entry stops the sub-state left behind, then starts over

        Assert.Equal(["start Walk", "update Walk", "stop Walk", "start Run", "start B", "stop B", "stop Run", "start Walk"], _journal);
    }
}
