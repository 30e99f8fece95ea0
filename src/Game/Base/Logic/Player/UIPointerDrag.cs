/*
 * Turns the UI system's drag callbacks into plain events carrying the same pointer data, so a
 * listener such as PlayerControl can follow a drag without implementing the handler interfaces;
 * without subscribers a callback does nothing.
 */
using Engine;
using Engine.UI;

namespace Game;

/// <summary>Relays a UI element's drag events.</summary>
public sealed class UIPointerDrag : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
#pragma warning disable IDE1006 // named as the control listens to them
    public event Action<PointerEventData>? eventDragBegin;
    public event Action<PointerEventData>? eventDrag;
    public event Action<PointerEventData>? eventDragEnd;
#pragma warning restore IDE1006

    public void OnBeginDrag(PointerEventData eventData) => eventDragBegin?.Invoke(eventData);

    public void OnDrag(PointerEventData eventData) => eventDrag?.Invoke(eventData);

    public void OnEndDrag(PointerEventData eventData) => eventDragEnd?.Invoke(eventData);
}
