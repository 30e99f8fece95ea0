using System.Numerics;

namespace Engine;

/// <summary>What a host reports once per frame: the devices' current state.</summary>
public sealed class InputSnapshot
{
    /// <summary>Fingers a frame can carry; more are dropped.</summary>
    public const int MaxTouches = 10;

    public readonly bool[] Keys = new bool[(int)Key.Count];
    public readonly bool[] MouseButtons = new bool[3];

    /// <summary>Pixels from the bottom-left corner.</summary>
    public Vector2 MousePosition;

    /// <summary>Mouse motion this frame, also while the cursor is locked.</summary>
    public Vector2 MouseDelta;

    public Vector2 Scroll;

    /// <summary>Text typed this frame.</summary>
    public string TypedText = "";

    /// <summary>Fingers on the screen (pixels from the bottom-left corner), the first <see cref="TouchCount"/> in use.</summary>
    public readonly TouchContact[] Touches = new TouchContact[MaxTouches];
    public int TouchCount;

    /// <summary>Reports a finger, or moves one already reported; false when the frame is full.</summary>
    public bool SetTouch(TouchContact contact)
    {
        int index = IndexOfTouch(contact.FingerId);
        if (index < 0)
        {
            if (TouchCount == MaxTouches)
                return false;
            index = TouchCount++;
        }
        Touches[index] = contact;
        return true;
    }

    public void RemoveTouch(int fingerId)
    {
        int index = IndexOfTouch(fingerId);
        if (index < 0)
            return;
        Array.Copy(Touches, index + 1, Touches, index, TouchCount - index - 1);
        TouchCount--;
    }

    public int IndexOfTouch(int fingerId)
    {
        for (int i = 0; i < TouchCount; i++)
        {
            if (Touches[i].FingerId == fingerId)
                return i;
        }
        return -1;
    }

    public void CopyTo(InputSnapshot other)
    {
        Array.Copy(Keys, other.Keys, Keys.Length);
        Array.Copy(MouseButtons, other.MouseButtons, MouseButtons.Length);
        other.MousePosition = MousePosition;
        other.MouseDelta = MouseDelta;
        other.Scroll = Scroll;
        other.TypedText = TypedText;
        Array.Copy(Touches, other.Touches, TouchCount);
        other.TouchCount = TouchCount;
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
