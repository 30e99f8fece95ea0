/*
 * Keeps a logical on/off state and, apart from it, a normalized position from 0 to 1 that
 * UpdateVisuals turns into anchors and fill amount. A click goes through Toggle, either to the
 * group manager, which calls back through ToggleByGroupManager, or straight to
 * SetStateAndStartAnimation. That stores the state, raises the event on a change, cancels the
 * running slide and starts a new one. OnEnable caches the rects and snaps the position to the
 * state; OnDisable cancels the slide.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Quarn.Framework.UI.Toggle;

/// <summary>
/// A slide switch: a click flips it (or hands it to its group), the knob slides along its track and the fill follows.
/// The knob's and fill's anchors are driven by the switch.
/// </summary>
public sealed class ToggleSwitch : Behaviour, IPointerClickHandler
{
    public const float MinValue = 0f;
    public const float MaxValue = 1f;

    internal RectTransform? fillRect;
    internal RectTransform? handleRect;
    internal float animationDuration = 0.1f;
    internal AnimationCurve slideEase = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    private CancellationTokenSource? _slide;
    private ToggleSwitchGroupManager? _toggleSwitchGroupManager;
    private Image? _fillImage;
    private Transform? _fillTransform;
    private RectTransform? _fillContainerRect;
    private Transform? _handleTransform;
    private RectTransform? _handleContainerRect;
    private bool _previousValue;
    private float _currentNormalizedValue;

    public event Action<bool>? OnValueChanged;

    /// <summary>The logical state; setting it stores the value only, without visuals or event.</summary>
    public bool IsOn { get; set; }

    internal float CurrentNormalizedValue => _currentNormalizedValue;
    internal bool PreviousValue => _previousValue;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == MouseButton.Left)
            Toggle();
    }

    public void Toggle()
    {
        if (_toggleSwitchGroupManager is not null)
            _toggleSwitchGroupManager.ToggleGroup(this);
        else
            SetStateAndStartAnimation(!IsOn);
    }

    public void SetStateAndStartAnimation(bool state)
    {
        // The state comes first because Slide reads IsOn for its end; listeners therefore run
        // before the new slide starts.
        SetState(state);
        StopSlide();
        _slide = new CancellationTokenSource();
        Slide(_slide.Token).Forget(this);
    }

    /// <summary>Jumps to the state; a slide already running is left to run.</summary>
    public void SetStateWithoutAnimation(bool state)
    {
        SetState(state);
        _currentNormalizedValue = IsOn ? MaxValue : MinValue;
        UpdateVisuals();
    }

    /// <summary>Moves the knob and fill only; the logical state stays.</summary>
    public void SetVisualState(float normalizedValue)
    {
        _currentNormalizedValue = Math.Clamp(normalizedValue, MinValue, MaxValue);
        UpdateVisuals();
    }

    public void SetupForManager(ToggleSwitchGroupManager manager) => _toggleSwitchGroupManager = manager;

    public void ToggleByGroupManager(bool valueToSetTo) => SetStateAndStartAnimation(valueToSetTo);

    protected override void OnEnable() => UpdateCachedReferences();

    protected override void OnDisable() => StopSlide();

    private void SetState(bool state)
    {
        _previousValue = IsOn;
        IsOn = state;
        if (_previousValue != IsOn)
            OnValueChanged?.Invoke(IsOn);
    }

    private void StopSlide()
    {
        // Cancelling ends the old loop at its NextFrame wait; two loops would both write the
        // position.
        _slide?.Cancel();
        _slide?.Dispose();
        _slide = null;
    }

    private async Task Slide(CancellationToken cancellation)
    {
        // Starts from the present position, so a click in mid-slide turns round without a jump:
        // from 0.4 back to 0, an eased 0.5 gives 0.4 + (0 - 0.4) * 0.5 = 0.2.
        float start = _currentNormalizedValue;
        float end = IsOn ? MaxValue : MinValue;
        // Also keeps the division by animationDuration below away from zero.
        if (animationDuration <= 0f)
        {
            SetVisualState(end);
            return;
        }
        float elapsed = 0f;
        while (elapsed < animationDuration)
        {
            elapsed += Time.DeltaTime;
            // elapsed can pass the duration on the last step, and a curve may leave the range 0 to
            // 1; the clamp keeps the knob on its track.
            float eased = Math.Clamp(slideEase.Evaluate(elapsed / animationDuration), 0f, 1f);
            _currentNormalizedValue = start + (end - start) * eased;
            UpdateVisuals();
            await GameTask.NextFrame(cancellation);
        }
        SetVisualState(end);
    }

    private void UpdateCachedReferences()
    {
        RectTransform own = (RectTransform)Transform;
        // The switch's own rect is refused, since its anchors would then be driven in place of a
        // child's.
        if (fillRect is not null && fillRect != own)
        {
            _fillTransform = fillRect;
            _fillImage = fillRect.GetComponent<Image>();
            _fillContainerRect = fillRect.Parent as RectTransform;
        }
        else
        {
            _fillTransform = null;
            _fillImage = null;
            _fillContainerRect = null;
        }
        if (handleRect is not null && handleRect != own)
        {
            _handleTransform = handleRect;
            _handleContainerRect = handleRect.Parent as RectTransform;
        }
        else
        {
            _handleTransform = null;
            _handleContainerRect = null;
        }
        // A slide cut off by OnDisable is not resumed; the knob is put at its final place.
        _currentNormalizedValue = IsOn ? MaxValue : MinValue;
        UpdateVisuals();
    }

    private void UpdateVisuals()
    {
        if (_fillContainerRect is not null && _fillTransform is RectTransform fill)
        {
            fill.AnchorMin = Vector2.Zero;
            // A Filled image keeps full-size anchors and is cut by FillAmount; others are
            // stretched by their anchors, so 0.25 gives them the left quarter of the container.
            if (_fillImage is { Type: ImageType.Filled })
            {
                _fillImage.FillAmount = _currentNormalizedValue;
                fill.AnchorMax = Vector2.One;
            }
            else
            {
                fill.AnchorMax = new Vector2(_currentNormalizedValue, 1f);
            }
        }
        if (_handleContainerRect is not null && _handleTransform is RectTransform handle)
        {
            // Equal X anchors pin the knob to one point of the track, so moving them does not
            // stretch it.
            handle.AnchorMin = new Vector2(_currentNormalizedValue, 0f);
            handle.AnchorMax = new Vector2(_currentNormalizedValue, 1f);
        }
    }
}
