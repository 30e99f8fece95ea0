/*
 * Eases the slider to each new value, dropping the ease still under way first.
 */
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Prison.Minigame.ArmWrestling;

/// <summary>The tug-of-war's slider, eased to each new value.</summary>
public sealed class ArmWrestlingPercentageUIUpdater : Behaviour
{
    internal Slider percentageSlider = null!;
    internal float animationDurationSeconds = 0.3f;

    public void UpdateUI(float currentPercentage)
    {
        // Values can change faster than an ease ends, and two eases would pull the slider towards
        // different targets.
        Tween.Kill(percentageSlider);
        percentageSlider.ValueTo(currentPercentage, animationDurationSeconds).TieTo(percentageSlider.GameObject);
    }
}
