using Corvane;

namespace Game;

#pragma warning disable CA1707, IDE1006 // the base layer names its bus records this way
/// <summary>The size-changing zone's hint: whether it grows (<paramref name="IsUp"/>) and whether to show it.</summary>
public sealed record Event_Player_ScaleTutorial(bool IsUp, bool IsEnable) : IEvent;
#pragma warning restore CA1707, IDE1006
