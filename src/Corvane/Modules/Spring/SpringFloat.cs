/*
 * Solves the damped spring for one float. Evaluate adds to SpringTime and recomputes value and
 * velocity from StartValue and InitialVelocity, so steps build up no integration error;
 * UpdateEndValue restarts that clock from wherever the value is.
 */
namespace Corvane.Spring;

public class SpringFloat : SpringBase<float>
{
    /// <summary>Seconds since the current motion began.</summary>
    protected float SpringTime;

    public override void Reset()
    {
        SpringTime = 0f;
        CurrentValue = 0f;
        CurrentVelocity = 0f;
        InitialVelocity = 0f;
    }

    public override void UpdateEndValue(float value, float velocity)
    {
        // Must precede the next Evaluate, which measures from StartValue and overwrites
        // CurrentValue without reading it.
        StartValue = CurrentValue;
        EndValue = value;
        InitialVelocity = velocity;
        SpringTime = 0f;
    }

    public override float Evaluate(float deltaTime)
    {
        SpringTime += deltaTime;
        float t = SpringTime, b = Damping, m = Mass, k = Stiffness;
        float v0 = InitialVelocity, x0 = EndValue - StartValue;
        // The damping ratio picks the branch: the defaults give 26 / (2 * sqrt(169)) = 1, the
        // critical case, with omega0 = 13.
        float zeta = b / (2f * MathF.Sqrt(m * k));
        float omega0 = MathF.Sqrt(k / m);
        float decay = omega0 * zeta;

        // f: what is left of the offset from the end value; u: the value's rate of change.
        float f, u;
        if (zeta < 1f)
        {
            float omega = omega0 * MathF.Sqrt(1f - zeta * zeta);
            float e = MathF.Exp(-decay * t);
            float c = (decay * x0 - v0) / omega;
            float cos = MathF.Cos(omega * t), sin = MathF.Sin(omega * t);
            f = e * (x0 * cos + c * sin);
            u = e * (v0 * cos + (omega * x0 + decay * c) * sin);
        }
        else if (zeta > 1f)
        {
            float omega = omega0 * MathF.Sqrt(zeta * zeta - 1f);
            float r1 = -decay - omega, r2 = omega - decay;
            float c = (-v0 - r2 * x0) / (-2f * omega);
            float e1 = MathF.Exp(r1 * t), e2 = MathF.Exp(r2 * t);
            f = c * e1 + (x0 - c) * e2;
            u = -(r1 * c * e1 + r2 * (x0 - c) * e2);
        }
        else
        {
            // Needs its own formula, since omega would be 0 here and the other branches divide by
            // it.
            float e = MathF.Exp(-omega0 * t);
            f = e * (x0 + t * (omega0 * x0 - v0));
            u = e * (omega0 * omega0 * t * x0 + v0 * (1f - omega0 * t));
        }

        // At t = 0 each branch gives f = x0 and u = v0, so motion begins exactly at StartValue
        // with InitialVelocity.
        CurrentValue = EndValue - f;
        CurrentVelocity = u;
        return CurrentValue;
    }
}
