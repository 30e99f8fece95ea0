using System.Numerics;
using Engine;
using Engine.UI;
using Prison.Controls;

namespace Prison.Cameras;

/// <summary>
/// This frame's look input: a mouse drag that began in the look area (off a phone), and one finger that began
/// there. A pointer that starts on other UI never turns the view, even when it later crosses the look area.
/// </summary>
public sealed class MultiPlatformLookInput : Behaviour
{
    private const int NoFinger = -1;

    /// <summary>The mouse look axes read one unit per ten pixels of travel.</summary>
    private const float MouseAxisPerPixel = 0.1f;

    /// <summary>A finger's travel in pixels is scaled down before its sensitivity.</summary>
    private const float TouchPixelScale = 0.01f;

    internal RectTransform? dragArea;
    internal bool ignoreUI = true;
    internal bool useMouseInput = true;
    internal float mouseSensitivity = 1f;
    internal bool invertMouseX;
    internal bool invertMouseY;
    internal float touchSensitivity = 0.5f;
    internal bool invertTouchX;
    internal bool invertTouchY;

    private readonly List<RaycastResult> _hits = [];
    private bool _mouseDragActive;
    private int _finger = NoFinger;

    /// <summary>This frame's travel of the look drag in look units: a displacement, not a rate.</summary>
    public Vector2 LookDelta { get; private set; }

    public void SetSensitivity(float mouse, float touch)
    {
        mouseSensitivity = mouse;
        touchSensitivity = touch;
    }

    public void SetUseMouse(bool on) => useMouseInput = on;

    public void SetDragArea(RectTransform? rect) => dragArea = rect;

    /// <summary>Reads this frame's input; the look motor calls it once a frame.</summary>
    public void Tick()
    {
        Vector2 delta = Vector2.Zero;
        if (useMouseInput && !Application.IsMobilePlatform)
            delta += MouseDelta();
        delta += TouchDelta();
        LookDelta = delta;
    }

    protected override void OnDisable()
    {
        _mouseDragActive = false;
        _finger = NoFinger;
        LookDelta = Vector2.Zero;
    }

    private Vector2 MouseDelta()
    {
        Vector2 at = Input.MousePosition;
        if (Input.GetActionDown(GameActions.Look))
        {
            if (IsInDragArea(at) && !(ignoreUI && IsOverOtherUI(at, EventSystem.MousePointerId)))
                _mouseDragActive = true;
            return Vector2.Zero;
        }
        if (Input.GetActionUp(GameActions.Look))
        {
            _mouseDragActive = false;
            return Vector2.Zero;
        }
        if (!_mouseDragActive || !Input.GetAction(GameActions.Look))
            return Vector2.Zero;
        Vector2 axes = Input.MouseDelta * MouseAxisPerPixel * mouseSensitivity;
        return new Vector2(invertMouseX ? -axes.X : axes.X, invertMouseY ? -axes.Y : axes.Y);
    }

    private Vector2 TouchDelta()
    {
        int count = Input.TouchCount;
        if (count == 0)
        {
            _finger = NoFinger;
            return Vector2.Zero;
        }
        Touch? tracked = null;
        if (_finger != NoFinger)
        {
            tracked = FindTouch(_finger);
            // The lifting frame's travel still counts.
            if (tracked is not { IsFinished: false })
                _finger = NoFinger;
        }
        else
        {
            for (int i = 0; i < count; i++)
            {
                Touch touch = Input.GetTouch(i);
                if (touch.Phase != TouchPhase.Began || !IsInDragArea(touch.Position) || (ignoreUI && IsOverOtherUI(touch.Position, touch.FingerId)))
                    continue;
                _finger = touch.FingerId;
                tracked = touch;
                break;
            }
        }
        if (tracked is not { } t)
            return Vector2.Zero;
        Vector2 d = t.DeltaPosition * touchSensitivity * TouchPixelScale;
        return new Vector2(invertTouchX ? -d.X : d.X, invertTouchY ? -d.Y : d.Y);
    }

    private static Touch? FindTouch(int fingerId)
    {
        for (int i = 0; i < Input.TouchCount; i++)
        {
            Touch touch = Input.GetTouch(i);
            if (touch.FingerId == fingerId)
                return touch;
        }
        return null;
    }

    /// <summary>With a look area, the topmost UI under the point must be it or inside it; without one, no UI may be there.</summary>
    private bool IsInDragArea(Vector2 point)
    {
        if (dragArea is null)
        {
            _hits.Clear();
            EventSystem.Current.RaycastAll(point, _hits);
            bool free = _hits.Count == 0;
            _hits.Clear();
            return free;
        }
        RaycastResult top = EventSystem.Current.Raycast(point);
        return top.IsValid && top.GameObject.Transform.IsChildOf(dragArea);
    }

    private bool IsOverOtherUI(Vector2 point, int pointerId)
    {
        if (!EventSystem.Current.IsPointerOverGameObject(pointerId))
            return false;
        if (dragArea is null)
            return true;
        return !RectTransformUtility.RectangleContainsScreenPoint(dragArea, point);
    }
}
