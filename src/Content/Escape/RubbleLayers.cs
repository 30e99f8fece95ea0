using Engine;
using Prison.Ending1;

namespace Content.Escape;

/// <summary>The scene's binding of the rubble: laid when the prison comes up, and laid afresh after each reset, so every attempt meets whole rock.</summary>
internal sealed class RubbleLayers : Behaviour
{
    internal List<LayerRock> layers = [];
    internal GameStateResetter resetter = null!;

    protected override void OnEnable() => resetter.OnResetRequested += SpawnAll;

    protected override void OnDisable() => resetter.OnResetRequested -= SpawnAll;

    protected override void Start() => SpawnAll();

    private void SpawnAll()
    {
        foreach (LayerRock layer in layers)
            layer.SpawnRocks();
    }
}
