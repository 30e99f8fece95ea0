using Corvane;

namespace Game;

#pragma warning disable CA1707, IDE1006 // the base layer names its bus records this way
/// <summary>A size-changing zone switched the player's small size on or off.</summary>
public sealed record Event_Player_Scale(bool IsEnable) : IEvent;
#pragma warning restore CA1707, IDE1006
