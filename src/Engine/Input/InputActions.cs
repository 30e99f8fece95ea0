namespace Engine;

/// <summary>Actions the engine itself reads; the game's table binds them with its own.</summary>
public static class InputActions
{
    public const string MoveForward = "MoveForward";
    public const string MoveBack = "MoveBack";
    public const string MoveLeft = "MoveLeft";
    public const string MoveRight = "MoveRight";

    /// <summary>Shows and hides the development debug overlay.</summary>
    public const string DebugOverlay = "DebugOverlay";
}
