using System.Numerics;
using Engine;
using Engine.UI;
using Prison.Controls;
using Prison.Interaction.Abstractions;

namespace Prison.Interaction.Runtime;

/// <summary>
/// A quick tap (or click off a phone) on an object in the world uses it: the pointer must come up within
/// <see cref="clickTimeLimit"/> seconds and <see cref="clickThreshold"/> pixels of where it went down, so a look
/// drag never counts. A tap that starts on the HUD is the HUD's, unless it starts on one of the allowed elements.
/// </summary>
public sealed class ClickToInteract : Behaviour
{
    private const int NoFinger = -1;

    internal Camera? mainCamera;
    internal float maxDistance = 8f;
    internal int interactMask = Layers.Everything;
    /// <summary>The solid layers: a tap that meets one of them first uses nothing behind it.</summary>
    internal int solidLayerMask;
    internal float clickThreshold = 15f;
    internal float clickTimeLimit = 0.3f;
    internal List<RectTransform> allowedUIElements = [];

    private readonly List<RaycastResult> _raycastResults = [];
    private Vector2 _downPosition;
    private double _downTime;
    private int _trackedFinger = NoFinger;
    private bool _mouseDown;

    /// <summary>Raised with the usable object a tap landed on.</summary>
    public event Action<IInteractable>? OnClickInteract;

    public void SetMaxDistance(float distance) => maxDistance = distance;

    public void SetCamera(Camera camera) => mainCamera = camera;

    protected override void Update()
    {
        if (!Application.IsMobilePlatform)
            ReadMouse();
        ReadTouches();
    }

    protected override void OnDisable()
    {
        _mouseDown = false;
        _trackedFinger = NoFinger;
    }

    private void ReadMouse()
    {
        Vector2 at = Input.MousePosition;
        if (Input.GetActionDown(GameActions.Click) && !IsOverBlockingUI(at, EventSystem.MousePointerId))
        {
            _downPosition = at;
            _downTime = Time.UnscaledTimeAsDouble;
            _mouseDown = true;
        }
        else if (Input.GetActionUp(GameActions.Click) && _mouseDown)
        {
            _mouseDown = false;
            ProcessClick(at);
        }
    }

    private void ReadTouches()
    {
        int count = Input.TouchCount;
        if (count == 0)
        {
            _trackedFinger = NoFinger;
            return;
        }
        for (int i = 0; i < count; i++)
        {
            Touch touch = Input.GetTouch(i);
            if (touch.Phase == TouchPhase.Began && _trackedFinger == NoFinger && !IsOverBlockingUI(touch.Position, touch.FingerId))
            {
                _trackedFinger = touch.FingerId;
                _downPosition = touch.Position;
                _downTime = Time.UnscaledTimeAsDouble;
            }
            else if (touch.FingerId == _trackedFinger && touch.Phase == TouchPhase.Ended)
            {
                _trackedFinger = NoFinger;
                ProcessClick(touch.Position);
            }
            else if (touch.FingerId == _trackedFinger && touch.Phase == TouchPhase.Canceled)
            {
                _trackedFinger = NoFinger;
            }
        }
    }

    private bool IsOverBlockingUI(Vector2 point, int pointerId)
    {
        EventSystem events = EventSystem.Current;
        if (!events.IsPointerOverGameObject(pointerId))
            return false;
        if (allowedUIElements.Count == 0)
            return true;
        _raycastResults.Clear();
        events.RaycastAll(point, _raycastResults);
        if (_raycastResults.Count == 0)
            return true;
        Transform top = _raycastResults[0].GameObject.Transform;
        _raycastResults.Clear();
        foreach (RectTransform allowed in allowedUIElements)
        {
            if (top.IsChildOf(allowed))
                return false;
        }
        return true;
    }

    private void ProcessClick(Vector2 point)
    {
        if (Vector2.Distance(_downPosition, point) > clickThreshold || Time.UnscaledTimeAsDouble - _downTime > clickTimeLimit)
            return;
        Camera? camera = mainCamera is { IsDestroyed: false } set ? set : Camera.Main;
        if (camera is null)
            return;
        if (!Physics.Raycast(camera.ScreenPointToRay(point), out RaycastHit hit, maxDistance, interactMask | solidLayerMask, QueryTriggerInteraction.Ignore)
            || !Layers.Contains(interactMask, hit.GameObject!.Layer))
            return;
        if (hit.GameObject!.GetComponentInParent<IInteractable>() is { CanInteract: true } target)
            OnClickInteract?.Invoke(target);
    }
}
