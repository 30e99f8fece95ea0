using System.Numerics;

namespace Engine;

/// <summary>Keyboard, mouse and touch as the game reads them; the mouse doubles as touch pointer 0.</summary>
public static class Input
{
    private static InputState State => EngineRuntime.Current.Input;

    public static bool GetKey(Key key) => State.Current.Keys[(int)key];
    public static bool GetKeyDown(Key key) => State.Current.Keys[(int)key] && !State.Previous.Keys[(int)key];
    public static bool GetKeyUp(Key key) => !State.Current.Keys[(int)key] && State.Previous.Keys[(int)key];

    public static bool AnyKey => Array.IndexOf(State.Current.Keys, true) >= 0 || Array.IndexOf(State.Current.MouseButtons, true) >= 0;

    public static bool GetMouseButton(MouseButton button) => State.Current.MouseButtons[(int)button];
    public static bool GetMouseButtonDown(MouseButton button) => State.Current.MouseButtons[(int)button] && !State.Previous.MouseButtons[(int)button];
    public static bool GetMouseButtonUp(MouseButton button) => !State.Current.MouseButtons[(int)button] && State.Previous.MouseButtons[(int)button];

    /// <summary>Pixels from the bottom-left corner.</summary>
    public static Vector2 MousePosition => State.Current.MousePosition;
    public static Vector2 MouseDelta => State.Current.MouseDelta;
    public static Vector2 MouseScrollDelta => State.Current.Scroll;
    public static string InputString => State.Current.TypedText;

    public static int TouchCount => State.TouchCount;

    public static Touch GetTouch(int index) =>
        index == 0 && State.TouchCount > 0 ? State.Touch0 : throw new ArgumentOutOfRangeException(nameof(index));

    public static CursorLockMode CursorLockState
    {
        get => State.CursorLock;
        set => State.SetCursorLock(value);
    }

    /// <summary>Horizontal and vertical movement axes from WASD and the arrow keys, each in [-1, 1].</summary>
    public static Vector2 MoveAxes
    {
        get
        {
            float x = (GetKey(Key.D) || GetKey(Key.Right) ? 1f : 0f) - (GetKey(Key.A) || GetKey(Key.Left) ? 1f : 0f);
            float y = (GetKey(Key.W) || GetKey(Key.Up) ? 1f : 0f) - (GetKey(Key.S) || GetKey(Key.Down) ? 1f : 0f);
            return new Vector2(x, y);
        }
    }
}

internal sealed class InputState(IInputSource source)
{
    public InputSnapshot Current { get; } = new();
    public InputSnapshot Previous { get; } = new();
    public int TouchCount { get; private set; }
    public Touch Touch0 { get; private set; }
    public CursorLockMode CursorLock { get; private set; }

    public IInputSource Source => source;

    public void BeginFrame()
    {
        Current.CopyTo(Previous);
        source.Poll(Current);
        DeriveTouch();
    }

    public void SetCursorLock(CursorLockMode mode)
    {
        CursorLock = mode;
        source.SetCursorLock(mode);
    }

    private void DeriveTouch()
    {
        bool down = Current.MouseButtons[0];
        bool wasDown = Previous.MouseButtons[0];
        Vector2 delta = Current.MousePosition - Previous.MousePosition;
        if (down && !wasDown)
            Touch0 = new Touch(0, Current.MousePosition, Vector2.Zero, TouchPhase.Began);
        else if (down)
            Touch0 = new Touch(0, Current.MousePosition, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
        else if (wasDown)
            Touch0 = new Touch(0, Current.MousePosition, delta, TouchPhase.Ended);
        TouchCount = down || wasDown ? 1 : 0;
    }
}
