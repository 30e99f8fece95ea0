namespace Prison.Interaction.Data;

/// <summary>The rug's saved state.</summary>
public sealed class RugStateData
{
    /// <summary>True while the rug lies flat over the tunnel entrance, as in a new game.</summary>
    public bool isUnrolled = true;
}
