/*
 * Carries the page that pressing its row's button opens.
 */
namespace Engine.DebugTools;

public sealed class DebugLink(string label, DebugPage page) : DebugItem(label)
{
    public DebugPage Page { get; } = page;
}
