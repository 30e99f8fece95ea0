using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Prison.Minigame.ArmWrestling;

/// <summary>
/// The two clasped arms on the canteen table: the parent leans toward whoever is winning (-90° the player's
/// side, +90° the opponent's), the model shakes while the match is undecided.
/// </summary>
public sealed class HandGrip : Behaviour
{
    internal Transform handGripModelTransform = null!;
    internal Transform handGripParentTransform = null!;
    internal float shakeAngle = 10f;
    internal float shakeDurationSeconds = 0.2f;

    private Sequence? _shakeSequence;

    public bool IsShaking => _shakeSequence is { IsActive: true };

    public void ShowHandGrip() => handGripParentTransform.GameObject.SetActive(true);

    public void HideHandGrip() => handGripParentTransform.GameObject.SetActive(false);

    public void PlayShakeAnimation()
    {
        StopShakeAnimation();
        _shakeSequence = Tween.Sequence()
            .Append(handGripModelTransform.LocalRotateTo(new Vector3(0f, 0f, shakeAngle), shakeDurationSeconds).SetEase(Ease.InOutSine))
            .Append(handGripModelTransform.LocalRotateTo(new Vector3(0f, 0f, -shakeAngle), shakeDurationSeconds).SetEase(Ease.InOutSine))
            .Append(handGripModelTransform.LocalRotateTo(new Vector3(0f, 0f, shakeAngle), shakeDurationSeconds).SetEase(Ease.InOutSine))
            .SetLoops(-1, LoopType.Yoyo)
            .TieTo(GameObject);
    }

    public void StopShakeAnimation()
    {
        _shakeSequence?.Kill();
        _shakeSequence = null;
        Tween.Kill(handGripModelTransform);
    }

    public void RotateHandGrip(float angle)
    {
        Tween.Kill(handGripParentTransform);
        handGripParentTransform.LocalRotateTo(new Vector3(0f, 0f, angle), 0.1f, RotateMode.Fast).SetEase(Ease.OutSine).TieTo(handGripParentTransform.GameObject);
    }

    /// <summary>The lean the grip is at (or turning to), -90 to +90 degrees.</summary>
    public float Angle => GameMath.DeltaAngle(0f, handGripParentTransform.LocalEulerAngles.Z);

    protected override void OnDestroy() => _shakeSequence?.Kill();
}
