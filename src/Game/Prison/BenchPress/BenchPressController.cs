using Engine;
using Engine.Cameras;
using Engine.Tweening;
using Engine.UI;
using Prison.DayNight;
using Prison.Energy.Data;
using Prison.Handover;
using Prison.Interaction.Runtime;
using Prison.Minigame.ArmWrestling;
using Prison.Routine;
using Prison.Toast.Core;
using Prison.Toast.Runtime;
using Quarn.Framework.Audio;
using Quarn.Framework.EventBus;

namespace Prison.BenchPress;

/// <summary>
/// The bench press: each attempt costs energy whatever its end, and a won lift raises the maximum energy for good.
/// An attempt is one tap on the sweeping marker and, when it lands in a zone, a lift by pressing fast. While it
/// runs the bench's camera and screen take the player over and the day clock stands still. It ends by a lift, a
/// miss, the guard's catch, giving up, or a lift that has gone nowhere for a while; every end gives the player back.
/// </summary>
public sealed class BenchPressController : InteractableObject
{
    private const float FadeSeconds = 0.25f;
    private const float ReuseDelaySeconds = 0.5f;

    internal EnergyDataManagerRefSO energyDataManagerRef = null!;
    // Only the prison has a guard; a bench on its own is never caught.
    internal GuardLogic? guardLogic;
    internal PlayerHandover playerHandover = null!;
    internal VirtualCamera benchPressCamera = null!;
    internal CanvasGroup benchPressCanvasGroup = null!;
    internal TapGameIndicator tapGameIndicator = null!;
    internal SmashButtonGameLogic smashButtonGameLogic = null!;
    internal SmashButtonUIUpdater smashButtonUIUpdater = null!;
    internal BenchPressDumbbellVisual dumbbellVisual = null!;
    internal Button giveUpButton = null!;
    internal int energyLossOnComplete = 10;
    internal int maxEnergyIncreaseOnWin = 1;
    internal float noProgressTimeoutSeconds = 10f;
    internal AudioCue? manMoaningSound;

    private readonly FlowSlot _attempt;
    private float _currentTapMultiplier = 1f;
    private Tween? _screenFade;
    private IDisposable? _handover;
    private bool _isGameActive;
    private bool _started;

    public BenchPressController() => _attempt = new FlowSlot(this, "attempt");

    public EnergyDataManager? EnergyDataManager => energyDataManagerRef.Value;

    /// <summary>True from a start until the attempt's end.</summary>
    public bool IsGameActive => _isGameActive;

    public float CurrentTapMultiplier => _currentTapMultiplier;

    /// <summary>The bench's camera and screen hold the player.</summary>
    public bool HoldsPlayer => _handover is not null;

    protected override void Start()
    {
        tapGameIndicator.OnZoneHit += HandleZoneHit;
        tapGameIndicator.OnZoneMissed += HandleZoneMissed;
        smashButtonGameLogic.OnMaxProgressReached += WonGame;
        giveUpButton.OnClick.AddListener(GiveUp);
        if (guardLogic is not null)
            guardLogic.OnPlayerCaught += EndGameWhenPlayerCaught;
        _started = true;
        benchPressCanvasGroup.Alpha = 0f;
        benchPressCanvasGroup.GameObject.SetActive(false);
        smashButtonUIUpdater.HideUI();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_started)
        {
            tapGameIndicator.OnZoneHit -= HandleZoneHit;
            tapGameIndicator.OnZoneMissed -= HandleZoneMissed;
            smashButtonGameLogic.OnMaxProgressReached -= WonGame;
            giveUpButton.OnClick.RemoveListener(GiveUp);
            if (guardLogic is not null)
                guardLogic.OnPlayerCaught -= EndGameWhenPlayerCaught;
        }
        manMoaningSound?.StopAudioCue();
        GiveBackPlayer();
        // Gone mid-attempt, the bench still owes the clock and the music their restart; no energy or toast, as
        // nothing was lifted. A caught attempt has already ended, and its punishment owns the restart.
        if (_isGameActive)
        {
            _isGameActive = false;
            EventBus<ResumeTimerEvent>.Raise(default);
            BGMPlayer.RaisePlayBGM();
        }
    }

    protected override void HandleInteract(GameObject instigator)
    {
        if (_isGameActive)
            return;
        if (EnergyDataManager is not { } energy || energy.CurrentEnergy < energyLossOnComplete)
        {
            ToastBootstrap.ShowLocalized(ToastKeys.YouDontHaveEnoughEnergy, ToastType.Info, 2f);
            return;
        }
        SetCanInteract(false);
        StartTapGame();
        manMoaningSound?.PlayAudioCue();
        BGMPlayer.RaisePauseBGM();
        EventBus<PauseTimerEvent>.Raise(default);
    }

    /// <summary>Starts an attempt; a second start while one runs would restart its watch and give the player back.</summary>
    public void StartTapGame()
    {
        if (_isGameActive)
            return;
        _isGameActive = true;
        tapGameIndicator.Resume();
        tapGameIndicator.RepositionZoneContainer();
        _handover ??= playerHandover.Take(InputMaps.Minigame, benchPressCamera);
        benchPressCanvasGroup.GameObject.SetActive(true);
        benchPressCanvasGroup.BlocksRaycasts = true;
        FadeScreen(1f);
        dumbbellVisual.SetArmsActive(true);
        _attempt.Start(WatchForNoProgressAsync);
    }

    public void HandleZoneHit(TapGameZoneData zoneData)
    {
        tapGameIndicator.Pause();
        _currentTapMultiplier = zoneData.percentageIncrease / 100f;
        StartSmashButtonGame();
    }

    public void HandleZoneMissed(float penalty)
    {
        tapGameIndicator.Pause();
        EndGame(false, true);
        manMoaningSound?.StopAudioCue();
    }

    public void StartSmashButtonGame()
    {
        smashButtonUIUpdater.ShowUI();
        smashButtonGameLogic.StartGame();
        smashButtonGameLogic.SetTapMultiplier(_currentTapMultiplier);
    }

    public void WonGame()
    {
        EndGame(true, true);
        manMoaningSound?.StopAudioCue();
    }

    /// <summary>A catch ends the attempt without a word; the punishment holds the clock and the music from here.</summary>
    public void EndGameWhenPlayerCaught()
    {
        if (!_isGameActive)
            return;
        StopAttempt();
        End(hasWon: false, showToast: false, caught: true);
    }

    /// <summary>The way out the player takes: a loss, as a miss is.</summary>
    public void GiveUp()
    {
        if (!_isGameActive)
            return;
        StopAttempt();
        End(hasWon: false, showToast: true, caught: false);
    }

    public void EndGame(bool hasWon, bool showToast) => End(hasWon, showToast, caught: false);

    private void StopAttempt()
    {
        tapGameIndicator.Pause();
        if (smashButtonGameLogic.IsGameActive)
            smashButtonGameLogic.StopGame();
        manMoaningSound?.StopAudioCue();
    }

    private void End(bool hasWon, bool showToast, bool caught)
    {
        // One end per attempt: a lift, a miss, a catch or a tap on give-up that come together take energy once.
        if (!_isGameActive)
            return;
        _isGameActive = false;
        smashButtonUIUpdater.HideUI();
        EnergyDataManager?.ConsumeEnergy(energyLossOnComplete);
        GiveBackPlayer();
        // Fading out, the screen no longer takes the taps meant for the HUD coming back.
        benchPressCanvasGroup.BlocksRaycasts = false;
        FadeScreen(0f);
        dumbbellVisual.SetArmsActive(false);
        // Unscaled, so a bench left while time stands still still comes back.
        Tween.DelayedCall(ReuseDelaySeconds, () => SetCanInteract(true), ignoreTimeScale: true).TieTo(this);
        // Caught, the clock and the music wait for the compliance popup instead.
        if (!caught)
            EventBus<ResumeTimerEvent>.Raise(default);
        if (hasWon)
        {
            EnergyDataManager?.UpgradeMaxEnergy(maxEnergyIncreaseOnWin);
            if (showToast)
                ToastBootstrap.ShowLocalized(ToastKeys.YouWonMaxEnergyIncreased, ToastType.Info, 2f, maxEnergyIncreaseOnWin);
        }
        else if (showToast)
        {
            ToastBootstrap.ShowLocalized(ToastKeys.YouLostTryAgainNextTime, ToastType.Info, 2f);
        }
        _currentTapMultiplier = 1f;
        if (!caught)
            BGMPlayer.RaisePlayBGM();
    }

    /// <summary>
    /// Ends the attempt as a loss once it has gone nowhere for the timeout: no tap on the marker, or a bar that has
    /// not climbed past its best (a worthless zone, or the player has stopped pressing).
    /// </summary>
    private async Task WatchForNoProgressAsync(FlowSlot.Flow flow)
    {
        try
        {
            float best = float.NegativeInfinity;
            float idle = 0f;
            while (_isGameActive)
            {
                await flow.NextFrame();
                if (smashButtonGameLogic.IsGameActive && smashButtonGameLogic.CurrentProgress > best)
                {
                    best = smashButtonGameLogic.CurrentProgress;
                    idle = 0f;
                }
                else
                {
                    idle += Time.DeltaTime;
                }
                if (idle >= noProgressTimeoutSeconds && _isGameActive)
                {
                    Log.Info("[BenchPressController] The attempt made no progress and ends as a loss", this);
                    StopAttempt();
                    End(hasWon: false, showToast: true, caught: false);
                }
            }
        }
        finally
        {
            GiveBackPlayer();
        }
    }

    private void GiveBackPlayer()
    {
        _attempt.Cancel();
        IDisposable? handover = _handover;
        _handover = null;
        handover?.Dispose();
    }

    private void FadeScreen(float alpha)
    {
        _screenFade?.Kill();
        CanvasGroup group = benchPressCanvasGroup;
        _screenFade = group.FadeTo(alpha, FadeSeconds).TieTo(group.GameObject);
        if (alpha <= 0f)
            _screenFade.OnComplete(() => group.GameObject.SetActive(false));
    }
}
