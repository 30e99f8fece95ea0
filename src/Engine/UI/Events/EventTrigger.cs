/*
 * Forwards pointer events to listeners chosen at run time. The event system calls the handler
 * methods, each of which passes its own event type to Raise, which invokes the matching entries.
 * Because the class implements all these interfaces, the upward search for a down, up, click or
 * drag handler stops at a live trigger even when it has no entry for that event, so a parent
 * button or scroll view does not receive it.
 */
namespace Engine.UI;

public enum EventTriggerType
{
    PointerEnter,
    PointerExit,
    PointerDown,
    PointerUp,
    PointerClick,
    BeginDrag,
    Drag,
    EndDrag,
}

/// <summary>Calls listeners for the pointer events named in its entries, without a component of its own per event.</summary>
public sealed class EventTrigger : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public sealed class Entry
    {
        public EventTriggerType EventId { get; set; }
        public UiEvent<PointerEventData> Callback { get; } = new();
    }

    public List<Entry> Triggers { get; } = [];

    /// <summary>Adds an entry for one event type with one listener.</summary>
    public Entry Add(EventTriggerType type, Action<PointerEventData> listener)
    {
        // Each call appends a separate entry, even for a type already listed; the returned entry
        // lets the caller attach more listeners or take it out of Triggers later.
        var entry = new Entry { EventId = type };
        entry.Callback.AddListener(listener);
        Triggers.Add(entry);
        return entry;
    }

    public void OnPointerEnter(PointerEventData eventData) => Raise(EventTriggerType.PointerEnter, eventData);
    public void OnPointerExit(PointerEventData eventData) => Raise(EventTriggerType.PointerExit, eventData);
    public void OnPointerDown(PointerEventData eventData) => Raise(EventTriggerType.PointerDown, eventData);
    public void OnPointerUp(PointerEventData eventData) => Raise(EventTriggerType.PointerUp, eventData);
    public void OnPointerClick(PointerEventData eventData) => Raise(EventTriggerType.PointerClick, eventData);
    public void OnBeginDrag(PointerEventData eventData) => Raise(EventTriggerType.BeginDrag, eventData);
    public void OnDrag(PointerEventData eventData) => Raise(EventTriggerType.Drag, eventData);
    public void OnEndDrag(PointerEventData eventData) => Raise(EventTriggerType.EndDrag, eventData);

    private void Raise(EventTriggerType type, PointerEventData eventData)
    {
        // Entries run in list order, and several of the same type all fire. Count is read again on
        // each pass, so an entry appended by a listener is reached within the same event.
        for (int i = 0; i < Triggers.Count; i++)
        {
            if (Triggers[i].EventId == type)
                Triggers[i].Callback.Invoke(eventData);
        }
    }
}
