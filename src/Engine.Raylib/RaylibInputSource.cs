/*
 * Copies the window's current input state into a snapshot the caller owns. A static table, built
 * once, translates engine keys to raylib keys, and Poll walks it before reading the mouse and the
 * typed characters. Reading the characters empties raylib's queue, so typed text reaches only the
 * first Poll that sees it. Positions and movement are both turned to Y up on the way.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Reads keyboard and mouse from the window; flips the mouse to the engine's bottom-left origin. It reports no
/// touches: the desktop window layer has no touch input and mirrors the mouse as touch 0, which would make the
/// mouse a touch as well.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    /// <summary>
    /// Indexed by the engine key's number; keys without a raylib counterpart keep the default,
    /// KeyboardKey.Null.
    /// </summary>
    private static readonly KeyboardKey[] s_keyMap = BuildKeyMap();
    private readonly StringBuilder _typed = new();

    public void Poll(InputSnapshot snapshot)
    {
        // Slot 0 is left untouched. Unmapped keys are written as false, so snapshot.Keys must be
        // at least as long as the map.
        for (int i = 1; i < s_keyMap.Length; i++)
            snapshot.Keys[i] = s_keyMap[i] != KeyboardKey.Null && Rl.IsKeyDown(s_keyMap[i]);
        snapshot.MouseButtons[0] = Rl.IsMouseButtonDown(Raylib_cs.MouseButton.Left);
        snapshot.MouseButtons[1] = Rl.IsMouseButtonDown(Raylib_cs.MouseButton.Right);
        snapshot.MouseButtons[2] = Rl.IsMouseButtonDown(Raylib_cs.MouseButton.Middle);
        snapshot.MousePosition = ToEngineScreen(Rl.GetMousePosition(), Rl.GetScreenHeight());
        Vector2 delta = Rl.GetMouseDelta();
        // A difference has no origin, so only its sign flips: 5 pixels upward arrives as −5 and
        // leaves as +5.
        snapshot.MouseDelta = new Vector2(delta.X, -delta.Y);
        snapshot.Scroll = Rl.GetMouseWheelMoveV();
        _typed.Clear();
        // GetCharPressed hands out one queued code point per call and 0 once the queue is empty.
        // Code points above U+FFFF become two chars, so the text can be longer than the number of
        // characters typed.
        for (int c = Rl.GetCharPressed(); c != 0; c = Rl.GetCharPressed())
            _typed.Append(char.ConvertFromUtf32(c));
        snapshot.TypedText = _typed.ToString();
    }

    public void SetCursorLock(CursorLockMode mode)
    {
        if (mode == CursorLockMode.Locked)
            Rl.DisableCursor();
        else
            Rl.EnableCursor();
    }

    /// <summary>Window pixels (origin top-left, Y down) to engine pixels (origin bottom-left, Y up).</summary>
    public static Vector2 ToEngineScreen(Vector2 window, int screenHeight) => new(window.X, screenHeight - window.Y);

    private static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[(int)Key.Count];
        // The range loops rely on both enums numbering these keys consecutively: Key.C is 2 past
        // Key.A and so maps to KeyboardKey.A + 2.
        for (Key k = Key.A; k <= Key.Z; k++)
            map[(int)k] = KeyboardKey.A + (k - Key.A);
        for (Key k = Key.Alpha0; k <= Key.Alpha9; k++)
            map[(int)k] = KeyboardKey.Zero + (k - Key.Alpha0);
        for (Key k = Key.F1; k <= Key.F12; k++)
            map[(int)k] = KeyboardKey.F1 + (k - Key.F1);
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Delete] = KeyboardKey.Delete;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.Minus] = KeyboardKey.Minus;
        map[(int)Key.Equals] = KeyboardKey.Equal;
        map[(int)Key.BackQuote] = KeyboardKey.Grave;
        return map;
    }
}
