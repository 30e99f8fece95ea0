using System.Numerics;

namespace Engine;

/// <summary>
/// A finger as a device reports it in one frame: where it is, and whether the system took it away (a call, a
/// gesture of the system's own). A finger that is no longer reported has been lifted.
/// </summary>
public readonly record struct TouchContact(int FingerId, Vector2 Position, bool Canceled = false);
