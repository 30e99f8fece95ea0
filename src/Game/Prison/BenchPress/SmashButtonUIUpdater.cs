/*
 * Passes presses of the lifting button out through OnSmashButtonClicked, which
 * SmashButtonGameLogicSubscriber turns into progress, and shows the resulting fill on the slider.
 */
using Engine;
using Engine.UI;

namespace Prison.BenchPress;

/// <summary>The lifting controls: the bar's slider and the press button, shown only while the lift runs.</summary>
public sealed class SmashButtonUIUpdater : Behaviour
{
    internal Slider playerSlider = null!;
    internal GameObject sliderUIContainer = null!;
    internal Button smashButton = null!;

    public event Action? OnSmashButtonClicked;

    /// <summary>
    /// Paired with the removal in OnDisable, so switching this component off and on never makes one
    /// press count twice.
    /// </summary>
    protected override void OnEnable() => smashButton.OnClick.AddListener(HandleSmashButtonClicked);

    protected override void OnDisable() => smashButton.OnClick.RemoveListener(HandleSmashButtonClicked);

    public void ShowUI()
    {
        sliderUIContainer.SetActive(true);
        smashButton.GameObject.SetActive(true);
    }

    public void HideUI()
    {
        sliderUIContainer.SetActive(false);
        smashButton.GameObject.SetActive(false);
    }

    /// <summary>
    /// Takes a fraction, not a percentage: SmashButtonUISubscriber divides by 100 first, so
    /// progress 45 arrives as 0.45.
    /// </summary>
    public void UpdatePlayerSlider(float normalizedValue) => playerSlider.Value = normalizedValue;

    private void HandleSmashButtonClicked() => OnSmashButtonClicked?.Invoke();
}
