using System.Numerics;

namespace Engine;

/// <summary>
/// Input for headless runs: tests press keys, move or tap the mouse and put fingers on the screen; each change
/// is seen from the next frame on. A tap is down for one frame and up the next; key presses and mouse taps queue
/// one after another, while each finger has its own queue, so several fingers and the mouse can tap at once.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly InputSnapshot _held = new();
    private readonly Queue<Action<InputSnapshot>> _nextFrames = new();
    private readonly Dictionary<int, Queue<Action<InputSnapshot>>> _fingerFrames = [];
    private Vector2 _pendingDelta;
    private Vector2 _lastPosition;

    public CursorLockMode CursorLock { get; private set; }

    public void Poll(InputSnapshot snapshot)
    {
        if (_nextFrames.TryDequeue(out Action<InputSnapshot>? step))
            step(_held);
        foreach (Queue<Action<InputSnapshot>> finger in _fingerFrames.Values)
        {
            if (finger.TryDequeue(out Action<InputSnapshot>? fingerStep))
                fingerStep(_held);
        }
        _held.CopyTo(snapshot);
        snapshot.MouseDelta = _pendingDelta + (_held.MousePosition - _lastPosition);
        _lastPosition = _held.MousePosition;
        _pendingDelta = Vector2.Zero;
        _held.Scroll = Vector2.Zero;
        _held.TypedText = "";
        // A cancelled finger is reported once, then it is gone.
        for (int i = _held.TouchCount - 1; i >= 0; i--)
        {
            if (_held.Touches[i].Canceled)
                _held.RemoveTouch(_held.Touches[i].FingerId);
        }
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

    /// <summary>Mouse down at a point for one frame, then up.</summary>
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

    /// <summary>Puts a finger on the screen; it stays until <see cref="TouchUp"/> or <see cref="TouchCancel"/>.</summary>
    public void TouchDown(int fingerId, Vector2 position)
    {
        if (!_held.SetTouch(new TouchContact(fingerId, position)))
            throw new InvalidOperationException($"At most {InputSnapshot.MaxTouches} fingers can be down.");
    }

    public void TouchMove(int fingerId, Vector2 position)
    {
        if (_held.IndexOfTouch(fingerId) < 0)
            throw new InvalidOperationException($"Finger {fingerId} is not down.");
        _held.SetTouch(new TouchContact(fingerId, position));
    }

    public void TouchUp(int fingerId) => _held.RemoveTouch(fingerId);

    /// <summary>The system takes the finger away: reported cancelled for one frame, then gone.</summary>
    public void TouchCancel(int fingerId)
    {
        int index = _held.IndexOfTouch(fingerId);
        if (index >= 0)
            _held.Touches[index] = _held.Touches[index] with { Canceled = true };
    }

    /// <summary>A finger down at a point for one frame, then lifted.</summary>
    public void TouchTap(int fingerId, Vector2 position)
    {
        if (!_fingerFrames.TryGetValue(fingerId, out Queue<Action<InputSnapshot>>? steps))
            _fingerFrames[fingerId] = steps = new Queue<Action<InputSnapshot>>();
        steps.Enqueue(s => s.SetTouch(new TouchContact(fingerId, position)));
        steps.Enqueue(s => s.RemoveTouch(fingerId));
    }
}
