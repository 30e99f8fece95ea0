/*
 * Redraws the countdown text each time the timer reports a second, from Awake until the object is
 * destroyed.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Quarn.Framework.Timer;

namespace Prison.Minigame.MemoryCard;

/// <summary>The memory game's countdown on its screen, as M:SS, turning red for the last seconds.</summary>
public sealed class MemoryCardTimerUIUpdater : Behaviour
{
    internal CountDownTimer timer = null!;
    internal Text timeText = null!;
    internal Color normalColor = Color.White;
    internal Color warningColor = new(1f, 0.35f, 0.3f);
    internal int warningSeconds = 5;

    protected override void Awake() => timer.OnSecondReducedEvent += Show;

    protected override void OnDestroy() => timer.OnSecondReducedEvent -= Show;

    private void Show(int seconds)
    {
        // Below zero the text would carry minus signs, so it stops at 0:00.
        seconds = Math.Max(seconds, 0);
        // 75 seconds give 1:15 and 5 give 0:05, in the same digits under any system language.
        timeText.Value = string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", seconds / 60, seconds % 60);
        // The limit itself counts as a warning: with 5, the text turns at 0:05.
        timeText.Color = seconds <= warningSeconds ? warningColor : normalColor;
    }
}
