namespace Engine;

public enum LoadSceneMode
{
    /// <summary>Unloads every open scene (but the objects kept across loads) first.</summary>
    Single,

    /// <summary>Opens the scene beside the ones already open.</summary>
    Additive,
}
