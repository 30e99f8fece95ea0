namespace Corvane;

/// <summary>
/// A synchronous state machine whose states are named by an enumeration. Assigning <see cref="CurrentState"/>
/// runs the old state's stop action, the new one's start action, then <see cref="OnStateChanged"/>, also when
/// the state is the one the machine is in. The owner calls <see cref="Update"/> from its own frame step.
/// </summary>
public class StateMachine<TLabel> where TLabel : struct, Enum
{
    private readonly Dictionary<TLabel, State> _stateDictionary = [];
    private State? _currentState;
    private State? _previousState;
    private Action? _onStateChanged;

    public event Action OnStateChanged
    {
        add => Listeners.Add(ref _onStateChanged, value);
        remove => Listeners.Remove(ref _onStateChanged, value);
    }

    /// <exception cref="InvalidOperationException">Read before the first change.</exception>
    /// <exception cref="KeyNotFoundException">Set to a label that was never added; the machine is left as it was.</exception>
    public TLabel CurrentState
    {
        get => (_currentState ?? throw NoState()).label;
        set => ChangeState(value);
    }

    /// <summary>The state before the last change; the current one after the first change.</summary>
    public TLabel PreviousState => (_previousState ?? _currentState ?? throw NoState()).label;

    /// <summary>Adds the state, or replaces the one under the label (the machine keeps running a replaced current state until the next change).</summary>
    public void AddState(TLabel label, Action? onStart, Action? onUpdate, Action? onStop) =>
        _stateDictionary[label] = new State(label, onStart, onUpdate, onStop);

    public void AddState(TLabel label, Action? onStart, Action? onUpdate) => AddState(label, onStart, onUpdate, null);

    public void AddState(TLabel label, Action? onStart) => AddState(label, onStart, null, null);

    public void AddState(TLabel label) => AddState(label, null, null, null);

    /// <summary>Sets the object up at once, then adds it as the state.</summary>
    public void AddState(TLabel label, IStateMachine stateMachine)
    {
        ArgumentNullException.ThrowIfNull(stateMachine);
        stateMachine.Init();
        AddState(label, stateMachine.OnStart, stateMachine.OnUpdate, stateMachine.OnStop);
    }

    /// <summary>
    /// A state that runs a whole machine: entering it changes the sub-machine to its start state (stopping the
    /// sub-state it was left in), and each update updates the sub-machine. Leaving it runs nothing in the sub-machine.
    /// </summary>
    public void AddState<TSubStateLabel>(TLabel label, StateMachine<TSubStateLabel> subMachine, TSubStateLabel subMachineStartState)
        where TSubStateLabel : struct, Enum
    {
        ArgumentNullException.ThrowIfNull(subMachine);
        AddState(label, () => subMachine.ChangeState(subMachineStartState), subMachine.Update);
    }

    public void Update() => _currentState?.onUpdate?.Invoke();

    public override string ToString() => CurrentState.ToString();

    private void ChangeState(TLabel newState)
    {
        // Looked up first, so a change to an unknown label stops nothing and leaves the machine as it was.
        State next = _stateDictionary[newState];
        _previousState = _currentState;
        _currentState?.onStop?.Invoke();
        _currentState = next;
        next.onStart?.Invoke();
        Volatile.Read(ref _onStateChanged)?.Invoke();
    }

    private static InvalidOperationException NoState() => new("The state machine has no state before its first change.");

    /// <summary>One registered state: its label and up to three actions.</summary>
    public sealed class State(TLabel label, Action? onStart, Action? onUpdate, Action? onStop)
    {
        public readonly TLabel label = label;
        public readonly Action? onStart = onStart;
        public readonly Action? onStop = onStop;
        public readonly Action? onUpdate = onUpdate;
    }
}
