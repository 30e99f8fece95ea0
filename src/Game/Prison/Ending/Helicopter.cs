/*
 * Keeps the rotor's speed in one endless tween: StartFlying creates or reuses it, a second tween
 * raises its time scale to 1, and a delayed call of the same length runs FlyOff, which starts the
 * spline. StopFlying kills the rotor and ramp tweens and stops the sound, so the next start builds
 * a new rotor tween. SetPlayer stands apart from this; neither path calls the other, so the caller
 * decides their order.
 */
using Engine;
using Engine.Splines;
using Engine.Tweening;
using Quarn.Framework.Audio;

namespace Prison.Ending;

/// <summary>The helicopter waiting at the end: it seats the player, spins its rotor up and flies off along its path.</summary>
public sealed class Helicopter : Behaviour
{
    private const float SeatMoveSeconds = 0.5f;
    private const float FullTurn = 360f;

    internal Transform? wingTransform;
    internal Transform? chairTransform;
    internal SplineAnimator? helicopterSplineAnimate;
    internal AudioCue? audioCue;
    internal float maxRotationSpeed = 1000f;
    internal float startSpeedFactor = 0.1f;
    internal float accelerationDuration = 2f;
    internal Ease accelerationEase = Ease.InQuad;

    internal Tween? rotationTween;
    internal Tween? accelTween;

    /// <summary>How fast the rotor turns now, in degrees a second (0 when it stands).</summary>
    public float RotorSpeed => rotationTween is { IsActive: true, IsPlaying: true } spin ? maxRotationSpeed * spin.TimeScale : 0f;

    public bool IsSpinning => rotationTween is { IsActive: true };

    public void SetPlayer(Transform? player)
    {
        if (player is null || chairTransform is null)
            return;
        player.SetParent(chairTransform, true);
        player.GameObject.SetActive(false);
        // The tween is tied to the helicopter, not to the player, whose object is already inactive
        // here.
        player.MoveTo(chairTransform.Position, SeatMoveSeconds).SetEase(Ease.InOutSine).TieTo(this);
    }

    public void StartFlying()
    {
        if (wingTransform is null)
            return;
        // A rotor tween that is still active is reused, so a repeated call only restarts the ramp.
        if (rotationTween is not { IsActive: true })
        {
            rotationTween = wingTransform.RotateTo(new System.Numerics.Vector3(0f, FullTurn, 0f), maxRotationSpeed, RotateMode.FastBeyond360)
                .SetSpeedBased()
                .SetEase(Ease.Linear)
                .SetLoops(-1, LoopType.Incremental)
                .SetAutoKill(false)
                .TieTo(this);
        }
        Tween spin = rotationTween;
        // With the defaults the rotor starts at 0.1 * 1000 = 100 degrees a second and reaches 1000
        // after 2 seconds.
        spin.TimeScale = GameMath.Clamp01(startSpeedFactor);
        audioCue?.PlayAudioCue();

        // An older ramp would go on writing the same time scale as the new one.
        accelTween?.Kill();
        float duration = MathF.Max(0f, accelerationDuration);
        if (duration > 0f)
            accelTween = Tween.To(() => spin.TimeScale, v => spin.TimeScale = v, 1f, duration).SetEase(accelerationEase).TieTo(this);
        else
            spin.TimeScale = 1f;

        Tween.DelayedCall(duration, FlyOff, ignoreTimeScale: true).TieTo(this);
    }

    public void StopFlying()
    {
        accelTween?.Kill();
        accelTween = null;
        if (rotationTween is { IsActive: true } spin)
            spin.Kill();
        rotationTween = null;
        audioCue?.StopAudioCue();
    }

    protected override void OnDisable()
    {
        accelTween?.Kill();
        rotationTween?.Kill();
    }

    private void FlyOff()
    {
        if (helicopterSplineAnimate is not { Container: not null } path)
            return;
        // Rewound first, so each flight begins at the start of the path.
        path.NormalizedTime = 0f;
        path.Play();
    }
}
