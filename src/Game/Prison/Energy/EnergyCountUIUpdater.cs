/*
 * Writes the count, pops the widget and flashes the text by comparing each count with the one
 * before. The flash always ends on the colour read in Awake, so that colour has to be captured
 * before the first update.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Prison.UI;

namespace Prison.Energy;

/// <summary>An energy count as "current/max" that pops on every update and flashes green up or red down.</summary>
public sealed class EnergyCountUIUpdater : Behaviour
{
    internal Text drinkCountText = null!;
    internal float popScale = 1.2f;
    internal float popScaleDurationSeconds = 0.2f;
    internal Color increaseFlashColor = new(0f, 1f, 0f, 1f);
    internal Color decreaseFlashColor = new(1f, 0f, 0f, 1f);
    internal float flashDurationSeconds = 0.3f;

    private Color _originalColor;
    /// <summary>
    /// -1 means no count has been shown yet, so the first update pops without a flash.
    /// </summary>
    private int _previousCount = -1;
    private Sequence? _popTween;
    private Tween? _flashTween;

    public void UpdateDrinkCountText(int current, int max)
    {
        drinkCountText.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", current, max);
        Pop();
        if (_previousCount >= 0)
            Flash(_previousCount < current ? increaseFlashColor : decreaseFlashColor);
        _previousCount = current;
    }

    protected override void Awake() => _originalColor = drinkCountText.Color;

    private void Pop()
    {
        _popTween = ScalePop.Play(Transform, _popTween, popScale, popScaleDurationSeconds).OnComplete(() => _popTween = null);
    }

    private void Flash(Color color)
    {
        if (_flashTween is { IsActive: true })
        {
            // The old flash must stop first, or two tweens would drive the text's colour at once.
            _flashTween.Kill();
            drinkCountText.Color = _originalColor;
        }
        drinkCountText.Color = color;
        // InQuint holds the flash colour for most of the time: halfway through, only 0.5^5, about
        // 3%, of the way back is done.
        _flashTween = drinkCountText.ColorTo(_originalColor, flashDurationSeconds)
            .SetEase(Ease.InQuint)
            .TieTo(drinkCountText)
            .OnComplete(() => _flashTween = null);
    }
}
