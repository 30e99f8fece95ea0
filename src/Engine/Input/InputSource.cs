using System.Numerics;

namespace Engine;

/// <summary>What a host reports once per frame: the devices' current state.</summary>
public sealed class InputSnapshot
{
    public readonly bool[] Keys = new bool[(int)Key.Count];
    public readonly bool[] MouseButtons = new bool[3];

    /// <summary>Pixels from the bottom-left corner.</summary>
    public Vector2 MousePosition;

    /// <summary>Mouse motion this frame, also while the cursor is locked.</summary>
    public Vector2 MouseDelta;

    public Vector2 Scroll;

    /// <summary>Text typed this frame.</summary>
    public string TypedText = "";

    public void CopyTo(InputSnapshot other)
    {
        Array.Copy(Keys, other.Keys, Keys.Length);
        Array.Copy(MouseButtons, other.MouseButtons, MouseButtons.Length);
        other.MousePosition = MousePosition;
        other.MouseDelta = MouseDelta;
        other.Scroll = Scroll;
        other.TypedText = TypedText;
    }
}

/// <summary>Fills the frame's input snapshot: the window host from the devices, tests from a script.</summary>
public interface IInputSource
{
    void Poll(InputSnapshot snapshot);

    /// <summary>Locks or frees the cursor (the window host hides and captures it).</summary>
    void SetCursorLock(CursorLockMode mode) { }
}

/// <summary>No devices: nothing is ever pressed.</summary>
public sealed class NullInputSource : IInputSource
{
    public void Poll(InputSnapshot snapshot)
    {
        snapshot.MouseDelta = Vector2.Zero;
        snapshot.Scroll = Vector2.Zero;
        snapshot.TypedText = "";
    }
}
