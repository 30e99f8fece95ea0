using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Prison.Digging;

namespace Prison.ReturnToSurface;

/// <summary>
/// The on-screen rope: shown while the player is deep enough in the tunnel (and allowed), it pops up when it
/// appears and acts on the press. Rising above its depth hides it and lets go of a held press.
/// </summary>
public sealed class RopeButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    private const float PopSeconds = 0.2f;

    internal HeightTracker? heightTracker;
    internal float activationHeight = -1f;
    internal bool showButton = true;

    private bool _shown = true;

    public bool IsHeld { get; private set; }

    public bool IsShown => _shown;

    public event Action? Pressed;
    public event Action? Released;

    /// <summary>False hides the button now; true lets it show again at the next depth report deep enough.</summary>
    public void SetShowButton(bool value)
    {
        showButton = value;
        if (!value)
            Hide();
    }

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

    protected override void Awake()
    {
        if (heightTracker is not null)
            heightTracker.HeightChanged += OnHeightChanged;
    }

    protected override void Start()
    {
        if (heightTracker is not null)
            OnHeightChanged(heightTracker.CurrentHeight);
    }

    protected override void OnDestroy()
    {
        if (heightTracker is not null)
            heightTracker.HeightChanged -= OnHeightChanged;
    }

    private void OnHeightChanged(float height)
    {
        if (height >= activationHeight || !showButton)
        {
            Hide();
            return;
        }
        if (_shown)
            return;
        _shown = true;
        SetVisible(true);
        Tween.Kill(Transform);
        Transform.LocalScale = Vector3.Zero;
        Transform.ScaleTo(Vector3.One, PopSeconds).SetEase(Ease.OutBack).TieTo(this);
    }

    private void Hide()
    {
        if (IsHeld)
        {
            IsHeld = false;
            Released?.Invoke();
        }
        if (!_shown)
            return;
        _shown = false;
        Tween.Kill(Transform);
        SetVisible(false);
    }

    // The button keeps its object, so it still hears the depth while hidden; its graphics go instead.
    private void SetVisible(bool visible)
    {
        foreach (Graphic graphic in GetComponentsInChildren<Graphic>(includeInactive: true))
            graphic.Enabled = visible;
    }
}
