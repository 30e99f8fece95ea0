/*
 * Runs the given action when its row's button is pressed.
 */
namespace Engine.DebugTools;

public sealed class DebugButton(string label, Action pressed) : DebugItem(label)
{
    public void Press() => pressed();
}
