using Quarn.Framework.EventBus;

namespace Prison.DayNight;

/// <summary>Raised when lights out begins.</summary>
public struct EventLightsOutTime : IEvent;
