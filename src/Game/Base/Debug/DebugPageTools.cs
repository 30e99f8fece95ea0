/*
 * Builds its rows from the overlay passed to the constructor: the two monitor links first, then
 * the ready readouts in the order of the title array, and a reload once the links are in.
 */
using Engine.DebugTools;

namespace Game;

/// <summary>Testers' tools page: links to the overlay's monitors and its ready readouts.</summary>
public sealed class DebugPageTools(DebugOverlay overlay) : DebugPage
{
    private static readonly string[] s_readyPages =
    [
        DebugReadyPages.SystemInfo, DebugReadyPages.Time, DebugReadyPages.Application, DebugReadyPages.Screen,
        DebugReadyPages.QualitySettings, DebugReadyPages.Input, DebugReadyPages.Physics, DebugReadyPages.Physics2D,
        DebugReadyPages.Graphics,
    ];

    public override string Title => "Tools";

    protected override void Initialize()
    {
        AddLink(overlay.FpsPage, "FPS Monitor");
        AddLink(overlay.ConsolePage, "Log Console");
        foreach (string title in s_readyPages)
        {
            // A title for which the overlay returns no page is skipped, leaving the other links
            // intact.
            if (overlay.ReadyPage(title) is { } page)
                AddLink(page);
        }
        Reload();
    }
}
