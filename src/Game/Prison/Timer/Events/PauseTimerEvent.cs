using Quarn.Framework.EventBus;

namespace Prison.DayNight;

/// <summary>Stops the day clock and the two warning countdowns until <see cref="ResumeTimerEvent"/>; a flag, not a count.</summary>
public struct PauseTimerEvent : IEvent;
