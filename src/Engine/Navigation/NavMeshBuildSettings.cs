namespace Engine.Navigation;

/// <summary>How a navigation mesh is baked: grid resolution and the walking agent's size and reach.</summary>
public sealed record NavMeshBuildSettings
{
    /// <summary>Grid cell edge in metres; 0.2–0.25 keeps doorways open for a 0.3 m agent.</summary>
    public float CellSize { get; init; } = 0.25f;
    public float AgentRadius { get; init; } = 0.3f;
    public float AgentHeight { get; init; } = 1.8f;

    /// <summary>Steepest walkable surface, in degrees.</summary>
    public float MaxSlope { get; init; } = 45f;

    /// <summary>Highest ledge an agent steps up or down between neighbouring cells.</summary>
    public float StepHeight { get; init; } = 0.4f;
}
