using System.Numerics;

namespace Engine;

/// <summary>What a kinematic motor's ground probe found this step.</summary>
public readonly record struct CharacterGroundingReport(
    bool FoundAnyGround,
    bool IsStableOnGround,
    Vector3 GroundNormal,
    Vector3 GroundPoint,
    Collider? GroundCollider)
{
    public static CharacterGroundingReport None => new(false, false, Vector3.UnitY, Vector3.Zero, null);
}
