/*
 * Changes the character's size at run time and keeps its movement in step with it. Awake records
 * the values at size 1, and SetScale derives each new value from those records, so repeated calls
 * don't accumulate. Capsule, step limits, fall threshold and model follow the scale directly,
 * while speed, jump, gravity and animation go through Factor, which maps the size into a tuned
 * range. EventScaleChanged is raised only after the whole change is applied.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Resizes the kinematic character: capsule, model and step limits, and retunes speed, jump, gravity, fall tolerance
/// and animation speed from the size. Growing into a ceiling is refused.
/// </summary>
public sealed class CharacterScale : Behaviour
{
    private Character _character = null!;
    private float _originCapsuleRadius;
    private float _originCapsuleHeight;
    private float _originCapsuleYOffset;
    private float _originStableMoveSpeedMax;
    private float _originAirMoveSpeedMax;
    private float _originJumpUpSpeed;
    private Vector3 _originGravity;
    private float _originMaxStepHeight;
    private float _originMinRequiredStepDepth;
    private float _originFallThreshold;
    private float _scaleCurrent = 1f;
    private Action<float>? _eventScaleChanged;

    public event Action<float> EventScaleChanged
    {
        add => _eventScaleChanged += value;
        remove => _eventScaleChanged -= value;
    }

    public float ScaleCurrent => _scaleCurrent;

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
        _originGravity = controller.Gravity;
        _originMaxStepHeight = motor.MaxStepHeight;
        _originMinRequiredStepDepth = motor.MinRequiredStepDepth;
        _originFallThreshold = _character.FallDetector?.threshold ?? 0f;
    }

    public void SetScale(float scale)
    {
        // Only growth can hit a ceiling, so shrinking skips the test. The ray starts 0.2 up and is
        // 0.2 shorter, so it ends at the new capsule height: for height 2 and scale 1.5 it runs
        // 2.8 from 0.2 to 3. A hit returns before any write, leaving ScaleCurrent unchanged and
        // the event unraised.
        if (scale > _scaleCurrent)
        {
            Vector3 origin = Transform.Position + new Vector3(0f, 0.2f, 0f);
            if (Physics.Raycast(origin, Vec3.Up, _originCapsuleHeight * scale - 0.2f, FactoryConfig.LayerMaskDefault))
                return;
        }
        KinematicCharacterMotor motor = _character.Motor;
        motor.SetCapsuleDimensions(_originCapsuleRadius * scale, _originCapsuleHeight * scale, _originCapsuleYOffset * scale);
        motor.MaxStepHeight = _originMaxStepHeight * scale;
        motor.MinRequiredStepDepth = _originMinRequiredStepDepth * scale;
        if (_character.FallDetector is { } fall)
            fall.threshold = _originFallThreshold * scale;
        _character.RendererComponent.ObjRoot.Transform.LocalScale = new Vector3(scale);

        float movement = Factor(scale, FactoryCharacter.ScaleMovementMin, FactoryCharacter.ScaleMovementMax);
        float jump = Factor(scale, FactoryCharacter.ScaleJumpMin, FactoryCharacter.ScaleJumpMax);
        CharacterKC controller = _character.Controller;
        controller.GroundMoveSpeedMax = _originStableMoveSpeedMax * movement;
        controller.AirMoveSpeedMax = _originAirMoveSpeedMax * movement;
        controller.JumpUpSpeed = _originJumpUpSpeed * jump;
        // Jump speed and gravity share one factor, so under constant gravity the jump height
        // follows it while the time in the air stays the same: at 2, speed squared grows 4 times,
        // gravity 2 times and the height doubles.
        controller.Gravity = _originGravity * jump;
        _character.Animator.SetSpeed(Factor(scale, FactoryCharacter.ScaleAnimatorSpeedMin, FactoryCharacter.ScaleAnimatorSpeedMax));

        // Stored before the event, so a listener reading ScaleCurrent sees the new size.
        _scaleCurrent = scale;
        _eventScaleChanged?.Invoke(scale);
    }

    /// <summary>1 at size 1, <paramref name="min"/> at the smallest size and <paramref name="max"/> at the largest, linear between.</summary>
    internal static float Factor(float scale, float min, float max)
    {
        // With ScaleMax 3 and max 2, scale 2 gives t = 0.5 and a factor of 1.5. Sizes past the
        // limit are clamped, and the zero-span check avoids dividing by zero.
        if (scale >= 1f)
        {
            float span = FactoryCharacter.ScaleMax - 1f;
            float t = span == 0f ? 0f : GameMath.Clamp01((scale - 1f) / span);
            return 1f + (max - 1f) * t;
        }
        float below = 1f - FactoryCharacter.ScaleMin;
        float u = below == 0f ? 0f : GameMath.Clamp01((scale - FactoryCharacter.ScaleMin) / below);
        // With ScaleMin 0.5 and min 0.6, scale 0.75 gives u = 0.5 and a factor of 0.8.
        return min + (1f - min) * u;
    }
}
