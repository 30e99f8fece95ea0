/*
 * Turns a rotation from a start to an end that depends on Mode, through a getter and setter pair.
 * CaptureStart reads the start, unless From or ChangeStartValue gave one, and resolves the end
 * angles. Apply then either scales an added turn and combines it with the start quaternion, or
 * interpolates Euler angles and converts the result, which lets a turn exceed 360 degrees.
 */
using System.Numerics;

namespace Engine.Tweening;

/// <summary>A rotation tween towards Euler angles in degrees, read as its <see cref="RotateMode"/> says.</summary>
public sealed class RotationTweener : Tweener
{
    private readonly Func<Quaternion> _getter;
    private readonly Action<Quaternion> _setter;
    private readonly Vector3 _endInput;
    private Quaternion _startRotation;
    private Vector3 _startEuler;
    private Vector3 _endEuler;
    private bool _startGiven;

    internal RotationTweener(TweenManager manager, Func<Quaternion> getter, Action<Quaternion> setter,
        Vector3 endEuler, float duration, RotateMode mode)
        : base(manager, duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _endInput = endEuler;
        Mode = mode;
    }

    public RotateMode Mode { get; }

    private bool AddsOffset => Mode is RotateMode.WorldAxisAdd or RotateMode.LocalAxisAdd;

    /// <summary>Starts from the given Euler angles instead of the current rotation, and shows them at once.</summary>
    public RotationTweener From(Vector3 startEuler)
    {
        ChangeStartValue(startEuler);
        _setter(Rotation.Euler(startEuler));
        return this;
    }

    /// <summary>Replaces the start angles, for this play and every restart.</summary>
    public RotationTweener ChangeStartValue(Vector3 startEuler)
    {
        _startEuler = startEuler;
        _startRotation = Rotation.Euler(startEuler);
        _startGiven = true;
        return this;
    }

    private protected override void CaptureStart()
    {
        if (!_startGiven)
        {
            _startRotation = _getter();
            _startEuler = _startRotation.ToEuler();
        }
        // The adding modes work from _endInput directly in Distance and Apply, so they need no
        // _endEuler.
        if (AddsOffset)
            return;
        if (IsRelative || Mode == RotateMode.FastBeyond360)
        {
            _endEuler = IsRelative ? _startEuler + _endInput : _endInput;
            return;
        }
        // The end is stored as start plus the shortest signed difference: from 350 to 10 it
        // becomes 370, so the blend goes up 20 degrees instead of back 340.
        _endEuler = new Vector3(
            _startEuler.X + GameMath.DeltaAngle(_startEuler.X, _endInput.X),
            _startEuler.Y + GameMath.DeltaAngle(_startEuler.Y, _endInput.Y),
            _startEuler.Z + GameMath.DeltaAngle(_startEuler.Z, _endInput.Z));
    }

    private protected override float Distance() =>
        AddsOffset ? _endInput.Length() : Vector3.Distance(_startEuler, _endEuler);

    private protected override void Apply(float eased, int increments)
    {
        // Whole increments extend the turn: 90 degrees with eased 0.5 and increments 2 gives k =
        // 2.5, or 225 degrees.
        float k = eased + increments;
        switch (Mode)
        {
            case RotateMode.WorldAxisAdd:
                // The right-hand quaternion acts first, so the added turn follows the start
                // rotation and uses fixed axes; the local case swaps the order.
                _setter(Rotation.Euler(_endInput * k) * _startRotation);
                break;
            case RotateMode.LocalAxisAdd:
                _setter(_startRotation * Rotation.Euler(_endInput * k));
                break;
            default:
                _setter(Rotation.Euler(_startEuler + (_endEuler - _startEuler) * k));
                break;
        }
    }
}
