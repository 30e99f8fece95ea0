using System.Numerics;
using Engine;
using Prison.Character.Abstractions;

namespace Prison.Character.Movement;

/// <summary>
/// The player's own falling, stronger than the world's so jumps feel snappy: on the ground it keeps a small
/// downward speed that presses the capsule to the floor, in the air it accelerates down to a terminal speed.
/// </summary>
public sealed class SimpleGravity : Behaviour, IGravity
{
    /// <summary>What keeps a standing capsule touching the ground.</summary>
    public const float GroundedVelocity = -2f;

    internal float gravity = -25f;
    internal float terminalVelocity = -60f;
    internal RaycastGroundChecker? ground;

    public Vector3 Velocity { get; set; }

    public void AddImpulse(Vector3 impulse) => Velocity += impulse;

    protected override void Update()
    {
        Vector3 v = Velocity;
        if (ground is not null && ground.IsGrounded && v.Y < 0f)
            v.Y = GroundedVelocity;
        else
            v.Y = MathF.Max(v.Y + gravity * Time.DeltaTime, terminalVelocity);
        Velocity = v;
    }
}
