/*
 * Applies temporary changes to the character's speed, jump or size and takes them back. Awake
 * records the unmodified values, and each power-up first calls ResetPowerUp and then multiplies
 * those records, so effects replace one another instead of stacking. The _powerUpUsed flag ties it
 * together: it is set last by each power-up and lets the reset skip its work when nothing is
 * active.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>One power-up at a time (faster, higher jumps, smaller), until the next one or a revive.</summary>
public sealed class CharacterPowerUp : Behaviour
{
    internal float _speedUpMultiple = 3f;
    internal float _jumpHighMultiple = 2f;
    internal float _shrinkMultiple = 0.5f;
    internal GameObject? _objSpeedUp;
    internal GameObject? _objJumpHigh;
    private Character _character = null!;
    private float _originCapsuleRadius;
    private float _originCapsuleHeight;
    private float _originCapsuleYOffset;
    private float _originStableMoveSpeedMax;
    private float _originAirMoveSpeedMax;
    private float _originJumpUpSpeed;
    private float _originFallThreshold;
    private bool _powerUpUsed;

    public bool PowerUpUsed => _powerUpUsed;

    /// <summary>
    /// The records must be taken before anything alters the motor or controller, because later
    /// multiplications and resets start from them. Without a fall detector the threshold is
    /// recorded as 0.
    /// </summary>
    protected override void Awake()
    {
        _character = GetComponent<Character>()!;
        KinematicCharacterMotor motor = _character.Motor;
        CharacterKC controller = _character.Controller;
        _originCapsuleRadius = motor.CapsuleRadius;
        _originCapsuleHeight = motor.CapsuleHeight;
        _originCapsuleYOffset = motor.CapsuleYOffset;
        _originStableMoveSpeedMax = controller.GroundMoveSpeedMax;
        _originAirMoveSpeedMax = controller.AirMoveSpeedMax;
        _originJumpUpSpeed = controller.JumpUpSpeed;
        _originFallThreshold = _character.FallDetector?.threshold ?? 0f;
    }

    public void SpeedUp()
    {
        ResetPowerUp();
        // Multiplies the recorded speed, not the current one: from 5 with a multiple of 3 it gives
        // 15, and a second pick-up gives 15 again, not 45.
        _character.Controller.GroundMoveSpeedMax = _originStableMoveSpeedMax * _speedUpMultiple;
        _character.Controller.AirMoveSpeedMax = _originAirMoveSpeedMax * _speedUpMultiple;
        _character.Animator.SetSpeed(_speedUpMultiple);
        _objSpeedUp?.SetActive(true);
        _powerUpUsed = true;
    }

    public void JumpHigh()
    {
        ResetPowerUp();
        _character.Controller.JumpUpSpeed = _originJumpUpSpeed * _jumpHighMultiple;
        // The fall threshold grows by the same factor as the jump speed, so the two stay in
        // proportion.
        SetFallThreshold(_originFallThreshold * _jumpHighMultiple);
        _objJumpHigh?.SetActive(true);
        _powerUpUsed = true;
    }

    public void Shrink()
    {
        ResetPowerUp();
        SetCapsule(_shrinkMultiple);
        SetFallThreshold(_originFallThreshold * _shrinkMultiple);
        // The inverse of the size: at 0.5 the animation runs at 2, so shorter legs step faster.
        _character.Animator.SetSpeed(1f / _shrinkMultiple);
        _character.RendererComponent.ObjRoot.Transform.LocalScale = new Vector3(_shrinkMultiple);
        Player.Current?.CameraManager.CameraThirdPerson.Zoom(_shrinkMultiple);
        _powerUpUsed = true;
    }

    public void ResetPowerUp()
    {
        // With no power-up active nothing is written, so values set elsewhere on the controller,
        // motor or model survive this call.
        if (!_powerUpUsed)
            return;
        _powerUpUsed = false;
        _character.Controller.GroundMoveSpeedMax = _originStableMoveSpeedMax;
        _character.Controller.AirMoveSpeedMax = _originAirMoveSpeedMax;
        _character.Controller.JumpUpSpeed = _originJumpUpSpeed;
        SetFallThreshold(_originFallThreshold);
        SetCapsule(1f);
        _character.RendererComponent.ObjRoot.Transform.LocalScale = Vector3.One;
        _character.Animator.SetSpeed(1f);
        Player.Current?.CameraManager.CameraThirdPerson.Zoom(1f);
        _objSpeedUp?.SetActive(false);
        _objJumpHigh?.SetActive(false);
    }

    private void SetCapsule(float factor) =>
        _character.Motor.SetCapsuleDimensions(_originCapsuleRadius * factor, _originCapsuleHeight * factor, _originCapsuleYOffset * factor);

    private void SetFallThreshold(float value)
    {
        if (_character.FallDetector is { } fall)
            fall.threshold = value;
    }
}
