namespace Engine;

public enum ForceMode2D
{
    /// <summary>Continuous force, applied over the next fixed step and scaled by mass.</summary>
    Force,
    /// <summary>Instant change of momentum.</summary>
    Impulse,
}
