using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Prison.Cameras;

/// <summary>A short rotational shake laid over the view; zero at rest.</summary>
public sealed class CameraShaker : Behaviour
{
    internal float defaultDuration = 0.3f;
    internal Vector3 defaultStrength = new(5f, 5f, 2f);
    internal int defaultVibrato = 10;
    internal float defaultRandomness = 90f;

    private Tween? _shake;
    private Vector3 _offset;

    /// <summary>The shake's Euler offset in degrees.</summary>
    public Vector3 Offset => _offset;

    public Quaternion ShakeRotationOffset => Rotation.Euler(_offset);

    public void Shake() => Shake(defaultDuration, defaultStrength, defaultVibrato, defaultRandomness);

    public void Shake(float duration, Vector3 strength, int vibrato, float randomness)
    {
        _shake?.Kill();
        _offset = Vector3.Zero;
        _shake = Tween.Shake(() => _offset, v => _offset = v, duration, strength, vibrato, randomness, fadeOut: true)
            .OnComplete(() => _offset = Vector3.Zero)
            .TieTo(this);
    }

    /// <summary>A harder, quicker shake, as from a blow.</summary>
    public void ShakePunch(float strength) => Shake(0.4f, new Vector3(strength, strength, strength * 0.5f), 15, 90f);

    protected override void OnDestroy() => _shake?.Kill();
}
