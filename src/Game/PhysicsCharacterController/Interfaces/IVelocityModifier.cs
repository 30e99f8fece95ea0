using System.Numerics;

namespace PhysicsCharacterController;

/// <summary>A velocity added to the movement's own each physics step.</summary>
public interface IVelocityModifier
{
    Vector3 GetVelocityContribution(Vector3 currentVelocity, Vector3 desiredMovement);
}
