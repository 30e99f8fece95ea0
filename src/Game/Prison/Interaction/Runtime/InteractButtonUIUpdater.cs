using Engine;
using Engine.UI;

namespace Prison.Interaction.Runtime;

/// <summary>
/// The on-screen interact button: hidden with nothing aimed at, a hand over a usable object, a shovel over
/// diggable ground. It acts on the press; off a phone its shortcut (the use key) presses it too.
/// </summary>
public sealed class InteractButtonUIUpdater : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    internal Sprite? interactIcon;
    internal Sprite? digIcon;
    internal Image? iconImage;
    internal string? shortcutAction;

    public event Action? Pressed;
    public event Action? Released;

    public bool IsHeld { get; private set; }

    /// <summary>The icon the button shows now.</summary>
    public Sprite? Icon => iconImage?.Sprite;

    public void SetToIdleMode() => GameObject.SetActive(false);

    public void SetToInteractMode() => Show(interactIcon);

    public void SetToDigMode() => Show(digIcon);

    public void OnPointerDown(PointerEventData eventData) => Press();

    public void OnPointerUp(PointerEventData eventData) => Lift();

    protected override void Update()
    {
        if (shortcutAction is null || Application.IsMobilePlatform)
            return;
        if (Input.GetActionDown(shortcutAction))
            Press();
        else if (Input.GetActionUp(shortcutAction) && IsHeld)
            Lift();
    }

    protected override void OnDisable() => IsHeld = false;

    private void Show(Sprite? icon)
    {
        GameObject.SetActive(true);
        if (iconImage is not null)
            iconImage.Sprite = icon;
    }

    private void Press()
    {
        IsHeld = true;
        Pressed?.Invoke();
    }

    private void Lift()
    {
        IsHeld = false;
        Released?.Invoke();
    }
}
