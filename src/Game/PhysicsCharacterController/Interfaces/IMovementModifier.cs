using System.Numerics;

namespace PhysicsCharacterController;

/// <summary>A factor on the movement's target speed.</summary>
public interface IMovementModifier
{
    float GetSpeedMultiplier(Vector3 intendedDirection);
}
