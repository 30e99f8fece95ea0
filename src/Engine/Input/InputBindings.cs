namespace Engine;

/// <summary>
/// Which keys and mouse buttons each named action is: code reads "Jump", the game's one table says it is Space.
/// An action that nothing is bound to reads as never pressed. One table per runtime.
/// </summary>
public sealed class InputBindings
{
    private readonly Dictionary<string, InputControl[]> _actions = new(StringComparer.Ordinal);

    public IEnumerable<string> Actions => _actions.Keys;

    /// <summary>Binds an action to its controls, replacing what it was bound to before.</summary>
    public void Bind(string action, params InputControl[] controls)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(action);
        _actions[action] = [.. controls];
    }

    /// <summary>The controls of an action; empty when it is not bound.</summary>
    public IReadOnlyList<InputControl> ControlsOf(string action) => _actions.TryGetValue(action, out InputControl[]? controls) ? controls : [];
}
