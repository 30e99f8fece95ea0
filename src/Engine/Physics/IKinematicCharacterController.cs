using System.Numerics;

namespace Engine;

/// <summary>
/// What a <see cref="KinematicCharacterMotor"/> asks of the component that drives it, each physics step in this
/// order: before-update, (ground probe), post-grounding, rotation, velocity, (move and collide), after-update.
/// </summary>
public interface IKinematicCharacterController
{
    void BeforeCharacterUpdate(float deltaTime);

    void PostGroundingUpdate(float deltaTime);

    void UpdateRotation(ref Quaternion currentRotation, float deltaTime);

    void UpdateVelocity(ref Vector3 currentVelocity, float deltaTime);

    void AfterCharacterUpdate(float deltaTime);

    /// <summary>False lets the capsule pass through the collider.</summary>
    bool IsColliderValidForCollisions(Collider collider);

    /// <summary>The ground probe touched the collider.</summary>
    void OnGroundHit(Collider collider, Vector3 normal, Vector3 point);

    /// <summary>The step's move touched the collider.</summary>
    void OnMovementHit(Collider collider, Vector3 normal, Vector3 point);
}
