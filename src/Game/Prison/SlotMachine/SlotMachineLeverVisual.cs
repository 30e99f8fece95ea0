/*
 * Plays the lever's swing as one tween sequence measured from the rest rotation that Awake
 * records, so Pull must not run before Awake.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Quarn.Framework.Audio;

namespace Prison.SlotMachine;

/// <summary>The machine's lever: swings down when a bet is accepted, pauses, and springs back to rest.</summary>
public sealed class SlotMachineLeverVisual : Behaviour
{
    internal Transform leverTransform = null!;
    internal float pullAngle = -60f;
    internal float pullDurationSeconds = 0.3f;
    internal float returnDurationSeconds = 0.5f;
    internal float delayBeforeReturnSeconds = 0.2f;
    internal AudioCue? leverPullSound;

    private Vector3 _initialRotation;

    public void Pull()
    {
        // Ends a swing still in progress, which would otherwise drive the same transform. Both
        // targets come from the recorded rest rotation, so an interrupted swing never shifts where
        // the lever settles.
        Tween.Kill(leverTransform);
        leverPullSound?.PlayAudioCue();
        // With the default times a pull lasts 0.3 + 0.2 + 0.5 = 1 second.
        Tween.Sequence()
            .Append(leverTransform.LocalRotateTo(_initialRotation + new Vector3(0f, 0f, pullAngle), pullDurationSeconds).SetEase(Ease.OutQuad))
            .AppendInterval(delayBeforeReturnSeconds)
            .Append(leverTransform.LocalRotateTo(_initialRotation, returnDurationSeconds).SetEase(Ease.OutBounce))
            .SetTarget(leverTransform)
            .TieTo(GameObject);
    }

    protected override void Awake() => _initialRotation = leverTransform.LocalEulerAngles;
}
