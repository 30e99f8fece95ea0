using Engine;

namespace Prison.Interaction.Runtime;

/// <summary>Ties a dug item in the world to its entry in the saved list of spawned items.</summary>
public sealed class SpawnedItemIdentifier : Component
{
    internal string instanceID = "";

    public string InstanceID => instanceID;

    /// <summary>Items restored from a save keep the id they were saved under.</summary>
    public void Initialize(string id) => instanceID = id;

    /// <summary>A new id in the standard text form; not stored.</summary>
    public string GenerateID() => Guid.NewGuid().ToString("D");
}
