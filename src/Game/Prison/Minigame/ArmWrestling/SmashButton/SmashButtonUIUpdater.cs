/*
 * Shows and hides the smash bars and button together, sets the sliders, and turns button clicks
 * into OnSmashButtonClicked. It listens to the button only while this behaviour is enabled.
 */
using Engine;
using Engine.UI;

namespace Prison.Minigame.ArmWrestling;

/// <summary>The smash phase's controls: both bars and the button the player hammers.</summary>
public sealed class SmashButtonUIUpdater : Behaviour
{
    internal Slider playerSlider = null!;
    internal Slider enemySlider = null!;
    internal GameObject sliderUIContainer = null!;
    internal Button smashButton = null!;

    public event Action? OnSmashButtonClicked;

    public bool IsShown => sliderUIContainer.ActiveSelf && smashButton.GameObject.ActiveSelf;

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
    /// Expects a value from 0 to 1, already divided by the caller, and sets it at once without
    /// easing.
    /// </summary>
    public void UpdatePlayerSlider(float normalizedValue) => playerSlider.Value = normalizedValue;

    public void UpdateEnemySlider(float normalizedValue) => enemySlider.Value = normalizedValue;

    public void HandleSmashButtonClicked() => OnSmashButtonClicked?.Invoke();

    /// <summary>
    /// Paired with OnDisable, so enabling again does not leave two listeners that would count one
    /// press twice.
    /// </summary>
    protected override void OnEnable() => smashButton.OnClick.AddListener(HandleSmashButtonClicked);

    protected override void OnDisable() => smashButton.OnClick.RemoveListener(HandleSmashButtonClicked);
}
