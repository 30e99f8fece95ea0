namespace Prison.Compliance;

/// <summary>What the player was caught doing; only being outside the cell is ever shown.</summary>
public enum ViolationType
{
    None = -1,
    OutSideCell = 0,
    HoldTool = 1,
    RugOpened = 3,
}
