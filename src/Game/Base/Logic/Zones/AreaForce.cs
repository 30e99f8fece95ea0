using System.Numerics;
using Corvane;
using Engine;
using Prison.Character.Abstractions;
using Prison.Character.Core;

namespace Game;

/// <summary>
/// A zone that pushes the player along its forward axis while he stands in it: sideways by moving his controller,
/// up or down by steering his fall speed towards the push at a bounded acceleration.
/// </summary>
public sealed class AreaForce : MonoBase, ICharacterCollidable
{
    public const float MinUpwardDirection = 0.01f;
    public const float SpeedEpsilon = 0.001f;

    internal float _magnitude = 10f;
    internal bool _applyWhenCharacterOnAir;
    internal bool _forceUnground;
    internal float _verticalAcceleration = 40f;
    internal bool _multipleByDistance;
    internal float _maxDistance = 10f;
    internal CharacterFacade? _character;
    internal CharacterController? _characterController;
    internal IGroundChecker? _characterGround;
    internal IGravity? _characterGravity;

    public void OnCollisionEnter(CharacterFacade character)
    {
    }

    public void OnTriggerEnter(CharacterFacade character)
    {
        _character = character;
        _characterGround = character.Ground;
        _characterGravity = character.Gravity;
        _characterController = (character.Mover as Component)?.GetComponent<CharacterController>()
            ?? character.GetComponentInChildren<CharacterController>();
    }

    public void OnTriggerExit(CharacterFacade character)
    {
        if (!ReferenceEquals(character, _character))
            return;
        _character = null;
        _characterController = null;
        _characterGround = null;
        _characterGravity = null;
    }

    /// <summary>The push speed for a character this far from the zone's centre.</summary>
    public float MagnitudeAt(float distance)
    {
        if (!_multipleByDistance)
            return _magnitude;
        float t = _maxDistance == 0f ? 0f : Math.Clamp(distance / _maxDistance, 0f, 1f);
        return _magnitude * (1f - t);
    }

    protected override void Tick()
    {
        if (_character is not { IsDestroyed: false } character || _characterController is not { IsDestroyed: false } controller)
            return;
        bool grounded = _characterGround?.IsGrounded ?? controller.IsGrounded;
        if (!grounded && !_applyWhenCharacterOnAir)
            return;
        float magnitude = MagnitudeAt(Vector3.Distance(character.Transform.Position, TransformCached.Position));
        if (magnitude <= 0f)
            return;

        float dt = Time.DeltaTime;
        Vector3 forward = TransformCached.Forward;
        // Standing on the floor would swallow an upward push: lift him clear of it first.
        if (_forceUnground && grounded && forward.Y > MinUpwardDirection)
            controller.Move(Vector3.UnitY * MathF.Max(controller.SkinWidth, 0.01f));

        Vector3 push = forward * magnitude;
        float upward = push.Y;
        Vector3 level = push - Vector3.UnitY * upward;
        if (_characterGravity is { } gravity)
        {
            float change = upward - gravity.Velocity.Y;
            if (MathF.Abs(change) > SpeedEpsilon)
            {
                float most = dt * MathF.Max(_verticalAcceleration, 0f);
                gravity.AddImpulse(Vector3.UnitY * Math.Clamp(change, -most, most));
            }
        }
        controller.Move(level * dt);
    }
}
