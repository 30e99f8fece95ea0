/*
 * Switches a character between standing and crouching when the input raises OnCrouch. HandleCrouch
 * decides, using the ground check and, while crouched, a cast upward; the two Apply methods then
 * change flag, models, collider and head point together. Movement code learns of the crouch
 * through GetSpeedMultiplier.
 */
using System.Numerics;
using Engine;

namespace PhysicsCharacterController;

/// <summary>
/// Crouches on the input's word: a shorter capsule with its bottom kept in place, the crouching model, a lower head
/// point and a slower walk; standing up waits while something is above.
/// </summary>
public sealed class CharacterCrouch : Behaviour, IMovementModifier
{
    internal float _crouchSpeedMultiplier = 0.248f;
    internal float _crouchHeightMultiplier = 0.5f;
    internal Vector3 _povNormalHeadHeight = new(0f, 0.5f, -0.1f);
    internal Vector3 _povCrouchHeadHeight = new(0f, -0.1f, -0.1f);
    internal int _obstacleMask = Physics.DefaultRaycastLayers;
    internal float _obstacleCheckRadius = 0.2f;
    internal Transform _headPoint = null!;
    internal GameObject? _meshCharacter;
    internal GameObject? _meshCharacterCrouch;
    internal GroundChecker _groundChecker = null!;
    internal BaseCharacterInput _input = null!;

    private CapsuleCollider _collider = null!;
    private float _originalColliderHeight;
    private bool _isCrouching;

    public bool IsCrouching => _isCrouching;
    public float CrouchHeightMultiplier => _crouchHeightMultiplier;

    protected override void Awake()
    {
        _collider = GetComponent<CapsuleCollider>()!;
        // Both postures are computed from this stored height, so repeated crouching does not
        // shrink the capsule further.
        _originalColliderHeight = _collider.Height;
    }

    protected override void OnEnable() => _input.OnCrouch += OnCrouchInput;

    protected override void OnDisable() => _input.OnCrouch -= OnCrouchInput;

    public void OnCrouchInput(bool wantsToCrouch) => HandleCrouch(wantsToCrouch);

    public void HandleCrouch(bool wantsToCrouch)
    {
        bool shouldCrouch = wantsToCrouch && _groundChecker.IsGrounded;
        // Going down needs the ground, but staying down needs only the wish on the ground or an
        // obstacle. A blocked attempt to stand is decided again at the next call.
        bool crouch = _isCrouching ? shouldCrouch || IsObstacleAbove() : shouldCrouch;
        if (crouch)
            ApplyCrouchState();
        else
            ApplyStandState();
    }

    public bool IsObstacleAbove()
    {
        float top = _collider.Center.Y + _collider.Height * 0.5f;
        // The gap between the present top and the standing top. With a standing height of 2 and a
        // multiplier of 0.5, the crouched top is at 0 and the standing top at 1, so the cast
        // covers 1; when standing the gap is 0 and no cast is made.
        float distance = _originalColliderHeight * 0.5f - top;
        if (distance <= 0f)
            return false;
        return Physics.SphereCast(Transform.Position + Vec3.Up * top, _obstacleCheckRadius, Vec3.Up, out _, distance,
            _obstacleMask, QueryTriggerInteraction.Ignore);
    }

    public void ApplyCrouchState()
    {
        _isCrouching = true;
        UpdateMeshVisibility(true);
        UpdateCollider(true);
        UpdateHeadPosition(_povCrouchHeadHeight);
    }

    public void ApplyStandState()
    {
        _isCrouching = false;
        UpdateMeshVisibility(false);
        UpdateCollider(false);
        UpdateHeadPosition(_povNormalHeadHeight);
    }

    public void UpdateMeshVisibility(bool isCrouching)
    {
        // The standing model is hidden only if a crouching one can replace it; alone, it stays
        // visible in both postures.
        if (_meshCharacter is not null && _meshCharacterCrouch is not null)
            _meshCharacter.SetActive(!isCrouching);
        _meshCharacterCrouch?.SetActive(isCrouching);
    }

    public void UpdateCollider(bool isCrouching)
    {
        if (isCrouching)
        {
            float height = _originalColliderHeight * _crouchHeightMultiplier;
            _collider.Height = height;
            // Lowers the centre to make up for the lost height. At 0.5 and a standing height of 2,
            // height 1 with centre -0.5 puts the bottom at -1, the same as when standing.
            _collider.Center = new Vector3(0f, -_crouchHeightMultiplier * height, 0f);
        }
        else
        {
            _collider.Height = _originalColliderHeight;
            _collider.Center = Vector3.Zero;
        }
    }

    public void UpdateHeadPosition(Vector3 headOffset) => _headPoint.Position = Transform.Position + headOffset;

    /// <summary>
    /// The direction plays no part; the slowdown is equal whichever way the character goes.
    /// </summary>
    public float GetSpeedMultiplier(Vector3 intendedDirection) => _isCrouching ? _crouchSpeedMultiplier : 1f;
}
