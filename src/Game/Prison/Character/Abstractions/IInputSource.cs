using System.Numerics;

namespace Prison.Character.Abstractions;

/// <summary>This frame's movement wishes: the stick (x right, y forward, each -1..1) and one-frame presses.</summary>
public interface IInputSource
{
    Vector2 Move { get; }
    bool JumpPressed { get; }
    bool CrouchPressed { get; }
    bool SprintHeld { get; }
}
