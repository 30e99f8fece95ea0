using Quarn.Framework.EventBus;

namespace Prison.Routine;

/// <summary>Tells the routine, the chase and the escape to leave their special states: the player is back on the surface.</summary>
public struct ResetGameToNormalStateEvent : IEvent;
