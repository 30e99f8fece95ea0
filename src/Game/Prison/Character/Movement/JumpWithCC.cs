using System.Numerics;
using Engine;
using Prison.Character.Abstractions;
// The engine has an input source of its own: the host's device.
using IInputSource = Prison.Character.Abstractions.IInputSource;

namespace Prison.Character.Movement;

/// <summary>
/// Jumps when a press and the ground come within a short grace of each other: a press just before landing jumps
/// on landing, and one just after walking off an edge still jumps.
/// </summary>
public sealed class JumpWithCC : Behaviour, IJump
{
    private const float NoPress = -999f;

    internal Behaviour? character;
    internal float jumpHeight = 1.4f;
    internal float coyoteTime = 0.12f;
    internal float jumpBuffer = 0.12f;
    internal SimpleGravity gravity = null!;
    internal CharacterController cc = null!;

    private IInputSource? _input;
    private float _lastGroundedTime = NoPress;
    private float _lastPressTime = NoPress;

    public bool IsJumping { get; private set; }

    protected override void Awake()
    {
        ICharacter? hub = character as ICharacter ?? GetComponentInParent<ICharacter>();
        _input = hub?.Input;
        _lastPressTime = NoPress;
    }

    protected override void Update()
    {
        float now = Time.ElapsedTime;
        if (cc.IsGrounded)
            _lastGroundedTime = now;
        if (_input is { JumpPressed: true })
            _lastPressTime = now;
        if (now - _lastPressTime <= jumpBuffer && now - _lastGroundedTime <= coyoteTime)
            TryJump();
    }

    public void TryJump()
    {
        float now = Time.ElapsedTime;
        if (now - _lastGroundedTime > coyoteTime)
            return;
        // The ground's downward press would eat into the take-off and cut the jump to a third of its height.
        Vector3 v = gravity.Velocity;
        if (v.Y < 0f)
            gravity.Velocity = v with { Y = 0f };
        float takeOff = MathF.Sqrt(jumpHeight * 2f * MathF.Abs(Physics.Gravity.Y));
        gravity.AddImpulse(Vec3.Up * takeOff);
        IsJumping = true;
        _lastPressTime = NoPress;
    }
}
