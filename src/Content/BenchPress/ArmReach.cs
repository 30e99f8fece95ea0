using System.Numerics;
using Engine;

namespace Content.BenchPress;

/// <summary>
/// Keeps a figure's hand on a grip point by bending its arm at the elbow (two bones, the elbow pushed towards
/// a hint direction), so the lifter's hands stay on the barbell wherever it is.
/// </summary>
internal sealed class ArmReach : Behaviour
{
    public Transform Shoulder = null!;
    public Transform Elbow = null!;
    public Transform Grip = null!;
    public float UpperArm;
    public float Forearm;

    /// <summary>Where the elbow points, in world space.</summary>
    public Vector3 Bend = -Vec3.Up;

    protected override void LateUpdate()
    {
        Vector3 shoulder = Shoulder.Position;
        Vector3 toGrip = Grip.Position - shoulder;
        float reach = UpperArm + Forearm;
        float distance = Math.Clamp(toGrip.Length(), MathF.Abs(UpperArm - Forearm) + 1e-3f, reach - 1e-4f);
        Vector3 along = Vector3.Normalize(toGrip);
        Vector3 side = Bend - Vector3.Dot(Bend, along) * along;
        side = side.LengthSquared() < 1e-8f ? Perpendicular(along) : Vector3.Normalize(side);
        // The law of cosines gives the shoulder's angle between the grip and the upper arm.
        float cos = (UpperArm * UpperArm + distance * distance - Forearm * Forearm) / (2f * UpperArm * distance);
        float angle = MathF.Acos(Math.Clamp(cos, -1f, 1f));
        Vector3 elbow = shoulder + UpperArm * (MathF.Cos(angle) * along + MathF.Sin(angle) * side);
        Vector3 hand = shoulder + along * distance;
        Shoulder.Rotation = Hang(elbow - shoulder, side);
        Elbow.Rotation = Hang(hand - elbow, side);
    }

    // The figure's limbs hang along their local -Y.
    private static Quaternion Hang(Vector3 direction, Vector3 side)
    {
        Vector3 down = Vector3.Normalize(direction);
        Vector3 forward = side - Vector3.Dot(side, down) * down;
        forward = forward.LengthSquared() < 1e-8f ? Perpendicular(down) : Vector3.Normalize(forward);
        return Rotation.LookRotation(forward, -down);
    }

    private static Vector3 Perpendicular(Vector3 v) =>
        Vector3.Normalize(Vector3.Cross(v, MathF.Abs(v.Y) < 0.9f ? Vec3.Up : Vector3.UnitX));
}
