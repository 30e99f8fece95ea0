using Engine;

namespace Prison.Tools.Runtime;

/// <summary>Every dig tool the player can own.</summary>
public sealed class DigToolTableSO : DataAsset
{
    internal DigToolSO[] Tools = [];

    public DigToolSO? GetToolByID(string? id) => Array.Find(Tools, t => t.ID == id);
}
