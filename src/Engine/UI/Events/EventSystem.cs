using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Routes pointers to the UI before the behaviours' Update: the mouse (off on a mobile platform) and each finger
/// on the screen as its own pointer. Raycasts go over all screen-space canvases, topmost first, then through the
/// main camera into the world-space canvases, nearest first; enter / exit / down / up / click and begin-drag /
/// drag / end-drag go to the first object up the hierarchy that handles each. Button keyboard shortcuts are read here too.
/// </summary>
public sealed class EventSystem : IEngineModule
{
    /// <summary>Pixels a pressed pointer must travel before a drag begins (and the click is given up).</summary>
    public const float DragThreshold = 10f;

    /// <summary>The mouse's pointer id; fingers use their finger ids (0 and up).</summary>
    public const int MousePointerId = -1;

    private readonly PointerEventData _mouse = new() { PointerId = MousePointerId };
    private readonly Dictionary<int, PointerEventData> _fingers = [];
    private readonly List<int> _liftedFingers = [];
    private readonly List<RaycastResult> _hits = [];
    private readonly List<Component> _handlerBuffer = [];
    private readonly List<Button> _shortcutButtons = [];
    private readonly List<RaycastResult> _worldHits = [];
    private readonly List<WorldHitSpan> _worldSpans = [];
    private CanvasRegistry _registry = null!;

    public static EventSystem Current => EngineRuntime.Current.GetModule<EventSystem>();

    /// <summary>The selectable last pressed (buttons show their selected colour, input fields take typing).</summary>
    public GameObject? CurrentSelectedGameObject { get; private set; }

    public void Attach(EngineRuntime runtime)
    {
        _registry = runtime.GetModule<CanvasRegistry>();
        runtime.Loop.AddSystem(FramePhase.PointerEvents, Step);
    }

    /// <summary>
    /// Whether a pointer was over a raycast target when events were last processed: the mouse by default, or a
    /// finger by its id (also in the frame it lifted).
    /// </summary>
    public bool IsPointerOverGameObject(int pointerId = MousePointerId)
    {
        if (pointerId == MousePointerId)
            return !Application.IsMobilePlatform && _mouse.PointerCurrentRaycast.IsValid;
        return _fingers.TryGetValue(pointerId, out PointerEventData? finger) && finger.PointerCurrentRaycast.IsValid;
    }

    /// <summary>The topmost raycast target at a screen point, or an invalid result.</summary>
    public RaycastResult Raycast(Vector2 screenPoint)
    {
        _registry.EnsureRebuilt();
        _hits.Clear();
        IReadOnlyList<Canvas> roots = _registry.Roots;
        for (int i = roots.Count - 1; i >= 0 && _hits.Count == 0; i--)
            roots[i].Raycast(screenPoint, _hits, all: false);
        if (_hits.Count == 0)
            RaycastWorld(screenPoint, _hits, all: false);
        return _hits.Count > 0 ? _hits[0] : default;
    }

    /// <summary>Every raycast target at a screen point, topmost first: screen-space overlays, then world-space canvases by distance.</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        _registry.EnsureRebuilt();
        IReadOnlyList<Canvas> roots = _registry.Roots;
        for (int i = roots.Count - 1; i >= 0; i--)
            roots[i].Raycast(screenPoint, results, all: true);
        RaycastWorld(screenPoint, results, all: true);
    }

    /// <summary>World-space canvases seen by the main camera, hit along its view ray; the nearest canvas comes first.</summary>
    private void RaycastWorld(Vector2 screenPoint, List<RaycastResult> results, bool all)
    {
        if (Camera.Main is not { } camera)
            return;
        Ray ray = PointerRays.ScreenPointToRay(camera, screenPoint);
        _worldHits.Clear();
        _worldSpans.Clear();
        IReadOnlyList<Canvas> roots = _registry.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            Canvas canvas = roots[i];
            if (canvas.RenderMode != RenderMode.WorldSpace || !Layers.Contains(camera.CullingMask, canvas.GameObject.Layer))
                continue;
            int start = _worldHits.Count;
            if (!canvas.RaycastWorld(ray, screenPoint, _worldHits, all, out float distance))
                continue;
            // What the camera clips away is not on screen to be pointed at.
            if (distance < camera.NearClipPlane || distance > camera.FarClipPlane)
                _worldHits.RemoveRange(start, _worldHits.Count - start);
            else
                _worldSpans.Add(new WorldHitSpan(distance, i, start, _worldHits.Count - start));
        }
        _worldSpans.Sort(static (a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : b.Order.CompareTo(a.Order));
        int spans = all ? _worldSpans.Count : Math.Min(1, _worldSpans.Count);
        for (int s = 0; s < spans; s++)
        {
            WorldHitSpan span = _worldSpans[s];
            for (int k = 0; k < span.Count; k++)
                results.Add(_worldHits[span.Start + k]);
        }
    }

    public void SetSelectedGameObject(GameObject? selected)
    {
        if (CurrentSelectedGameObject == selected)
            return;
        GameObject? previous = CurrentSelectedGameObject;
        CurrentSelectedGameObject = selected;
        previous?.GetComponent<Selectable>()?.OnSelectionChanged(false);
        selected?.GetComponent<Selectable>()?.OnSelectionChanged(true);
    }

    internal void RegisterShortcut(Button button)
    {
        if (!_shortcutButtons.Contains(button))
            _shortcutButtons.Add(button);
    }

    internal void UnregisterShortcut(Button button) => _shortcutButtons.Remove(button);

    private void Step()
    {
        _registry.RebuildAll();
        ProcessShortcuts();
        if (!Application.IsMobilePlatform)
            ProcessMouse();
        ProcessFingers();
    }

    private void ProcessShortcuts()
    {
        for (int i = 0; i < _shortcutButtons.Count; i++)
        {
            Button button = _shortcutButtons[i];
            if (button.ShortcutPressed && !IsCovered(button))
                button.PressFromShortcut();
        }
    }

    /// <summary>A shortcut acts like a click, so a button hidden under another canvas (a popup, an ad) ignores it too.</summary>
    private bool IsCovered(Button button)
    {
        if (button.Transform is not RectTransform rect)
            return false;
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        Vector3 world = (corners[0] + corners[2]) * 0.5f;
        var centre = new Vector2(world.X, world.Y);
        if (button.GetComponentInParent<Canvas>()?.RootCanvas.RenderMode == RenderMode.WorldSpace)
        {
            // A world-space button is wherever the main camera shows it; off screen nothing covers it.
            if (Camera.Main is not { } camera || !PointerRays.TryWorldToScreenPoint(camera, world, out centre))
                return false;
        }
        RaycastResult hit = Raycast(centre);
        return hit.IsValid && !hit.GameObject.Transform.IsChildOf(button.Transform);
    }

    private void ProcessMouse() => ProcessPointer(_mouse, Input.MousePosition,
        Input.GetMouseButtonDown(MouseButton.Left), Input.GetMouseButtonUp(MouseButton.Left), canceled: false);

    /// <summary>Each finger is its own pointer from the frame it began to the frame it ended or was cancelled.</summary>
    private void ProcessFingers()
    {
        foreach (int lifted in _liftedFingers)
            _fingers.Remove(lifted);
        _liftedFingers.Clear();
        for (int i = 0; i < Input.TouchCount; i++)
        {
            Touch touch = Input.GetTouch(i);
            bool began = touch.Phase == TouchPhase.Began;
            if (!_fingers.TryGetValue(touch.FingerId, out PointerEventData? pointer))
            {
                // A finger first seen after its start (the system was busy) joins as if it began now.
                pointer = new PointerEventData { PointerId = touch.FingerId, Position = touch.Position };
                _fingers[touch.FingerId] = pointer;
                began = !touch.IsFinished;
            }
            ProcessPointer(pointer, touch.Position, began, touch.IsFinished, touch.Phase == TouchPhase.Canceled);
            if (touch.IsFinished)
            {
                // A lifted finger is over nothing any more.
                HandleHover(pointer, null);
                _liftedFingers.Add(touch.FingerId);
            }
        }
    }

    private void ProcessPointer(PointerEventData p, Vector2 position, bool pressed, bool released, bool canceled)
    {
        p.Delta = position - p.Position;
        p.Position = position;
        RaycastResult hit = Raycast(position);
        p.PointerCurrentRaycast = hit;
        GameObject? over = hit.IsValid ? hit.GameObject : null;

        if (pressed)
            Press(p, over);
        HandleHover(p, over);
        if (p.IsPressed && !pressed)
            HandleDrag(p);
        if (released && p.IsPressed)
            Release(p, over, click: !canceled);
    }

    private void Press(PointerEventData p, GameObject? over)
    {
        p.IsPressed = true;
        p.EligibleForClick = true;
        p.Delta = Vector2.Zero;
        p.Dragging = false;
        p.UseDragThreshold = true;
        p.PressPosition = p.Position;
        p.PointerPressRaycast = p.PointerCurrentRaycast;
        p.RawPointerPress = over;

        SetSelectedGameObject(FindHandler<Selectable>(over)?.GameObject);

        GameObject? target = Execute<IPointerDownHandler>(over, p, static (h, e) => h.OnPointerDown(e));
        target ??= FindHandlerObject<IPointerClickHandler>(over);
        p.PointerPress = target;
        p.ClickCount = 1;

        p.PointerDrag = FindHandlerObject<IDragHandler>(over);
        if (p.PointerDrag is not null)
            Execute<IInitializePotentialDragHandler>(p.PointerDrag, p, static (h, e) => h.OnInitializePotentialDrag(e));
    }

    private void HandleDrag(PointerEventData p)
    {
        if (p.PointerDrag is null || p.PointerDrag.IsDestroyed)
            return;
        if (!p.Dragging)
        {
            bool farEnough = !p.UseDragThreshold || (p.Position - p.PressPosition).LengthSquared() >= DragThreshold * DragThreshold;
            if (!farEnough || !p.IsPointerMoving)
                return;
            Execute<IBeginDragHandler>(p.PointerDrag, p, static (h, e) => h.OnBeginDrag(e));
            p.Dragging = true;
            // A drag handled elsewhere (a scroll view behind a button) takes the press away: no click.
            if (p.PointerPress != p.PointerDrag)
            {
                Execute<IPointerUpHandler>(p.PointerPress, p, static (h, e) => h.OnPointerUp(e));
                p.EligibleForClick = false;
                p.PointerPress = null;
                p.RawPointerPress = null;
            }
        }
        if (p.IsPointerMoving)
            Execute<IDragHandler>(p.PointerDrag, p, static (h, e) => h.OnDrag(e));
    }

    /// <summary>A cancelled finger lets go without a click.</summary>
    private void Release(PointerEventData p, GameObject? over, bool click)
    {
        Execute<IPointerUpHandler>(p.PointerPress, p, static (h, e) => h.OnPointerUp(e));
        GameObject? clickTarget = FindHandlerObject<IPointerClickHandler>(over);
        if (click && p.PointerPress is not null && p.PointerPress == clickTarget && p.EligibleForClick)
            Execute<IPointerClickHandler>(p.PointerPress, p, static (h, e) => h.OnPointerClick(e));
        if (p.PointerDrag is not null && p.Dragging)
            Execute<IEndDragHandler>(p.PointerDrag, p, static (h, e) => h.OnEndDrag(e));
        p.IsPressed = false;
        p.Dragging = false;
        p.EligibleForClick = false;
        p.PointerPress = null;
        p.RawPointerPress = null;
        p.PointerDrag = null;
    }

    private void HandleHover(PointerEventData p, GameObject? over)
    {
        GameObject? previous = p.PointerEnter;
        if (previous is not null && previous.IsDestroyed)
            previous = null;
        if (previous == over)
            return;
        Transform? common = CommonAncestor(previous, over);
        for (Transform? t = previous?.Transform; t is not null && t != common; t = t.Parent)
            ExecuteOn<IPointerExitHandler>(t.GameObject, p, static (h, e) => h.OnPointerExit(e));
        p.PointerEnter = over;
        for (Transform? t = over?.Transform; t is not null && t != common; t = t.Parent)
            ExecuteOn<IPointerEnterHandler>(t.GameObject, p, static (h, e) => h.OnPointerEnter(e));
    }

    private static Transform? CommonAncestor(GameObject? a, GameObject? b)
    {
        if (a is null || b is null)
            return null;
        for (Transform? t = a.Transform; t is not null; t = t.Parent)
        {
            if (b.Transform.IsChildOf(t))
                return t;
        }
        return null;
    }

    /// <summary>Sends an event to the first handling object from <paramref name="start"/> up; returns that object.</summary>
    private GameObject? Execute<T>(GameObject? start, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        GameObject? target = FindHandlerObject<T>(start);
        if (target is not null)
            ExecuteOn(target, data, call);
        return target;
    }

    private void ExecuteOn<T>(GameObject target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        // Handlers may add or remove components, so call from a copy.
        int start = _handlerBuffer.Count;
        IReadOnlyList<Component> components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T && IsLive(components[i]))
                _handlerBuffer.Add(components[i]);
        }
        for (int i = start; i < _handlerBuffer.Count; i++)
        {
            try
            {
                call((T)(object)_handlerBuffer[i], data);
            }
            catch (Exception e)
            {
                Log.Exception(e, _handlerBuffer[i]);
            }
        }
        _handlerBuffer.RemoveRange(start, _handlerBuffer.Count - start);
    }

    private static GameObject? FindHandlerObject<T>(GameObject? start) where T : class => (FindHandler<T>(start) as Component)?.GameObject;

    private static T? FindHandler<T>(GameObject? start) where T : class
    {
        for (Transform? t = start?.Transform; t is not null; t = t.Parent)
        {
            IReadOnlyList<Component> components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is T handler && IsLive(components[i]))
                    return handler;
            }
        }
        return null;
    }

    private static bool IsLive(Component c) => !c.IsDestroyed && c.IsActiveAndEnabled;

    /// <summary>The hits one world-space canvas added, how far along the view ray, and its place among the roots.</summary>
    private readonly record struct WorldHitSpan(float Distance, int Order, int Start, int Count);
}
