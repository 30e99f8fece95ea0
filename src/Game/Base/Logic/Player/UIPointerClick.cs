using Engine;
using Engine.UI;

namespace Game;

/// <summary>Relays a UI element's pointer-down and pointer-up; on the desktop a key may press it too.</summary>
public sealed class UIPointerClick : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The input action that presses the button from the keyboard; none leaves it to the pointer.</summary>
    internal string? _shortcut;

    public event Action? EventDown;
    public event Action? EventUp;

    public void OnPointerDown(PointerEventData eventData) => EventDown?.Invoke();

    public void OnPointerUp(PointerEventData eventData) => EventUp?.Invoke();

    protected override void Update()
    {
        if (_shortcut is null)
            return;
        if (Input.GetActionDown(_shortcut))
            EventDown?.Invoke();
        if (Input.GetActionUp(_shortcut))
            EventUp?.Invoke();
    }
}
