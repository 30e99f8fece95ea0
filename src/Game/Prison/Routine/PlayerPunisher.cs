using System.Numerics;
using Engine;
using Engine.Tweening;
using Prison.Cameras;
using Prison.Character.Core;
using Prison.Compliance;
using Prison.DayNight;
using Prison.Interaction.Runtime;
using Prison.ReturnToSurface;
using Prison.ThirdParty;
using Prison.Timer;
using Prison.Tools.Runtime;
using Quarn.Framework.Audio;
using Quarn.Framework.EventBus;

namespace Prison.Routine;

/// <summary>
/// What follows a catch: the player freezes and looks at the guard, the guard turns and strikes, the screen goes
/// black with the reason and the compliance popup comes up; behind the black the day goes back to its morning,
/// the player is put back in the cell and the guard returns to the post. The clock and the music stay stopped until
/// the popup hides. Each catch starts a sequence of its own; the only state is whether the music waits for the popup.
/// </summary>
public sealed class PlayerPunisher : Behaviour
{
    public const string CaughtReason = "You got caught!";
    public const string DiedReason = "You died!";
    public const string DeathCause = "Guard";

    private const float LookHeight = 1.4f;
    private const float GuardTurnSeconds = 0.3f;
    private const int WindUpMilliseconds = 1200;
    private const float ShakeDelaySeconds = 0.12f;
    private const float PunchShakeStrength = 8f;
    private const int NoGuardWaitMilliseconds = 1000;
    private const int BlackHoldMilliseconds = 1000;

    internal Transform playerTransform = null!;
    internal CharacterFacade playerCharacterFacade = null!;
    internal FpsCameraFacade cameraFacade = null!;
    internal GuardLogic guardLogic = null!;
    internal RoutineManager routineManager = null!;
    internal PeriodTimer periodTimer = null!;
    internal BlackOutUIUpdater blackOutUIUpdater = null!;
    internal CompliancePenaltyHandler compliancePenaltyHandler = null!;
    internal ReturnToSurfaceController returnToSurfaceController = null!;
    internal PlayerHandsController playerHandsController = null!;
    // Nothing reads it; the scene may leave it out.
    internal Transform? underBedToolModelParent;
    internal RugPresenter rugPresenter = null!;
    internal DiggingTool? diggingTool;
    internal AudioCue punchAudioCue = null!;

    private bool _musicPaused;

    protected override void OnEnable() => compliancePenaltyHandler.CompliancePopupHidden += ResumeMusic;

    protected override void OnDisable() => compliancePenaltyHandler.CompliancePopupHidden -= ResumeMusic;

    public void PunishPlayer()
    {
        PauseMusic();
        playerCharacterFacade.MovementLock.LockMovement();
        cameraFacade.LookLockAnglesDecorator!.LockToPositionAsync(guardLogic.Transform.Position + Vec3.Up * LookHeight).Forget(this);
        EventBus<PauseTimerEvent>.Raise(default);
        PunishmentSequenceAsync(CaughtReason, withGuard: true).Forget(this);
        LogWrapper.LogPlayerDied(DeathCause, periodTimer.CurrentDay);
    }

    public void PlayerDie()
    {
        PauseMusic();
        playerCharacterFacade.MovementLock.LockMovement();
        EventBus<PauseTimerEvent>.Raise(default);
        PunishmentSequenceAsync(DiedReason, withGuard: false).Forget(this);
        LogWrapper.LogPlayerDied(DeathCause, periodTimer.CurrentDay);
    }

    private void PauseMusic()
    {
        _musicPaused = true;
        BGMPlayer.RaisePauseBGM();
    }

    /// <summary>The punishment is over once the popup has hidden and the clock runs: the music comes back with it.</summary>
    private void ResumeMusic()
    {
        if (!_musicPaused)
            return;
        _musicPaused = false;
        BGMPlayer.RaisePlayBGM();
    }

    private async Task PunishmentSequenceAsync(string reason, bool withGuard)
    {
        CancellationToken token = DestroyCancellationToken;
        if (withGuard)
        {
            guardLogic.PlayIdleAnimation();
            await guardLogic.LookAtTarget(playerTransform, GuardTurnSeconds).AwaitCompletion(token);
            await GameTask.DelayMilliseconds(WindUpMilliseconds, TimeKind.Scaled, token);
            Tween.DelayedCall(ShakeDelaySeconds, () => cameraFacade.CameraShaker?.ShakePunch(PunchShakeStrength)).TieTo(this);
            await guardLogic.PlayPunchAnimationAsync();
            punchAudioCue.PlayAudioCue();
        }
        else
        {
            await GameTask.DelayMilliseconds(NoGuardWaitMilliseconds, TimeKind.Scaled, token);
        }

        compliancePenaltyHandler.ShowUIAsync().Forget(this);
        blackOutUIUpdater.ShowInstantly(reason);
        guardLogic.MoveToIdlePositionInstant();
        EventBus<ResetGameToNormalStateEvent>.Raise(default);
        await GameTask.DelayMilliseconds(BlackHoldMilliseconds, TimeKind.Scaled, token);

        periodTimer.SwitchPeriod(0);
        blackOutUIUpdater.HideAsync().Forget(this);
        returnToSurfaceController.ReturnToSurfaceImmediately();
        routineManager.ReturnGuardToIdle();
        if (diggingTool is not null && playerHandsController.PersistentTool is null)
            playerHandsController.EquipNewPersistent(diggingTool);
        rugPresenter.ToggleRugState(unroll: true, instant: true);
        playerCharacterFacade.MovementLock.UnlockMovement();
        cameraFacade.LookLockAnglesDecorator!.ResetToForwardAndUnlock();
    }
}
