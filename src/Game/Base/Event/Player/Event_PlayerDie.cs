using Corvane;

namespace Game;

#pragma warning disable CA1707, IDE1006 // the base layer names its bus records this way
/// <summary>The player died in the parkour run; posted without a payload.</summary>
public sealed record Event_PlayerDie : IEvent;
#pragma warning restore CA1707, IDE1006
