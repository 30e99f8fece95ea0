namespace Engine.Assets;

/// <summary>What a scene load by handle gives: the loaded scene. Releasing the handle unloads it.</summary>
public sealed class SceneInstance(Scene scene)
{
    public Scene Scene { get; } = scene;

    public override string ToString() => $"Loaded {Scene}";
}
