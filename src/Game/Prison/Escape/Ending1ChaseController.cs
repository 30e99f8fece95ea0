using System.Numerics;
using Engine;
using Engine.Cameras;
using Engine.Effects;
using Engine.Tweening;
using Prison.Cameras;
using Prison.Character.Core;
using Prison.Character.Movement;
using Prison.Handover;
using Prison.ReturnToSurface;
using Prison.Routine;
using Prison.DayNight;
using Prison.Timer;
using Quarn.Framework.Audio;
using Quarn.Framework.EventBus;

namespace Prison.Ending1;

/// <summary>
/// The scripted start of the night chase: the player looks back, a cinematic camera shows the guard dropping in and
/// setting off, the screen goes black, and the player comes back with a flashlight and a faster run. A catch, the
/// rope or the exit ends it (the reset event) at any step, and the reset puts the guard, the speeds, the clock,
/// the HUD and the view back. The sequence runs on a flow slot whose stop token a catch or a reset cancels.
/// </summary>
public sealed class Ending1ChaseController : Behaviour
{
    public const float OriginalGuardSpeed = 4f;

    private const float GuardFallSeconds = 0.8f;

    internal TriggerPlayerChecker triggerPlayerChecker = null!;
    internal GameObject gameplayCanvas = null!;
    internal List<GameObject> uiElements = [];
    internal ScreenTransition fadeAnimator = null!;
    internal RopeButton ropeButton = null!;
    internal GuardLogic guardLogic = null!;
    internal CharacterFacade playerFacade = null!;
    internal CCMover playerMover = null!;
    internal LookLockAnglesDecorator lookLockAnglesDecorator = null!;
    internal GameObject machineCamera = null!;
    internal VirtualCamera vcam = null!;
    // The keys and the cinematic camera are lent through the handover, so every way out gives them back.
    internal PlayerHandover handover = null!;
    // The route's entry holds the clock; the chase's reset lets go of it before resuming.
    internal Ending1StartTrigger? startTrigger;

    internal Transform guardTeleportTf = null!;
    internal Transform guardLandTf = null!;
    internal Transform lookBackTf = null!;
    internal Transform lookGuardFallTf = null!;
    internal Transform lookGuardRunTf = null!;

    internal AudioCue guardFallCue = null!;
    internal AudioCue guardLandCue = null!;
    internal AudioCue guardSlamCue = null!;
    internal AudioCue guardMumbleCue = null!;

    internal float playerRunSpeed = 5f;
    internal float guardRunSpeed = 5f;
    internal float guardFallGravityMultiplier = 3f;
    internal int fadeInDurationMs = 1000;
    internal int fadeOutDurationMs = 1000;
    internal int waitAfterFadeOutMs = 500;
    internal int delayBeforeGuardFallMs = 1000;
    internal int waitAfterGuardFallMs = 1000;
    internal int waitAfterGuardRunMs = 500;
    internal int waitAfterGuardRun2Ms = 500;

    private readonly FlowSlot _sequence;
    private Vector3 _originalGuardPosition;
    private float _originalPlayerSpeed;
    private float _originalGuardSpeed;
    private bool _resetHooked;
    private bool _guardTeleported;
    // What the sequence holds of the player until it gives it back (or a catch's punishment takes it over).
    private bool _holdsPlayer;
    private IDisposable? _keys;
    private IDisposable? _camera;
    private readonly List<Tween> _fall = [];

    public Ending1ChaseController() => _sequence = new FlowSlot(this, "chase sequence");

    /// <summary>True while the scripted part runs, before the player is let go.</summary>
    public bool IsSequenceRunning => _sequence.IsRunning;

    /// <summary>The step under way, or null.</summary>
    public string? CurrentStep => _sequence.CurrentStep;

    /// <summary>From the start of a sequence until its reset: the player and the guard are in the chase's hands.</summary>
    public bool IsChaseInForce => _resetHooked;

    protected override void Start() => StoreOriginalState();

    protected override void OnEnable()
    {
        triggerPlayerChecker.OnTriggered += StartEndingSequence;
        guardLogic.OnPlayerCaught += StopSequenceForCatch;
    }

    protected override void OnDisable()
    {
        triggerPlayerChecker.OnTriggered -= StartEndingSequence;
        guardLogic.OnPlayerCaught -= StopSequenceForCatch;
    }

    protected override void OnDestroy()
    {
        _sequence.Cancel();
        KillFall();
        UnhookReset();
        GiveBackView();
    }

    public void StoreOriginalState()
    {
        _originalGuardSpeed = OriginalGuardSpeed;
        _originalPlayerSpeed = playerMover.GetWalkSpeed();
    }

    public void StartEndingSequence()
    {
        KillFall();
        // Heard from the first step on: a catch, the rope or the exit stops the sequence wherever it is.
        HookReset();
        _ = _sequence.Start(SequenceAsync);
    }

    public void ResetToNormalState()
    {
        UnhookReset();
        triggerPlayerChecker.ResetState();
        _sequence.Cancel();
        KillFall();
        ClearFade();
        GiveBackView();
        // The punishment of a catch holds the player itself and lets him go when it ends.
        if (_holdsPlayer)
        {
            _holdsPlayer = false;
            playerFacade.MovementLock.UnlockMovement();
            lookLockAnglesDecorator.Unlock();
        }
        foreach (GameObject element in uiElements)
            element.SetActive(true);

        guardLogic.StopChasing();
        if (_guardTeleported)
        {
            _guardTeleported = false;
            guardLogic.TeleportTo(_originalGuardPosition);
        }
        playerMover.SetWalkSpeed(_originalPlayerSpeed);
        guardLogic.SetRunSpeed(_originalGuardSpeed);
        startTrigger?.ReleaseTime();
        EventBus<ResumeTimerEvent>.Raise(default);
        gameplayCanvas.SetActive(true);
        ropeButton.SetShowButton(true);
        playerFacade.PlayerHandsController?.PopOverride().Forget(this);
        if (playerFacade.PlayerLighting is { } lighting)
        {
            lighting.Enabled = true;
            lighting.TryTurnOn();
        }
    }

    private async Task SequenceAsync(FlowSlot.Flow flow)
    {
        flow.Enter("pause");
        EventBus<PauseTimerEvent>.Raise(default);
        gameplayCanvas.SetActive(false);
        ropeButton.SetShowButton(false);

        flow.Enter("lock");
        HoldPlayer();
        playerFacade.PlayerHandsController?.ReleaseAll();

        flow.Enter("look back");
        await flow.Await(lookLockAnglesDecorator.LockToPositionAsync(lookBackTf.Position));
        await flow.DelayMilliseconds(waitAfterFadeOutMs);

        flow.Enter("camera");
        ShowCamera(lookGuardFallTf);
        vcam.LookAt = guardLogic.Transform;

        flow.Enter("guard drop");
        _originalGuardPosition = guardLogic.Transform.Position;
        guardLogic.TeleportTo(guardTeleportTf);
        // The teleport sets him on the nearest walkable floor; the drop starts in the air, his agent off until he runs.
        guardLogic.Transform.SetPositionAndRotation(guardTeleportTf.Position, guardTeleportTf.Rotation);
        _guardTeleported = true;
        DropGuard(flow);
        await flow.DelayMilliseconds(delayBeforeGuardFallMs + waitAfterGuardFallMs);

        flow.Enter("guard run");
        guardMumbleCue.PlayAudioCue();
        guardLogic.StartChasingPlayer(playerFacade.GameObject);
        await flow.DelayMilliseconds(waitAfterGuardRunMs);
        vcam.LookAt = null;
        vcam.Transform.SetPositionAndRotation(lookGuardRunTf.Position, lookGuardRunTf.Rotation);
        await flow.DelayMilliseconds(waitAfterGuardRun2Ms);

        flow.Enter("fade in");
        PlayFade(inverted: false);
        await flow.DelayMilliseconds(fadeInDurationMs);

        flow.Enter("let go");
        if (playerFacade.FlashLight is { } flashlight)
            playerFacade.PlayerHandsController?.PushOverride(flashlight);
        if (playerFacade.PlayerLighting is { } lighting)
        {
            lighting.TurnOff();
            lighting.Enabled = false;
        }
        ReleasePlayer();
        playerMover.SetWalkSpeed(playerRunSpeed);
        guardLogic.SetRunSpeed(guardRunSpeed);
        GiveBackView();

        flow.Enter("fade out");
        PlayFade(inverted: true);
        await flow.DelayMilliseconds(fadeOutDurationMs);
    }

    private void HoldPlayer()
    {
        _holdsPlayer = true;
        playerFacade.MovementLock.LockMovement();
        _keys ??= handover.Take(InputMaps.Cinematic, camera: null, hideHud: false);
        foreach (GameObject element in uiElements)
            element.SetActive(false);
    }

    private void ReleasePlayer()
    {
        _holdsPlayer = false;
        playerFacade.MovementLock.UnlockMovement();
        lookLockAnglesDecorator.Unlock();
        foreach (GameObject element in uiElements)
            element.SetActive(true);
        _keys?.Dispose();
        _keys = null;
    }

    private void ShowCamera(Transform pose)
    {
        machineCamera.SetActive(true);
        vcam.Priority = 100;
        vcam.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        // The HUD fades while the cinematic camera shows, like any other handed-over view.
        _camera ??= handover.Take(InputMaps.Cinematic, vcam, hideHud: true);
    }

    /// <summary>Hands back whatever of the view and the keys the sequence still holds; nothing twice.</summary>
    private void GiveBackView()
    {
        _camera?.Dispose();
        _camera = null;
        _keys?.Dispose();
        _keys = null;
        if (IsAlive(vcam))
        {
            vcam.Priority = 0;
            vcam.LookAt = null;
        }
        if (IsAlive(machineCamera))
            machineCamera.SetActive(false);
    }

    /// <summary>The fall cue, then a second later the fall clip and the drop to the landing height; the landing sounds.</summary>
    private void DropGuard(FlowSlot.Flow flow)
    {
        guardFallCue.PlayAudioCue();
        float delay = delayBeforeGuardFallMs / 1000f;
        _fall.Add(Tween.DelayedCall(delay, guardLogic.PlayFallAnimation).TieTo(this));
        _fall.Add(guardLogic.Transform.MoveYTo(guardLandTf.Position.Y, GuardFallSeconds)
            .SetDelay(delay)
            .SetEase(Ease.InSine)
            .OnComplete(() =>
            {
                guardLandCue.PlayAudioCue();
                guardSlamCue.PlayAudioCue();
                guardFallCue.StopAudioCue();
            })
            .TieTo(this));
        flow.Token.Register(KillFall);
    }

    private void KillFall()
    {
        foreach (Tween tween in _fall)
            tween.Kill();
        _fall.Clear();
    }

    private void PlayFade(bool inverted)
    {
        fadeAnimator.Stop();
        fadeAnimator.Inverted = inverted;
        fadeAnimator.Progress = 0f;
        fadeAnimator.Play();
    }

    /// <summary>A sequence stopped behind the black must not leave the screen covered.</summary>
    private void ClearFade()
    {
        if (!IsAlive(fadeAnimator) || (!fadeAnimator.IsPlaying && fadeAnimator.Coverage <= 0f))
            return;
        fadeAnimator.Stop();
        fadeAnimator.Inverted = false;
        fadeAnimator.Progress = 0f;
    }

    /// <summary>
    /// Caught before the sequence let the player go: its later steps must not free him or speed anyone up during the
    /// punishment, which now holds him and shows the guard; the reset that follows does the rest.
    /// </summary>
    private void StopSequenceForCatch()
    {
        if (!_sequence.IsRunning)
            return;
        _sequence.Cancel();
        KillFall();
        ClearFade();
        GiveBackView();
        _holdsPlayer = false;
    }

    private void HookReset()
    {
        if (_resetHooked)
            return;
        EventBus<ResetGameToNormalStateEvent>.OnEventNoArgs += ResetToNormalState;
        _resetHooked = true;
    }

    private void UnhookReset()
    {
        if (!_resetHooked)
            return;
        EventBus<ResetGameToNormalStateEvent>.OnEventNoArgs -= ResetToNormalState;
        _resetHooked = false;
    }
}
