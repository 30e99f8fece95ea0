using Engine;
using Engine.Splines;
using Engine.Tweening;

namespace Game;

#pragma warning disable CA1707, IDE1006 // the run's own names for its objects
/// <summary>A stone rolling along its path from start to end over and over, turning as it goes; what it kills is its own kill component's job.</summary>
public sealed class Tarvello_Stone : Behaviour
{
    internal Transform _target = null!;
    internal SplineContainer _spline = null!;
    internal float _duration = 4f;
    internal Ease _ease = Ease.Linear;
    internal float _rotateSpeed = 200f;
    internal Tween? _sequence;

    private float _progress;

    /// <summary>Where along the path the stone is, 0 at the start and 1 at the end.</summary>
    public float Progress => _progress;

    protected override void OnEnable()
    {
        _sequence?.Kill();
        _progress = 0f;
        _sequence = Tween.To(() => _progress, v => _progress = v, 1f, _duration)
            .SetEase(_ease)
            .SetLoops(-1, LoopType.Restart)
            .SetTarget(this)
            .OnUpdate(Place);
    }

    protected override void OnDisable()
    {
        _sequence?.Kill();
        _sequence = null;
    }

    private void Place()
    {
        try
        {
            _target.Position = _spline.EvaluatePosition(_progress);
            _target.Rotation *= Rotation.Euler(Time.DeltaTime * _rotateSpeed, 0f, 0f);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or NullReferenceException)
        {
            // A path without knots or a stone gone mid-frame: this update is skipped, the next may do.
        }
    }
}
#pragma warning restore CA1707, IDE1006
