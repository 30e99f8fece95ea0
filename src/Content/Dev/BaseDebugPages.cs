using Engine.DebugTools;
using Game;

namespace Content.Dev;

/// <summary>Puts the base layer's ads, game and tools pages on the debug overlay; only development runs have one.</summary>
public static class BaseDebugPages
{
    public static void Install()
    {
        if (DebugOverlay.InstallIfDevMode() is not { } overlay)
            return;
        overlay.AddPage(new DebugPageAds());
        overlay.AddPage(new DebugPageGame());
        overlay.AddPage(new DebugPageTools(overlay));
    }
}
