/*
 * Probes for walls each physics step with up to eight rays around the input's heading, and keeps
 * the first hit's normal until the next check.
 */
using System.Numerics;
using Engine;

namespace PhysicsCharacterController;

/// <summary>Casts short rays all round the body, starting straight ahead, and reports the first wall met.</summary>
public sealed class WallChecker : Behaviour
{
    /// <summary>
    /// Degrees turned about the body's up from the heading. The order is the priority: a wall ahead
    /// at 0.7 is reported over one at 90 degrees only 0.2 away.
    /// </summary>
    public static readonly float[] CheckAngles = [0f, 45f, 90f, 135f, 180f, 225f, 270f, 315f];

    internal float _checkDistance = 0.8f;
    internal float _heightOffset = 0.5f;
    internal int _wallMask = Physics.DefaultRaycastLayers;
    internal BaseCharacterInput _input = null!;

    public bool IsTouchingWall { get; private set; }
    public Vector3 WallNormal { get; private set; }

    protected override void FixedUpdate() => CheckWall(_input.HorizontalMoveDirection);

    public void CheckWall(Vector3 forwardDirection)
    {
        // Cleared first, so a check that meets nothing leaves no wall and a zero normal from the
        // step before.
        IsTouchingWall = false;
        WallNormal = Vector3.Zero;
        Vector3 origin = GetCheckOrigin();
        Vector3 up = Transform.Up;
        foreach (float angle in CheckAngles)
        {
            Vector3 direction = Rotation.AngleAxis(angle, up).Rotate(forwardDirection);
            if (Physics.Raycast(origin, direction, out RaycastHit hit, _checkDistance, _wallMask))
            {
                WallNormal = hit.Normal;
                IsTouchingWall = true;
                return;
            }
        }
    }

    public Vector3 GetCheckOrigin() => Transform.Position + Vec3.Up * _heightOffset;
}
