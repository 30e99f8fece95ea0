using Quarn.Framework.EventBus;

namespace Prison.DayNight;

/// <summary>The start of a day; nothing raises or hears it yet.</summary>
public readonly struct EventStartOfDayTime(bool isFirstTimeStartingDay) : IEvent
{
    public bool IsFirstTimeStartingDay { get; } = isFirstTimeStartingDay;
}
