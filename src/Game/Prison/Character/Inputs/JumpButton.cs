using Engine;
using Engine.UI;

namespace Prison.Character.Inputs;

/// <summary>The on-screen jump button: it acts on the press, not on the release as a click would.</summary>
public sealed class JumpButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public bool IsHeld { get; private set; }

    public event Action? Pressed;
    public event Action? Released;

    public void OnPointerDown(PointerEventData eventData)
    {
        IsHeld = true;
        Pressed?.Invoke();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        IsHeld = false;
        Released?.Invoke();
    }
}
