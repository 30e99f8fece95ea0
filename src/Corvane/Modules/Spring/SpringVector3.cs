/*
 * Moves a three-part value with one scalar spring per axis, and is what SpringTransformBehaviour
 * runs for position, rotation and scale. That caller sets damping, stiffness, start and end, then
 * either resets and starts afresh or redirects the running motion through UpdateEndValue. After
 * that it calls Evaluate once a frame and reads CurrentVelocity to judge arrival.
 */
using System.Numerics;

namespace Corvane.Spring;

/// <summary>One scalar spring per axis; damping, stiffness and mass reach every axis.</summary>
public class SpringVector3 : SpringBase<Vector3>
{
    public SpringFloat XSpring { get; } = new();
    public SpringFloat YSpring { get; } = new();
    public SpringFloat ZSpring { get; } = new();

    public override float Damping
    {
        get => base.Damping;
        set
        {
            XSpring.Damping = YSpring.Damping = ZSpring.Damping = value;
            base.Damping = value;
        }
    }

    public override float Stiffness
    {
        get => base.Stiffness;
        set
        {
            XSpring.Stiffness = YSpring.Stiffness = ZSpring.Stiffness = value;
            base.Stiffness = value;
        }
    }

    /// <summary>
    /// SpringTransformBehaviour divides stiffness by this mass for its arrival test, and the getter
    /// reads the base, so a mass set on a single axis spring would not reach that test.
    /// </summary>
    public override float Mass
    {
        get => base.Mass;
        set
        {
            XSpring.Mass = YSpring.Mass = ZSpring.Mass = value;
            base.Mass = value;
        }
    }

    public override Vector3 StartValue
    {
        get => new(XSpring.StartValue, YSpring.StartValue, ZSpring.StartValue);
        set => (XSpring.StartValue, YSpring.StartValue, ZSpring.StartValue) = (value.X, value.Y, value.Z);
    }

    public override Vector3 EndValue
    {
        get => new(XSpring.EndValue, YSpring.EndValue, ZSpring.EndValue);
        set => (XSpring.EndValue, YSpring.EndValue, ZSpring.EndValue) = (value.X, value.Y, value.Z);
    }

    public override Vector3 InitialVelocity
    {
        get => new(XSpring.InitialVelocity, YSpring.InitialVelocity, ZSpring.InitialVelocity);
        set => (XSpring.InitialVelocity, YSpring.InitialVelocity, ZSpring.InitialVelocity) = (value.X, value.Y, value.Z);
    }

    public override Vector3 CurrentValue
    {
        get => new(XSpring.CurrentValue, YSpring.CurrentValue, ZSpring.CurrentValue);
        set => (XSpring.CurrentValue, YSpring.CurrentValue, ZSpring.CurrentValue) = (value.X, value.Y, value.Z);
    }

    /// <summary>
    /// Its length decides in SpringTransformBehaviour whether a call starts afresh or redirects, so
    /// motion on a single axis is enough to count as moving.
    /// </summary>
    public override Vector3 CurrentVelocity
    {
        get => new(XSpring.CurrentVelocity, YSpring.CurrentVelocity, ZSpring.CurrentVelocity);
        set => (XSpring.CurrentVelocity, YSpring.CurrentVelocity, ZSpring.CurrentVelocity) = (value.X, value.Y, value.Z);
    }

    /// <summary>
    /// SpringValue resets first and writes start and end afterwards; keep that order, so the new
    /// values are the last ones written.
    /// </summary>
    public override void Reset()
    {
        XSpring.Reset();
        YSpring.Reset();
        ZSpring.Reset();
    }

    public override void UpdateEndValue(Vector3 value, Vector3 velocity)
    {
        XSpring.UpdateEndValue(value.X, velocity.X);
        YSpring.UpdateEndValue(value.Y, velocity.Y);
        ZSpring.UpdateEndValue(value.Z, velocity.Z);
    }

    /// <summary>
    /// The three axes get the same time step, which keeps them at the same moment of the motion.
    /// </summary>
    public override Vector3 Evaluate(float deltaTime) =>
        new(XSpring.Evaluate(deltaTime), YSpring.Evaluate(deltaTime), ZSpring.Evaluate(deltaTime));
}
