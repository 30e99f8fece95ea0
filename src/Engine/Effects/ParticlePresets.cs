namespace Engine.Effects;

/// <summary>Ready particle looks for digging and breaking things.</summary>
public static class ParticlePresets
{
    /// <summary>Clods of earth thrown up by a dig, falling back quickly.</summary>
    public static ParticleSettings Dirt { get; } = new()
    {
        Duration = 0.2f,
        Burst = 28,
        LifetimeMin = 0.6f,
        LifetimeMax = 1.1f,
        SpeedMin = 1.5f,
        SpeedMax = 3.2f,
        SpreadAngle = 45f,
        GravityModifier = 1f,
        StartSize = 0.07f,
        EndSize = 0.03f,
        StartColor = new Color(0.36f, 0.25f, 0.16f),
        EndColor = new Color(0.3f, 0.21f, 0.13f, 0.6f),
        StartRadius = 0.1f,
    };

    /// <summary>A slow, spreading cloud that fades away.</summary>
    public static ParticleSettings Dust { get; } = new()
    {
        Duration = 0.6f,
        Burst = 10,
        EmissionRate = 15f,
        LifetimeMin = 1.4f,
        LifetimeMax = 2.4f,
        SpeedMin = 0.2f,
        SpeedMax = 0.7f,
        SpreadAngle = 80f,
        GravityModifier = -0.02f,
        Drag = 0.8f,
        StartSize = 0.18f,
        EndSize = 0.6f,
        StartColor = new Color(0.7f, 0.64f, 0.55f, 0.55f),
        EndColor = new Color(0.7f, 0.64f, 0.55f, 0f),
        StartRadius = 0.2f,
    };

    /// <summary>Sharp wooden chips flying out fast.</summary>
    public static ParticleSettings Splinters { get; } = new()
    {
        Duration = 0.1f,
        Burst = 18,
        LifetimeMin = 0.5f,
        LifetimeMax = 0.9f,
        SpeedMin = 2.5f,
        SpeedMax = 4.5f,
        SpreadAngle = 70f,
        GravityModifier = 1.3f,
        StartSize = 0.05f,
        EndSize = 0.04f,
        StartColor = new Color(0.62f, 0.45f, 0.25f),
        EndColor = new Color(0.5f, 0.36f, 0.2f),
    };
}
