namespace Engine;

/// <summary>A scene could not be loaded or unloaded; the message names it.</summary>
public sealed class SceneLoadException(string message) : ArgumentException(message);
