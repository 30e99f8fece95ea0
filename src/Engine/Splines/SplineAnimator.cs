using System.Numerics;

namespace Engine.Splines;

/// <summary>
/// Moves its object along a <see cref="SplineContainer"/> once from its normalised time to the end, in
/// scaled time. Setting <see cref="Duration"/> or <see cref="MaxSpeed"/> picks the matching method.
/// </summary>
public sealed class SplineAnimator : Behaviour
{
    private SplineContainer? _container;
    private float _normalizedTime;
    private float _duration = 1f;
    private float _maxSpeed = 10f;

    public SplineContainer? Container
    {
        get => _container;
        set
        {
            _container = value;
            ApplyPose();
        }
    }

    public SplineAnimationMethod Method { get; set; } = SplineAnimationMethod.Time;

    public SplineAlignment Alignment { get; set; } = SplineAlignment.None;

    /// <summary>0 at the start of the path, 1 at its end; setting it moves the object there.</summary>
    public float NormalizedTime
    {
        get => _normalizedTime;
        set
        {
            _normalizedTime = GameMath.Clamp01(value);
            ApplyPose();
        }
    }

    /// <summary>Seconds the whole path takes with the current settings.</summary>
    public float Duration
    {
        get
        {
            if (Method == SplineAnimationMethod.Time)
                return _duration;
            float length = _container is { } c && IsAlive(c) ? c.CalculateLength() : 0f;
            return _maxSpeed > 0f ? length / _maxSpeed : float.PositiveInfinity;
        }
        set
        {
            _duration = MathF.Max(0f, value);
            Method = SplineAnimationMethod.Time;
        }
    }

    /// <summary>Metres per second along the path.</summary>
    public float MaxSpeed
    {
        get => _maxSpeed;
        set
        {
            _maxSpeed = MathF.Max(0f, value);
            Method = SplineAnimationMethod.Speed;
        }
    }

    public bool IsPlaying { get; private set; }

    /// <summary>Plays on from the current normalised time; from the start when already at the end.</summary>
    public void Play()
    {
        if (_normalizedTime >= 1f)
            NormalizedTime = 0f;
        IsPlaying = true;
    }

    public void Pause() => IsPlaying = false;

    protected internal override void Update()
    {
        if (!IsPlaying)
            return;
        if (_container is not { } container || !IsAlive(container))
        {
            IsPlaying = false;
            return;
        }
        float duration = Duration;
        float next = duration <= 0f ? 1f : _normalizedTime + Time.DeltaTime / duration;
        if (next >= 1f)
        {
            next = 1f;
            IsPlaying = false;
        }
        NormalizedTime = next;
    }

    private void ApplyPose()
    {
        if (_container is not { } container || !IsAlive(container) || container.Spline.Count == 0)
            return;
        Vector3 position = container.EvaluatePosition(_normalizedTime);
        if (Alignment == SplineAlignment.SplineElement && container.EvaluateTangent(_normalizedTime) is var forward && forward != Vector3.Zero)
            Transform.SetPositionAndRotation(position, Rotation.LookRotation(forward, container.EvaluateUp(_normalizedTime)));
        else
            Transform.Position = position;
    }
}
