using System.Numerics;
using Engine;

namespace PhysicsCharacterController;

/// <summary>Where a physics character's commands come from: move, heading, jump, sprint and crouch.</summary>
public abstract class BaseCharacterInput : Behaviour
{
    public event Action<Vector2>? OnMoveStart;
    public event Action? OnMoveStop;
    public event Action? OnJumpPressed;
    public event Action<bool>? OnSprint;
    public event Action<bool>? OnCrouch;

    public bool IsMoving { get; protected set; }

    /// <summary>Its length tells whether to move.</summary>
    public abstract Vector2 GetMoveInput();

    /// <summary>The wanted heading as a yaw in degrees from +Z toward +X.</summary>
    public abstract float GetMoveAngle();

    /// <summary>World forward turned about the vertical by the wanted heading.</summary>
    public Vector3 HorizontalMoveDirection
    {
        get
        {
            float a = GetMoveAngle() * GameMath.Deg2Rad;
            return new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
        }
    }

    protected void InvokeMoveStart(Vector2 value)
    {
        IsMoving = true;
        OnMoveStart?.Invoke(value);
    }

    protected void InvokeMoveStop()
    {
        IsMoving = false;
        OnMoveStop?.Invoke();
    }

    protected void InvokeJumpPressed() => OnJumpPressed?.Invoke();

    protected void InvokeSprint(bool active) => OnSprint?.Invoke(active);

    protected void InvokeCrouch(bool active) => OnCrouch?.Invoke(active);
}
