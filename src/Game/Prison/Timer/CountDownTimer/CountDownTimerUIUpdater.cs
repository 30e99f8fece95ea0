/*
 * Draws a countdown that other code drives: each second arrives through UpdateTimeText, and the
 * lights-out subscriber also calls FlashRed for its warning seconds. FlashRed switches the glow
 * object on, and only HideWarning fades it out and switches it off again. The tweens are tied to
 * the text or image they change.
 */
using System.Globalization;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Prison.GuardTimer;

/// <summary>A warning countdown's face: its MM:SS text, a red flash for the last seconds and the warning glow.</summary>
public sealed class CountDownTimerUIUpdater : Behaviour
{
    private const float FlashSeconds = 0.25f;
    private const float FlashScale = 1.25f;
    private const float GlowRestAlpha = 0.5f;

    internal Text timeText = null!;
    internal Image warningImage = null!;

    /// <summary>
    /// Integer division splits the seconds, so 125 reads 02:05; minutes never roll into hours, so
    /// 3600 reads 60:00.
    /// </summary>
    public void UpdateTimeText(int seconds) =>
        timeText.Value = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", seconds / 60, seconds % 60);

    public void FlashRed()
    {
        Transform text = timeText.Transform;
        timeText.ColorTo(new Color(1f, 0f, 0f, 1f), FlashSeconds).TieTo(timeText);
        // The way back to white and normal size starts on completion, so one pulse takes 0.25 +
        // 0.25 = 0.5 s.
        text.ScaleTo(FlashScale, FlashSeconds).TieTo(timeText).OnComplete(() =>
        {
            timeText.ColorTo(new Color(1f, 1f, 1f, 1f), FlashSeconds).TieTo(timeText);
            text.ScaleTo(1f, FlashSeconds).TieTo(timeText);
        });
        warningImage.GameObject.SetActive(true);
        warningImage.FadeTo(1f, FlashSeconds).TieTo(warningImage)
            .OnComplete(() => warningImage.FadeTo(GlowRestAlpha, FlashSeconds).TieTo(warningImage));
    }

    public void HideWarning() =>
        warningImage.FadeTo(0f, FlashSeconds).TieTo(warningImage).OnComplete(() => warningImage.GameObject.SetActive(false));
}
