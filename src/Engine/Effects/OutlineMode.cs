namespace Engine.Effects;

public enum OutlineMode
{
    /// <summary>Every renderer of the object and its children is outlined.</summary>
    OutlineAll,
}
