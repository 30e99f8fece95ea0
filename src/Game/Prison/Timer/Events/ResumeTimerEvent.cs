using Quarn.Framework.EventBus;

namespace Prison.DayNight;

/// <summary>Runs the day clock and the warning countdowns again; one resume undoes any number of pauses.</summary>
public struct ResumeTimerEvent : IEvent;
