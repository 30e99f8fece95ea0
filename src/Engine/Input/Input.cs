using System.Numerics;

namespace Engine;

/// <summary>
/// Keyboard, mouse, touches and named actions as the game reads them. The mouse and the touches are apart: the
/// mouse is never a touch, so code with a mouse path and a touch path runs only one of them on the desktop.
/// </summary>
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

    /// <summary>Fingers this frame, including those that ended or were cancelled since the last frame.</summary>
    public static int TouchCount => State.TouchCount;

    public static Touch GetTouch(int index) =>
        (uint)index < (uint)State.TouchCount ? State.Touches[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public static CursorLockMode CursorLockState
    {
        get => State.CursorLock;
        set => State.SetCursorLock(value);
    }

    /// <summary>The runtime's table of named actions.</summary>
    public static InputBindings Bindings => State.Bindings;

    /// <summary>
    /// Gives the keys to <paramref name="map"/> until the handle is disposed; the maps before it come back then,
    /// whatever order the handles are disposed in. The always-on bindings stay live throughout.
    /// </summary>
    public static IDisposable PushMap(string map) => State.Maps.Push(map);

    /// <summary>The map that holds the keys now.</summary>
    public static string ActiveMap => State.Maps.Active;

    /// <summary>True while the map's actions are read.</summary>
    public static bool IsMapEnabled(string map) => State.Maps.IsEnabled(map);

    /// <summary>True while any control of the action is held in an enabled map.</summary>
    public static bool GetAction(string action) => State.IsHeld(action, State.Current, sincePoll: false);

    /// <summary>
    /// True in the frame the action became held. A map that was given the keys during this frame sees no press
    /// until the next one, so the key that closed a popup is not also read by the map beneath it.
    /// </summary>
    public static bool GetActionDown(string action) => State.IsHeld(action, State.Current, sincePoll: true) && !State.IsHeld(action, State.Previous, sincePoll: true);

    /// <summary>True in the frame the action stopped being held, in a map that had the keys when the frame began.</summary>
    public static bool GetActionUp(string action) => !State.IsHeld(action, State.Current, sincePoll: true) && State.IsHeld(action, State.Previous, sincePoll: true);

    /// <summary>Right and forward from the four move actions, each in [-1, 1].</summary>
    public static Vector2 MoveAxes
    {
        get
        {
            float x = (GetAction(InputActions.MoveRight) ? 1f : 0f) - (GetAction(InputActions.MoveLeft) ? 1f : 0f);
            float y = (GetAction(InputActions.MoveForward) ? 1f : 0f) - (GetAction(InputActions.MoveBack) ? 1f : 0f);
            return new Vector2(x, y);
        }
    }
}

internal sealed class InputState(IInputSource source)
{
    private readonly Touch[] _touches = new Touch[InputSnapshot.MaxTouches * 2];

    public InputSnapshot Current { get; } = new();
    public InputSnapshot Previous { get; } = new();
    public InputBindings Bindings { get; } = new();
    public InputMapStack Maps { get; } = new();
    public int TouchCount { get; private set; }
    public ReadOnlySpan<Touch> Touches => _touches.AsSpan(0, TouchCount);
    public CursorLockMode CursorLock { get; private set; }

    public IInputSource Source => source;

    public void BeginFrame()
    {
        Current.CopyTo(Previous);
        source.Poll(Current);
        Maps.BeginFrame();
        DeriveTouches();
    }

    public void SetCursorLock(CursorLockMode mode)
    {
        CursorLock = mode;
        source.SetCursorLock(mode);
    }

    /// <summary>Whether a control of the action is held in a map that is enabled (and, with <paramref name="sincePoll"/>, was when the frame began).</summary>
    public bool IsHeld(string action, InputSnapshot snapshot, bool sincePoll)
    {
        IReadOnlyList<InputBindings.Binding> bindings = Bindings.BindingsOf(action);
        for (int b = 0; b < bindings.Count; b++)
        {
            InputBindings.Binding binding = bindings[b];
            if (sincePoll ? !Maps.WasEnabledAtPoll(binding.Map) : !Maps.IsEnabled(binding.Map))
                continue;
            InputControl[] controls = binding.Controls;
            for (int i = 0; i < controls.Length; i++)
            {
                InputControl control = controls[i];
                bool held = control.MouseButton is { } button ? snapshot.MouseButtons[(int)button] : control.Key != Key.None && snapshot.Keys[(int)control.Key];
                if (held)
                    return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Phases from two frames of contacts: a new finger began, a known one moved or stood still, a cancelled one
    /// is reported cancelled, and a finger no longer reported ended where it was last seen.
    /// </summary>
    private void DeriveTouches()
    {
        int count = 0;
        for (int i = 0; i < Current.TouchCount; i++)
        {
            TouchContact contact = Current.Touches[i];
            int before = Previous.IndexOfTouch(contact.FingerId);
            bool known = before >= 0 && !Previous.Touches[before].Canceled;
            Vector2 delta = known ? contact.Position - Previous.Touches[before].Position : Vector2.Zero;
            TouchPhase phase = contact.Canceled ? TouchPhase.Canceled
                : !known ? TouchPhase.Began
                : delta == Vector2.Zero ? TouchPhase.Stationary
                : TouchPhase.Moved;
            // A cancelled finger the last frame already reported cancelled is not news.
            if (contact.Canceled && before >= 0 && Previous.Touches[before].Canceled)
                continue;
            _touches[count++] = new Touch(contact.FingerId, contact.Position, delta, phase);
        }
        for (int i = 0; i < Previous.TouchCount; i++)
        {
            TouchContact lifted = Previous.Touches[i];
            if (!lifted.Canceled && Current.IndexOfTouch(lifted.FingerId) < 0)
                _touches[count++] = new Touch(lifted.FingerId, lifted.Position, Vector2.Zero, TouchPhase.Ended);
        }
        TouchCount = count;
    }
}
