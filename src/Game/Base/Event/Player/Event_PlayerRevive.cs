using Corvane;

namespace Game;

#pragma warning disable CA1707, IDE1006 // the base layer names its bus records this way
/// <summary>Revive the player now, at the saved checkpoint; posted without a payload.</summary>
public sealed record Event_PlayerRevive : IEvent;
#pragma warning restore CA1707, IDE1006
