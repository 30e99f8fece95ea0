/*
 * Keeps the HUD in step with the day clock purely through events: time, period change and day
 * reset each refresh their own part. Start subscribes and prepares the day number but writes
 * nothing to the screen, so the first texts and icon come with the first events. A change of
 * language rewrites the day line through the same path as a new day.
 */
using System.Globalization;
using Engine;
using Engine.Localization;
using Engine.UI;

namespace Prison.Timer;

/// <summary>The HUD clock: the period's time left as MM:SS, the localized day line, and a sun or moon by the period.</summary>
public sealed class PeriodTimerUIUpdater : Behaviour
{
    private const int LightsOutPeriod = 3;

    internal PeriodTimer timer = null!;
    internal Text timeText = null!;
    internal Text dayText = null!;
    internal Image dayStateIcon = null!;
    internal Sprite daySprite = null!;
    internal Sprite nightSprite = null!;

    /// <summary>A text with one placeholder for the day.</summary>
    internal LocalizedString dayLocalizeString = new("", "");

    private int _dayVariable;
    /// <summary>
    /// No real reading equals int.MinValue, so the first time that arrives is written.
    /// </summary>
    private int _shownSeconds = int.MinValue;
    private LocalizationModule? _localization;

    public void UpdateTimeText(float time)
    {
        // Truncated toward zero, so 125.7 s reads 02:05 and a small overshoot below 0 reads 00:00.
        int minutes = (int)(time / 60f);
        int seconds = (int)(time % 60f);
        int shown = minutes * 60 + seconds;
        // The clock reports every unpaused frame, but 125.7 and 125.3 both give 125, so the text
        // is formatted only when the visible second changes.
        if (shown == _shownSeconds)
            return;
        _shownSeconds = shown;
        timeText.Value = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, seconds);
    }

    public void UpdateDayText()
    {
        // The day is read afresh and set as the argument before the lookup, which fills the
        // placeholder from it.
        _dayVariable = timer.CurrentDay;
        dayLocalizeString.Arguments = [_dayVariable];
        dayText.Value = dayLocalizeString.GetLocalizedString();
    }

    public void UpdateDayState(int index) => dayStateIcon.Sprite = index == LightsOutPeriod ? nightSprite : daySprite;

    protected override void Start()
    {
        timer.OnTimeChanged += UpdateTimeText;
        timer.OnPeriodReset += UpdateDayText;
        timer.OnPeriodChanged += UpdateDayState;
        _dayVariable = timer.CurrentDay;
        dayLocalizeString.Arguments = [_dayVariable];
        // The module is kept so that OnDestroy unsubscribes from the same instance; it is still
        // null if Start never ran.
        _localization = Localizer.Module;
        _localization.SelectedLocaleChanged += UpdateLocalizedText;
    }

    protected override void OnDestroy()
    {
        timer.OnTimeChanged -= UpdateTimeText;
        timer.OnPeriodReset -= UpdateDayText;
        timer.OnPeriodChanged -= UpdateDayState;
        if (_localization is not null)
            _localization.SelectedLocaleChanged -= UpdateLocalizedText;
    }

    private void UpdateLocalizedText(Locale? locale) => UpdateDayText();
}
