namespace Engine;

/// <summary>Which clock a delay counts on.</summary>
public enum TimeKind
{
    /// <summary>Game time: slows with the time scale, stops at 0.</summary>
    Scaled,

    /// <summary>Frame time that ignores the time scale.</summary>
    Unscaled,

    /// <summary>Wall-clock time read from the runtime's clock.</summary>
    Realtime,
}
