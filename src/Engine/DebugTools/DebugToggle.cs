namespace Engine.DebugTools;

public sealed class DebugToggle(string label, bool value, Action<bool> changed) : DebugItem(label)
{
    public bool Value { get; private set; } = value;

    /// <summary>Sets the value and runs the page's action when it changes.</summary>
    public void Set(bool value)
    {
        if (Value == value)
            return;
        Value = value;
        changed(value);
    }
}
