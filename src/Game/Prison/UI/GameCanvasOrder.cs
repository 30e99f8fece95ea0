using Engine.UI;

namespace Prison.UI;

/// <summary>
/// The sorting order of every canvas the game puts up, back to front, around the engine's own (the view stack,
/// the ads, the debug overlay). One table, so no two layers tie and leave their order to whichever canvas was
/// enabled last.
/// </summary>
public static class GameCanvasOrder
{
    /// <summary>Panels placed in the level (price tags, speech bubbles); drawn with the scene.</summary>
    public const int WorldUi = 0;

    /// <summary>The player's stick, buttons and look area, under the HUD's readouts.</summary>
    public const int Controls = 5;

    public const int Hud = 10;

    /// <summary>A minigame's own screen, over the faded HUD.</summary>
    public const int Minigame = 20;

    /// <summary>Tutorial guides, over the HUD and the minigames they point into.</summary>
    public const int Tutorial = 30;

    /// <summary>A cinematic's bars and captions, over all of the play.</summary>
    public const int Cinematic = 40;

    /// <summary>The ending screen, over the cinematic it follows.</summary>
    public const int Ending = 45;

    /// <summary>The full-screen black-out, over the HUD and under the popups that explain it.</summary>
    public const int BlackOut = 50;

    /// <summary>The developer cheat panel, over the HUD and the black-out, under the popups that stop its key.</summary>
    public const int CheatPanel = 60;

    public const int Popups = 100;

    /// <summary>The in-house view stack's screens sit here, between the popups and the toasts.</summary>
    public const int Views = CanvasOrder.Views;

    public const int Toasts = 20000;

    /// <summary>Over the toasts and popups while the game loads.</summary>
    public const int LoadingScreen = 25000;

    /// <summary>The publisher SDK's own screens: the ad-break overlay and its popups, over the loading screen.</summary>
    public const int SdkScreens = 27000;

    /// <summary>The placeholder ads and the rating dialog, over everything the game draws.</summary>
    public const int Ads = CanvasOrder.Ads;

    public const int DebugOverlay = CanvasOrder.DebugOverlay;

    /// <summary>The HUD's band: every canvas from the controls up to the minigames is part of it.</summary>
    public static bool IsHud(int order) => order >= Controls && order < Minigame;
}
