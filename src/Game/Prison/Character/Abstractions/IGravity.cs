using System.Numerics;

namespace Prison.Character.Abstractions;

/// <summary>The velocity the mover carries on top of walking, in m/s.</summary>
public interface IGravity
{
    Vector3 Velocity { get; }

    void AddImpulse(Vector3 impulse);
}
