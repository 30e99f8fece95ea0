using Corvane;

namespace Game;

#pragma warning disable CA1707, IDE1006 // the base layer names its bus records this way
/// <summary>The player came within reach of an interactable's zone, or left it.</summary>
public sealed record Event_Player_InteractableObject(InteractableObject InteractableObject, bool IsAvailable) : IEvent;
#pragma warning restore CA1707, IDE1006
