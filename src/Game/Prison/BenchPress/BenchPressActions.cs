namespace Prison.BenchPress;

/// <summary>The named actions of the bench's screen; the control table says which keys they are.</summary>
public static class BenchPressActions
{
    /// <summary>Taps the sweeping marker, then presses the lifting button.</summary>
    public const string Press = "BenchPress";
}
