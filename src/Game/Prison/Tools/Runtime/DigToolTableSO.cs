using Engine;

namespace Prison.Tools.Runtime;

/// <summary>Every dig tool the player can own.</summary>
public sealed class DigToolTableSO : DataAsset
{
    internal DigToolSO[] Tools = [];

    /// <summary>The tool with that id, or none (logged) when the table does not hold it.</summary>
    public DigToolSO? GetToolByID(string? id)
    {
        if (Tools is not { Length: > 0 })
            return null;
        foreach (DigToolSO tool in Tools)
        {
            if (string.Equals(tool.ID, id, StringComparison.Ordinal))
                return tool;
        }
        Log.Error("No tool found " + id);
        return null;
    }
}
