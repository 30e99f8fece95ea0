using Engine;

namespace PhysicsCharacterController;

/// <summary>Each physics step a sphere swept down from the body to below the feet tells whether there is ground, and which.</summary>
public sealed class GroundChecker : Behaviour
{
    internal int _groundMask = Physics.DefaultRaycastLayers;
    internal float _checkRadius = 0.2f;
    internal float _feetOffset = 1f;

    private bool _wasGrounded;
    private bool _isGrounded;
    private RaycastHit _groundHit;

    public bool IsGrounded => _isGrounded;
    public bool WasGrounded => _wasGrounded;
    public bool JustLanded => _isGrounded && !_wasGrounded;
    public bool JustLeftGround => !_isGrounded && _wasGrounded;
    public RaycastHit GroundHit => _groundHit;

    protected override void FixedUpdate() => Check();

    public void Check()
    {
        _wasGrounded = _isGrounded;
        _isGrounded = Physics.SphereCast(Transform.Position, _checkRadius, Vec3.Down, out _groundHit, _feetOffset, _groundMask);
    }
}
