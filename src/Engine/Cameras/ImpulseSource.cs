using System.Numerics;

namespace Engine.Cameras;

/// <summary>Starts camera shakes (an explosion, a punch) that every <see cref="ImpulseListener"/> in range feels.</summary>
public sealed class ImpulseSource : Component
{
    /// <summary>Peak displacement of the shake in metres, per axis.</summary>
    public Vector3 DefaultVelocity { get; set; } = new(0.05f, 0.15f, 0.05f);

    /// <summary>Seconds until the shake has died out.</summary>
    public float Duration { get; set; } = 0.5f;

    /// <summary>Oscillations per second.</summary>
    public float Frequency { get; set; } = 12f;

    /// <summary>Listeners this far away feel nothing; 0 reaches everywhere.</summary>
    public float Radius { get; set; } = 50f;

    public void GenerateImpulse() => GenerateImpulseAt(Transform.Position, DefaultVelocity);

    public void GenerateImpulse(float force) => GenerateImpulseAt(Transform.Position, DefaultVelocity * force);

    public void GenerateImpulse(Vector3 velocity) => GenerateImpulseAt(Transform.Position, velocity);

    public void GenerateImpulseAt(Vector3 position, Vector3 velocity) =>
        CameraSystem.Current.AddImpulse(new Impulse(position, velocity, MathF.Max(0f, Duration), MathF.Max(0f, Frequency), Radius));
}
