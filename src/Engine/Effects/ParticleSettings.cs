using System.Numerics;

namespace Engine.Effects;

/// <summary>What a particle system emits and how its particles move, age and look.</summary>
public sealed record ParticleSettings
{
    /// <summary>Seconds of one emission cycle; a non-looping system stops emitting after it.</summary>
    public float Duration { get; init; } = 1f;
    public bool Looping { get; init; }

    /// <summary>Particles emitted at once at the start of each cycle.</summary>
    public int Burst { get; init; }

    /// <summary>Particles per second through the cycle.</summary>
    public float EmissionRate { get; init; }

    public int MaxParticles { get; init; } = 200;
    public float LifetimeMin { get; init; } = 1f;
    public float LifetimeMax { get; init; } = 1f;
    public float SpeedMin { get; init; } = 1f;
    public float SpeedMax { get; init; } = 1f;

    /// <summary>Half-angle in degrees of the cone around the object's up that particles leave along.</summary>
    public float SpreadAngle { get; init; } = 25f;

    /// <summary>Multiple of standard gravity pulling particles down (negative floats them up).</summary>
    public float GravityModifier { get; init; }

    /// <summary>Fraction of speed lost per second to air.</summary>
    public float Drag { get; init; }

    public float StartSize { get; init; } = 0.1f;
    public float EndSize { get; init; } = 0.1f;
    public Color StartColor { get; init; } = Color.White;
    public Color EndColor { get; init; } = Color.White;

    /// <summary>Where particles start, relative to the object, as a random offset of up to this radius.</summary>
    public float StartRadius { get; init; }

    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);
}
