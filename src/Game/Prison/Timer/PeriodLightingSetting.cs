using Engine;

namespace Prison.Timer;

/// <summary>How one period is lit: the sun's colour and strength and the scene's ambient colour.</summary>
public sealed record PeriodLightingSetting
{
    public Color DirectionalColor { get; init; } = new(1f, 1f, 1f, 1f);
    public float DirectionalIntensity { get; init; } = 1f;
    public Color AmbientColor { get; init; } = new(0.5f, 0.5f, 0.5f, 1f);
}
