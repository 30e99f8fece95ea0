using System.Numerics;

namespace Engine.Cameras;

/// <summary>One running shake: a decaying oscillation along a velocity, weaker with distance from where it started.</summary>
internal sealed class Impulse(Vector3 origin, Vector3 velocity, float duration, float frequency, float radius)
{
    // Slightly different rates per axis so the shake does not move along one straight line.
    private static readonly Vector3 s_axisRates = new(1f, 1.31f, 0.77f);

    public float Age { get; set; }

    public bool IsOver => Age >= duration;

    public Vector3 SignalAt(Vector3 listener)
    {
        if (IsOver || duration <= 0f)
            return Vector3.Zero;
        float falloff = radius <= 0f ? 1f : GameMath.Clamp01(1f - Vector3.Distance(origin, listener) / radius);
        float remaining = 1f - Age / duration;
        float envelope = remaining * remaining * falloff;
        float phase = 2f * MathF.PI * frequency * Age;
        Vector3 wave = new(MathF.Sin(phase * s_axisRates.X), MathF.Sin(phase * s_axisRates.Y), MathF.Sin(phase * s_axisRates.Z));
        // The first half-period swings fully along the velocity, so the kick reads in its direction.
        return velocity * envelope * (Age * frequency < 0.5f ? new Vector3(MathF.Abs(wave.X), MathF.Abs(wave.Y), MathF.Abs(wave.Z)) : wave);
    }
}
