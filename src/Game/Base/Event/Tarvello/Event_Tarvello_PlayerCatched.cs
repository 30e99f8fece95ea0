using Corvane;

namespace Game;

#pragma warning disable CA1707, IDE1006 // the base layer names its bus records this way
/// <summary>The run's chaser caught the player; posted without a payload.</summary>
public sealed record Event_Tarvello_PlayerCatched : IEvent;
#pragma warning restore CA1707, IDE1006
