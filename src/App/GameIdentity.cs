using Engine;

namespace App;

/// <summary>
/// What the game calls itself. The product name also names the per-user data folder (Prison_Escape), where
/// the saves and preferences live, so it never changes.
/// </summary>
internal static class GameIdentity
{
    public const string Identifier = "com.studio.prisonescape";
    public const string ProductName = "Prison Escape";

    /// <summary>The engine settings for a run with these options, before any data folder is chosen.</summary>
    public static EngineSettings Settings(AppOptions options) => new()
    {
        Identifier = Identifier,
        ProductName = ProductName,
        DevMode = options.Dev,
        BootScene = options.Scene,
    };
}
