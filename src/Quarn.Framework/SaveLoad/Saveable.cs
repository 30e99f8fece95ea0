using Engine;

namespace Quarn.Framework.SaveLoad;

/// <summary>A piece of game state the save system stores under <c>uniqueId</c>, restores, or resets to new-game defaults.</summary>
public abstract class Saveable : Behaviour
{
    internal string uniqueId = "";

    public string GetUniqueId() => uniqueId;

    /// <summary>The object to store; its concrete type must be registered with the save-file store. Null leaves it out.</summary>
    public abstract object? CaptureState();

    /// <summary>Takes back a stored object; a component checks the record type and logs its own error.</summary>
    public abstract void RestoreState(object? data);

    public abstract void RestoreDefaultState();
}
