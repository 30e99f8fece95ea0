using Engine;

namespace Content.Day;

/// <summary>The room lamps' fixtures glow as brightly as their lights shine, so a lamp that is off looks off.</summary>
public sealed class RoomLampGlow : Behaviour
{
    internal Material fixture = null!;
    internal Light light = null!;

    private Color _glow;
    private Color _tint;
    private float _onIntensity;

    protected override void Awake()
    {
        _glow = fixture.EmissionColor;
        _tint = fixture.Color;
        _onIntensity = light.Intensity;
    }

    protected override void LateUpdate()
    {
        float lit = _onIntensity > 0f ? GameMath.Clamp01(light.Intensity / _onIntensity) : 0f;
        fixture.EmissionColor = _glow * lit;
        fixture.Color = (_tint * (0.35f + 0.65f * lit)) with { A = 1f };
    }
}
