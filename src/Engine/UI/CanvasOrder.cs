namespace Engine.UI;

/// <summary>
/// The sorting order of every canvas the game puts up, back to front. One table, so no two layers tie and
/// leave their order to whichever canvas was enabled last.
/// </summary>
public static class CanvasOrder
{
    /// <summary>Panels placed in the level (price tags, speech bubbles); drawn with the scene.</summary>
    public const int WorldUi = 0;

    /// <summary>The player's stick, buttons and look area, under the HUD's readouts.</summary>
    public const int Controls = 5;

    public const int Hud = 10;

    /// <summary>The full-screen black-out, over the HUD and under the popups that explain it.</summary>
    public const int BlackOut = 50;

    /// <summary>The developer cheat panel, over the HUD and the black-out, under the popups that stop its key.</summary>
    public const int CheatPanel = 60;

    public const int Popups = 100;

    /// <summary>The in-house view stack's screens (results, skins, the ad break), over the popups and under the toasts.</summary>
    public const int Views = 1000;

    public const int Toasts = 20000;

    /// <summary>Over the toasts and popups while the game loads.</summary>
    public const int LoadingScreen = 25000;

    /// <summary>The publisher SDK's own screens: the ad-break overlay and its popups, over the loading screen.</summary>
    public const int SdkScreens = 27000;

    /// <summary>The placeholder ads and the rating dialog, over everything the game draws.</summary>
    public const int Ads = 30000;

    /// <summary>The development overlay stays reachable even over a full-screen ad.</summary>
    public const int DebugOverlay = 32000;
}
