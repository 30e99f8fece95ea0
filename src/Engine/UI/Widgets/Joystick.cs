using System.Numerics;

namespace Engine.UI;

/// <summary>
/// An on-screen stick: press inside its area and drag; <see cref="Direction"/> is the handle's offset over the
/// handle range, at most length 1. While it is not held, the move actions (<see cref="Input.MoveAxes"/>) drive it.
/// </summary>
public sealed class Joystick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler, IInitializePotentialDragHandler
{
    private Vector2 _pointerDirection;
    private bool _held;

    /// <summary>The ring the handle moves in; defaults to this object's rect.</summary>
    public RectTransform? Background { get; set; }
    public RectTransform? Handle { get; set; }

    /// <summary>How far the handle travels, as a fraction of the background's half size.</summary>
    public float HandleRange { get; set; } = 1f;

    /// <summary>Deflections shorter than this read as zero.</summary>
    public float DeadZone { get; set; }

    public bool IsHeld => _held;

    public Vector2 Direction
    {
        get
        {
            Vector2 d = _held ? _pointerDirection : Input.MoveAxes;
            float length = d.Length();
            if (length > 1f)
                d /= length;
            return length < DeadZone ? Vector2.Zero : d;
        }
    }

    public float Horizontal => Direction.X;
    public float Vertical => Direction.Y;

    protected internal override void Awake() => UiObjects.EnsureRect(GameObject);

    protected internal override void LateUpdate()
    {
        if (Handle is null)
            return;
        Vector2 radius = Area.Rect.Size * 0.5f * HandleRange;
        Handle.AnchoredPosition = Direction * radius;
    }

    protected internal override void OnDisable()
    {
        _held = false;
        _pointerDirection = Vector2.Zero;
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnPointerDown(PointerEventData eventData)
    {
        _held = true;
        Follow(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData) => Follow(eventData.Position);

    public void OnPointerUp(PointerEventData eventData)
    {
        _held = false;
        _pointerDirection = Vector2.Zero;
    }

    private RectTransform Area => Background ?? (RectTransform)Transform;

    private void Follow(Vector2 screenPoint)
    {
        RectTransform area = Area;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(area, screenPoint, out Vector2 local))
            return;
        Rect r = area.Rect;
        Vector2 radius = r.Size * 0.5f * HandleRange;
        if (radius.X <= 0f || radius.Y <= 0f)
            return;
        Vector2 d = (local - r.Center) / radius;
        float length = d.Length();
        _pointerDirection = length > 1f ? d / length : d;
    }
}
