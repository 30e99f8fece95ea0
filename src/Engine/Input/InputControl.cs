namespace Engine;

/// <summary>One key or mouse button an action can be bound to.</summary>
public readonly record struct InputControl
{
    private InputControl(Key key, MouseButton? button)
    {
        Key = key;
        MouseButton = button;
    }

    /// <summary>The key, or <see cref="Key.None"/> for a mouse button.</summary>
    public Key Key { get; }

    public MouseButton? MouseButton { get; }

    public static implicit operator InputControl(Key key) => new(key, null);

    public static implicit operator InputControl(MouseButton button) => new(Key.None, button);

    public override string ToString() => MouseButton is { } button ? $"{button} mouse button" : Key.ToString();
}
