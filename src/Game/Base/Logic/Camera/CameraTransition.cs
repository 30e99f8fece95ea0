using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Game;

/// <summary>Flies the camera to a pose and holds it there; with a return, flies back the same way afterwards.</summary>
public sealed class CameraTransition : Behaviour
{
    internal Camera _camera = null!;
    internal GameObject? _objDeactiveWhenPlay;
    internal float _inDuration = 2f;
    internal Ease _inEase = Ease.OutSine;
    internal float _stopDuration = 1f;
    internal float _outDuration = 1f;
    internal Ease _outEase = Ease.OutSine;
    private Sequence? _sequence;

    public Sequence Play(Transform target, bool isReturn) => Play(target.Position, target.EulerAngles, isReturn);

    public Sequence Play(Vector3 position, Vector3 eulerAngles, bool isReturn)
    {
        _sequence?.Kill();
        Transform camera = _camera.Transform;
        Sequence sequence = Tween.Sequence()
            .AppendCallback(() => _objDeactiveWhenPlay?.SetActive(false))
            .Append(camera.MoveTo(position, _inDuration).SetEase(_inEase))
            .Join(camera.RotateTo(eulerAngles, _inDuration).SetEase(_inEase))
            .AppendInterval(_stopDuration);
        if (isReturn)
            sequence.SetLoops(2, LoopType.Yoyo);
        _sequence = sequence;
        return sequence;
    }

    /// <summary>Ends a flight where it is and gives the camera back to what the flight put away.</summary>
    public void Stop()
    {
        _sequence?.Kill();
        _sequence = null;
        _objDeactiveWhenPlay?.SetActive(true);
    }

    protected override void OnDestroy() => _sequence?.Kill();
}
