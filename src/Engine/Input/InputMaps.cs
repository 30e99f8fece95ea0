namespace Engine;

/// <summary>
/// The named groups of bindings. One of the five takes the keys at a time: gameplay until something pushes
/// another (<see cref="Input.PushMap"/>); the bindings outside any map (<see cref="Always"/>: the debug overlay
/// and the development shortcuts) hold under every one of them.
/// </summary>
public static class InputMaps
{
    /// <summary>The player on foot: move, look, jump, crouch, use, click in the world.</summary>
    public const string Gameplay = "Gameplay";

    /// <summary>While a popup is open: its back key.</summary>
    public const string Popup = "Popup";

    /// <summary>A minigame's screen holds the player.</summary>
    public const string Minigame = "Minigame";

    /// <summary>A cinematic holds the player.</summary>
    public const string Cinematic = "Cinematic";

    /// <summary>A development tool holds the player (the fly camera).</summary>
    public const string Dev = "Dev";

    /// <summary>Bindings read whatever map holds the keys; the engine's own actions bind here.</summary>
    public const string Always = "Always";

    /// <summary>The maps that can be pushed, gameplay first.</summary>
    public static IReadOnlyList<string> Pushable { get; } = [Gameplay, Popup, Minigame, Cinematic, Dev];

    /// <summary>Whether both maps can be read in the same frame: only the always-on bindings sit beside another map.</summary>
    public static bool CanBeEnabledTogether(string a, string b) => a == b || a == Always || b == Always;
}
