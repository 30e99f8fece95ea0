namespace Engine.DebugTools;

/// <summary>One line of a debug page: a switch, a button, a slider or a link to another page.</summary>
public abstract class DebugItem(string label)
{
    public string Label { get; } = label;
}
