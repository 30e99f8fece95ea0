/*
 * Keeps hover, press and selection flags for a widget and turns them into one visual state. Event
 * handlers update a flag and call RefreshState, which compares CurrentState with the state last
 * shown and calls DoStateTransition when they differ or an instant refresh is asked for.
 * LateUpdate repeats that check to catch changes no handler reported. A subclass that overrides a
 * lifecycle or pointer method here must call the base version, or the flags and the shown state go
 * stale.
 */
namespace Engine.UI;

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}

public enum Transition
{
    None,
    ColorTint,
}

/// <summary>Base of the interactive widgets: interactable flag, pointer state and the colour transition between states.</summary>
public abstract class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool _interactable = true;
    private bool _pointerInside;
    private bool _pointerDown;
    private bool _selected;
    /// <summary>
    /// Null until the first refresh, so no state counts as already shown.
    /// </summary>
    private SelectionState? _shown;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value)
                return;
            _interactable = value;
            RefreshState(false);
        }
    }

    public Transition Transition { get; set; } = Transition.ColorTint;
    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>The graphic tinted by state; defaults to the graphic on this object.</summary>
    public Graphic? TargetGraphic { get; set; }

    public RectTransform RectTransform => UiObjects.EnsureRect(GameObject);

    /// <summary>Interactable and not inside a non-interactable canvas group.</summary>
    public bool IsInteractable() => _interactable && CanvasGroup.AllowsInteraction(GameObject);

    public SelectionState CurrentState
    {
        get
        {
            // The order of the tests is the priority: a selected widget that is pressed shows
            // Pressed, falls back to Selected when the pointer slides off, and returns to Pressed
            // if it comes back with the button still held.
            if (!IsInteractable())
                return SelectionState.Disabled;
            if (_pointerDown && _pointerInside)
                return SelectionState.Pressed;
            if (_selected)
                return SelectionState.Selected;
            return _pointerInside ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    protected internal override void Awake()
    {
        UiObjects.EnsureRect(GameObject);
        // A graphic assigned before Awake is kept.
        TargetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void OnEnable() => RefreshState(true);

    protected internal override void OnDisable()
    {
        // Dropped so that the widget does not come back hovered or pressed; the selection flag is
        // left as it is.
        _pointerInside = false;
        _pointerDown = false;
        RefreshState(true);
    }

    // Canvas groups change without telling their children, so the state is re-read each frame.
    protected internal override void LateUpdate() => RefreshState(false);

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _pointerInside = true;
        RefreshState(false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _pointerInside = false;
        RefreshState(false);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != MouseButton.Left)
            return;
        // Recorded even while not interactable; CurrentState reports Disabled over it until
        // interaction is allowed again.
        _pointerDown = true;
        RefreshState(false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != MouseButton.Left)
            return;
        _pointerDown = false;
        RefreshState(false);
    }

    internal virtual void OnSelectionChanged(bool selected)
    {
        _selected = selected;
        RefreshState(false);
    }

    /// <summary>Shows a state; the default tints <see cref="TargetGraphic"/> from <see cref="Colors"/>. Override for other looks.</summary>
    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        if (Transition != Transition.ColorTint || TargetGraphic is null)
            return;
        ColorBlock c = Colors;
        Color tint = state switch
        {
            SelectionState.Highlighted => c.Highlighted,
            SelectionState.Pressed => c.Pressed,
            SelectionState.Selected => c.Selected,
            SelectionState.Disabled => c.Disabled,
            _ => c.Normal,
        } * c.ColorMultiplier;
        TargetGraphic.CrossFadeColor(tint, instant ? 0f : c.FadeDuration);
    }

    private void RefreshState(bool instant)
    {
        if (IsDestroyed)
            return;
        SelectionState state = CurrentState;
        // An instant request passes even for an unchanged state, so enabling reapplies the look
        // without a fade.
        if (_shown == state && !instant)
            return;
        // Stored first, so a non-instant refresh triggered from inside an override finds the state
        // already shown and stops.
        _shown = state;
        DoStateTransition(state, instant);
    }
}
