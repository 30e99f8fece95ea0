/*
 * Samples the ground by physics step and holds the result until the next one. CCMover and
 * SimpleGravity read IsGrounded in their per-frame updates, so several frames may share one
 * sample.
 */
using System.Numerics;
using Engine;
using Prison.Character.Abstractions;

namespace Prison.Character.Movement;

/// <summary>Each physics step, a short sphere sweep down from just above the feet tells whether there is ground.</summary>
public sealed class RaycastGroundChecker : Behaviour, IGroundChecker
{
    internal float _sphereRadius = 0.3f;
    internal float _groundDistance = 0.1f;
    internal int _groundLayer = Physics.AllLayers;
    internal Transform? _raycastOrigin;
    internal Vector3 _raycastOriginOffset = new(0f, 1f, 0f);

    public bool IsGrounded { get; private set; }
    public Vector3 GroundNormal { get; private set; } = Vec3.Up;
    public float GroundDistance => _groundDistance;

    protected override void FixedUpdate()
    {
        // The offset is added along world axes, so turning the object does not swing the start
        // point around.
        Vector3 origin = (_raycastOrigin ?? Transform).Position + _raycastOriginOffset;
        // Triggers are ignored, so standing inside a trigger volume does not count as ground.
        if (Physics.SphereCast(origin, _sphereRadius, Vec3.Down, out RaycastHit hit, _groundDistance, _groundLayer, QueryTriggerInteraction.Ignore))
        {
            IsGrounded = true;
            GroundNormal = hit.Normal;
        }
        else
        {
            IsGrounded = false;
            // Without a hit the normal returns to straight up, so no old slope lingers in mid-air.
            GroundNormal = Vec3.Up;
        }
    }
}
