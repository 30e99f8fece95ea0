/*
 * Latest result of the ground probe; GroundDistance is the probe's reach, not a measured gap.
 */
using System.Numerics;

namespace Prison.Character.Abstractions;

public interface IGroundChecker
{
    bool IsGrounded { get; }
    float GroundDistance { get; }
    Vector3 GroundNormal { get; }
}
