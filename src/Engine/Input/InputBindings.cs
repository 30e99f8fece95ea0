namespace Engine;

/// <summary>
/// Which keys and mouse buttons each named action is, map by map: code reads "Jump", the game's one table says
/// it is Space in the gameplay map. An action may sit in several maps (moving on foot and in the fly camera);
/// one that nothing is bound to reads as never pressed. One table per runtime.
/// </summary>
public sealed class InputBindings
{
    private readonly Dictionary<string, List<Binding>> _actions = new(StringComparer.Ordinal);

    internal readonly record struct Binding(string Map, InputControl[] Controls);

    public IEnumerable<string> Actions => _actions.Keys;

    /// <summary>The maps that have at least one binding.</summary>
    public IEnumerable<string> Maps => _actions.Values.SelectMany(b => b).Select(b => b.Map).Distinct(StringComparer.Ordinal);

    /// <summary>Binds an action in the always-on bindings, replacing what it was bound to there.</summary>
    public void Bind(string action, params InputControl[] controls) => Bind(InputMaps.Always, action, controls);

    /// <summary>Binds an action in one map, replacing what it was bound to in that map.</summary>
    public void Bind(string map, string action, params InputControl[] controls)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(map);
        ArgumentException.ThrowIfNullOrWhiteSpace(action);
        if (!_actions.TryGetValue(action, out List<Binding>? bindings))
            _actions[action] = bindings = [];
        bindings.RemoveAll(b => b.Map == map);
        bindings.Add(new Binding(map, [.. controls]));
    }

    /// <summary>The controls of an action in every map; empty when it is not bound.</summary>
    public IReadOnlyList<InputControl> ControlsOf(string action) =>
        _actions.TryGetValue(action, out List<Binding>? bindings)
            ? bindings.Count == 1 ? bindings[0].Controls : [.. bindings.SelectMany(b => b.Controls).Distinct()]
            : [];

    /// <summary>The controls of an action in one map; empty when it is not bound there.</summary>
    public IReadOnlyList<InputControl> ControlsOf(string map, string action) =>
        _actions.TryGetValue(action, out List<Binding>? bindings) && bindings.Find(b => b.Map == map) is { Controls: { } controls } ? controls : [];

    /// <summary>The actions bound in one map.</summary>
    public IEnumerable<string> ActionsIn(string map) =>
        _actions.Where(pair => pair.Value.Exists(b => b.Map == map)).Select(pair => pair.Key);

    internal IReadOnlyList<Binding> BindingsOf(string action) => _actions.TryGetValue(action, out List<Binding>? bindings) ? bindings : [];
}
