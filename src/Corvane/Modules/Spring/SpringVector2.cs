/*
 * Moves a two-part value by handing X and Y to separate scalar springs and packing their results
 * into a vector. Start, end, current value and velocities are read from those springs on each get,
 * while damping, stiffness and mass are also held in the base. The axes meet only in those three
 * settings and in the time step.
 */
using System.Numerics;

namespace Corvane.Spring;

/// <summary>One scalar spring per axis; damping, stiffness and mass reach every axis.</summary>
public class SpringVector2 : SpringBase<Vector2>
{
    public SpringFloat XSpring { get; } = new();
    public SpringFloat YSpring { get; } = new();

    /// <summary>
    /// The getter answers from the base, so a damping set directly on one axis spring does not show
    /// here, and the next set overwrites it.
    /// </summary>
    public override float Damping
    {
        get => base.Damping;
        set
        {
            XSpring.Damping = YSpring.Damping = value;
            base.Damping = value;
        }
    }

    public override float Stiffness
    {
        get => base.Stiffness;
        set
        {
            XSpring.Stiffness = YSpring.Stiffness = value;
            base.Stiffness = value;
        }
    }

    public override float Mass
    {
        get => base.Mass;
        set
        {
            XSpring.Mass = YSpring.Mass = value;
            base.Mass = value;
        }
    }

    /// <summary>
    /// No copy is kept here: a value written to XSpring.StartValue shows up in the next get.
    /// </summary>
    public override Vector2 StartValue
    {
        get => new(XSpring.StartValue, YSpring.StartValue);
        set => (XSpring.StartValue, YSpring.StartValue) = (value.X, value.Y);
    }

    public override Vector2 EndValue
    {
        get => new(XSpring.EndValue, YSpring.EndValue);
        set => (XSpring.EndValue, YSpring.EndValue) = (value.X, value.Y);
    }

    public override Vector2 InitialVelocity
    {
        get => new(XSpring.InitialVelocity, YSpring.InitialVelocity);
        set => (XSpring.InitialVelocity, YSpring.InitialVelocity) = (value.X, value.Y);
    }

    public override Vector2 CurrentValue
    {
        get => new(XSpring.CurrentValue, YSpring.CurrentValue);
        set => (XSpring.CurrentValue, YSpring.CurrentValue) = (value.X, value.Y);
    }

    public override Vector2 CurrentVelocity
    {
        get => new(XSpring.CurrentVelocity, YSpring.CurrentVelocity);
        set => (XSpring.CurrentVelocity, YSpring.CurrentVelocity) = (value.X, value.Y);
    }

    public override void Reset()
    {
        XSpring.Reset();
        YSpring.Reset();
    }

    /// <summary>
    /// Splits target and velocity by axis: value (3, 0) with velocity (1, -2) gives X the pair 3
    /// and 1, and Y the pair 0 and -2.
    /// </summary>
    public override void UpdateEndValue(Vector2 value, Vector2 velocity)
    {
        XSpring.UpdateEndValue(value.X, velocity.X);
        YSpring.UpdateEndValue(value.Y, velocity.Y);
    }

    public override Vector2 Evaluate(float deltaTime) => new(XSpring.Evaluate(deltaTime), YSpring.Evaluate(deltaTime));
}
