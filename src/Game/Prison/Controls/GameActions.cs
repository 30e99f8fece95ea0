namespace Prison.Controls;

/// <summary>The named actions game code reads; Content's control table says which keys and buttons each one is.</summary>
public static class GameActions
{
    /// <summary>Held while the mouse drags the view around (the desktop's look path).</summary>
    public const string Look = "Look";
    public const string Jump = "Jump";
    public const string Crouch = "Crouch";

    /// <summary>A click in the world (off a phone): a quick one uses the object it lands on.</summary>
    public const string Click = "Click";

    /// <summary>Uses the aimed object, as the interact button does.</summary>
    public const string Use = "Use";

    /// <summary>Closes the topmost popup, as its close button does.</summary>
    public const string Back = "Back";

    /// <summary>A minigame's tap (the arm-wrestling bar), as a tap on its tap area does.</summary>
    public const string MinigameTap = "MinigameTap";

    /// <summary>A press of a minigame's smash button.</summary>
    public const string MinigameSmash = "MinigameSmash";

    /// <summary>The developer cheat panel: show or hide it, and its four shortcuts.</summary>
    public const string CheatPanel = "CheatPanel";
    public const string CheatClearItems = "CheatClearItems";
    public const string CheatRefillEnergy = "CheatRefillEnergy";
    public const string CheatDie = "CheatDie";
    public const string CheatLastCheckpoint = "CheatLastCheckpoint";
}
