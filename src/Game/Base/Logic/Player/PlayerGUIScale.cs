/*
 * Wraps a slider limited to the character's scale range and passes its changes on to subscribers.
 * A change reported by the slider goes through Slider_OnValueChanged, which resizes the knob
 * before raising the event. That listener lives from Awake to OnDestroy.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>The size slider with its two hint arrows; the knob grows with the value.</summary>
public sealed class PlayerGUIScale : Behaviour
{
    internal Slider _slider = null!;
    internal Transform _sliderKnob = null!;
    internal GameObject? _objTutorialDown;
    internal GameObject? _objTutorialUp;
    private Action<float>? _eventValueChanged;

    public event Action<float> EventValueChanged
    {
        add => _eventValueChanged += value;
        remove => _eventValueChanged -= value;
    }

    public Slider Slider => _slider;

    protected override void Awake()
    {
        _slider.OnValueChanged.AddListener(Slider_OnValueChanged);
        _slider.MinValue = FactoryCharacter.ScaleMin;
        _slider.MaxValue = FactoryCharacter.ScaleMax;
        // The starting value is set silently, so the listener does not run and the knob has to be
        // sized by the call below.
        _slider.SetValueWithoutNotify(1f);
        ScaleKnob();
    }

    protected override void OnDestroy() => _slider.OnValueChanged.RemoveListener(Slider_OnValueChanged);

    private void Slider_OnValueChanged(float value)
    {
        ScaleKnob();
        _eventValueChanged?.Invoke(value);
    }

    /// <summary>
    /// The knob runs from half size at the minimum to full size at the maximum; a normalized 0.4
    /// gives 0.7.
    /// </summary>
    private void ScaleKnob() => _sliderKnob.LocalScale = new Vector3(0.5f + 0.5f * GameMath.Clamp01(_slider.NormalizedValue));

    public void SetEnabled(bool enabled) => _slider.GameObject.SetActive(enabled);

    public void SetTutorial(bool isUp, bool isEnabled)
    {
        _objTutorialDown?.SetActive(isEnabled && !isUp);
        _objTutorialUp?.SetActive(isEnabled && isUp);
    }

    public void SetValue(float value) => _slider.Value = value;
}
