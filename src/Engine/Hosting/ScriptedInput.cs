using System.Numerics;

namespace Engine;

/// <summary>
/// Input for headless runs: tests press keys and move or tap the pointer; each change is seen from the
/// next frame on. A tap is down for one frame and up the next.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly InputSnapshot _held = new();
    private readonly Queue<Action<InputSnapshot>> _nextFrames = new();
    private Vector2 _pendingDelta;
    private Vector2 _lastPosition;

    public CursorLockMode CursorLock { get; private set; }

    public void Poll(InputSnapshot snapshot)
    {
        if (_nextFrames.TryDequeue(out Action<InputSnapshot>? step))
            step(_held);
        _held.CopyTo(snapshot);
        snapshot.MouseDelta = _pendingDelta + (_held.MousePosition - _lastPosition);
        _lastPosition = _held.MousePosition;
        _pendingDelta = Vector2.Zero;
        _held.Scroll = Vector2.Zero;
        _held.TypedText = "";
    }

    public void SetCursorLock(CursorLockMode mode) => CursorLock = mode;

    public void Hold(Key key) => _held.Keys[(int)key] = true;
    public void Release(Key key) => _held.Keys[(int)key] = false;

    /// <summary>Down for one frame, then up.</summary>
    public void Press(Key key)
    {
        _nextFrames.Enqueue(s => s.Keys[(int)key] = true);
        _nextFrames.Enqueue(s => s.Keys[(int)key] = false);
    }

    public void PointerDown(Vector2 position)
    {
        _held.MousePosition = position;
        _held.MouseButtons[0] = true;
    }

    public void PointerMove(Vector2 position) => _held.MousePosition = position;

    public void PointerUp() => _held.MouseButtons[0] = false;

    /// <summary>Pointer down at a point for one frame, then up.</summary>
    public void Tap(Vector2 position)
    {
        _nextFrames.Enqueue(s =>
        {
            s.MousePosition = position;
            s.MouseButtons[0] = true;
        });
        _nextFrames.Enqueue(s => s.MouseButtons[0] = false);
    }

    /// <summary>Mouse motion for the next frame without moving the pointer (a locked-cursor look).</summary>
    public void MoveMouseBy(Vector2 delta) => _pendingDelta += delta;

    public void Scroll(Vector2 amount) => _held.Scroll += amount;

    public void Type(string text) => _held.TypedText += text;
}
