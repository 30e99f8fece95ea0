namespace Engine.UI;

/// <summary>
/// The sorting orders the engine and the layers under the game need for their own canvases, back to front. The
/// game's own bands (HUD, minigames, popups, toasts and the rest) sit in its own table, between these.
/// </summary>
public static class CanvasOrder
{
    /// <summary>The in-house view stack's screens (results, skins, the ad break), over the game's popups and under its toasts.</summary>
    public const int Views = 1000;

    /// <summary>The placeholder ads and the rating dialog, over everything the game draws.</summary>
    public const int Ads = 30000;

    /// <summary>The development overlay stays reachable even over a full-screen ad.</summary>
    public const int DebugOverlay = 32000;
}
