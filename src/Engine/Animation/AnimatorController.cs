/*
 * Collects the parameters and layers from which each animator builds its own runtime copy.
 * Animators size their arrays when they build, so a parameter or layer added later reaches them
 * only after a Rebind or a new assignment.
 */
namespace Engine.Animation;

/// <summary>A designer's state machine: parameters and layers of states. Shared read-only by every animator using it.</summary>
public sealed class AnimatorController : DataAsset
{
    private readonly List<(string Name, AnimatorParameterType Type, float Default)> _parameters = [];
    private readonly List<AnimatorControllerLayer> _layers = [];

    public AnimatorController(string name = "AnimatorController") => Name = name;

    public IReadOnlyList<(string Name, AnimatorParameterType Type, float Default)> Parameters => _parameters;
    public IReadOnlyList<AnimatorControllerLayer> Layers => _layers;

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        // Names must be unique because animators look a value up by its name's hash; a duplicate
        // would hide the earlier slot.
        if (_parameters.Exists(p => p.Name == name))
            throw new ArgumentException($"Parameter '{name}' already exists.", nameof(name));
        _parameters.Add((name, type, defaultValue));
        return this;
    }

    public AnimatorControllerLayer AddLayer(string name)
    {
        var layer = new AnimatorControllerLayer(name);
        _layers.Add(layer);
        return layer;
    }
}
