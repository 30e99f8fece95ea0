using System.Globalization;
using Engine;
using Engine.UI;

namespace Quarn.Framework.Timer;

/// <summary>Writes a number of seconds into a text: plain seconds below a minute, MM:SS from a minute up to 99:59.</summary>
public sealed class TimerTextUIUpdater : Behaviour
{
    /// <summary>The largest time the five characters can show; longer times show it too.</summary>
    public const int MaxShownSeconds = 99 * 60 + 59;

    internal Text timerText = null!;

    private readonly char[] _timeFormatBuffer = new char[5];

    public void UpdateUI(int currentTimeInSeconds)
    {
        int t = currentTimeInSeconds;
        if (t <= 0)
        {
            timerText.Value = "0";
            return;
        }
        if (t < 60)
        {
            timerText.Value = t.ToString(CultureInfo.InvariantCulture);
            return;
        }
        // From 100 minutes on the first character would stop being a digit.
        t = Math.Min(t, MaxShownSeconds);
        _timeFormatBuffer[0] = (char)('0' + t / 600);
        _timeFormatBuffer[1] = (char)('0' + t / 60 % 10);
        _timeFormatBuffer[2] = ':';
        _timeFormatBuffer[3] = (char)('0' + t % 60 / 10);
        _timeFormatBuffer[4] = (char)('0' + t % 60 % 10);
        timerText.Value = new string(_timeFormatBuffer);
    }
}
