using Engine;
using Engine.Assets;
using Engine.Cameras;
using Engine.Tweening;
using Prison.Handover;
using Prison.Minigame.ArmWrestling;
using Quarn.Framework.UI.Popup;

namespace Prison.Minigame;

/// <summary>
/// Arm wrestling as the session drives it: the match's screen over the canteen table, the grip leaning with the
/// tug-of-war, the player handed over to the match (its keys, its table cameras, the HUD faded) until the match is
/// hidden. The show runs on its own flow, so a stop during the load takes back what arrived, and every way out
/// (a result, the close button, a stop, a show that failed half way) gives the player back.
/// </summary>
public sealed class ArmWrestlingController : IMinigameController
{
    /// <summary>The grip's lean when the player wins and when he loses.</summary>
    public const float EnemySideAngle = 90f;
    public const float PlayerSideAngle = -90f;

    /// <summary>The grip goes once the view has blended back from the table.</summary>
    public const float GripHideDelaySeconds = 0.8f;

    private readonly PopupSO _armWrestlingPopupSO;
    private readonly HandGrip _handGrip;
    private readonly PlayerHandover _handover;
    private readonly Transform _popupCanvas;
    private readonly VirtualCamera _leftVirtualCamera;
    private readonly VirtualCamera _rightVirtualCamera;
    private readonly VirtualCamera _middleVirtualCamera;
    private readonly FlowSlot _flow;

    private GameObject? _armWrestlingObject;
    private AssetHandle<Template>? _armWrestlingGameHandle;
    private SmashButtonManager? _smashButtonManager;
    private MinigameCloseButtonUI? _closeButtonUI;
    private ArmWrestlingPercentage? _percentage;
    private IDisposable? _handoverHandle;
    private Tween? _gripHide;
    private bool _musicPaused;
    private int _match;

    public ArmWrestlingController(PopupSO armWrestlingPopupSO, HandGrip handGrip, PlayerHandover handover, Transform popupCanvas,
        VirtualCamera leftVirtualCamera, VirtualCamera rightVirtualCamera, VirtualCamera middleVirtualCamera)
    {
        _armWrestlingPopupSO = armWrestlingPopupSO;
        _handGrip = handGrip;
        _handover = handover;
        _popupCanvas = popupCanvas;
        _leftVirtualCamera = leftVirtualCamera;
        _rightVirtualCamera = rightVirtualCamera;
        _middleVirtualCamera = middleVirtualCamera;
        _flow = new FlowSlot(handGrip, "arm-wrestling match");
    }

    public event Action? OnPlayerWon;
    public event Action? OnPlayerLost;
    public event Action? OnCloseButtonClicked;

    /// <summary>The match's screen while it shows.</summary>
    public GameObject? Instance => _armWrestlingObject;

    /// <summary>The bet plays no part in the match.</summary>
    public void SetBetAmount(int amount, int minAmount, int maxAmount)
    {
    }

    public Task ShowAsync(CancellationToken cancellation = default)
    {
        EndMatch();
        int match = ++_match;
        return _flow.Run(flow => ShowMatchAsync(flow, match), cancellation);
    }

    /// <summary>Ends the match at once and gives the player back; harmless when none shows.</summary>
    public void Hide()
    {
        _match++;
        _flow.Cancel();
        EndMatch();
    }

    public void Cleanup() => UnsubscribeEvents();

    public void RotateToEnemy() => _handGrip.RotateHandGrip(EnemySideAngle);

    public void RotateToPlayer() => _handGrip.RotateHandGrip(PlayerSideAngle);

    public void ConvertPercentageToRotation(float percentage) => _handGrip.RotateHandGrip(percentage / 100f * 180f - 90f);

    public void SetupEvents()
    {
        _smashButtonManager!.OnPlayerWin += OnWin;
        _smashButtonManager.OnPlayerLose += OnLose;
    }

    public void UnsubscribeEvents()
    {
        if (EngineObject.IsAlive(_closeButtonUI))
            _closeButtonUI.OnCloseButtonClicked -= RaiseCloseButtonClicked;
        if (EngineObject.IsAlive(_smashButtonManager))
        {
            _smashButtonManager.OnPlayerWin -= OnWin;
            _smashButtonManager.OnPlayerLose -= OnLose;
            _smashButtonManager.OnPlayerWin -= RotateToEnemy;
            _smashButtonManager.OnPlayerWin -= StopShake;
            _smashButtonManager.OnPlayerLose -= RotateToPlayer;
            _smashButtonManager.OnPlayerLose -= StopShake;
            _smashButtonManager.OnContinueToNextRound -= ShowMiddleCamera;
        }
        if (EngineObject.IsAlive(_percentage))
        {
            _percentage.OnPercentageChanged -= ConvertPercentageToRotation;
            _percentage.OnPlayerWin -= ShowLeftCamera;
            _percentage.OnEnemyWin -= ShowRightCamera;
        }
    }

    public void OnWin() => OnPlayerWon?.Invoke();

    public void OnLose() => OnPlayerLost?.Invoke();

    public void RaiseCloseButtonClicked() => OnCloseButtonClicked?.Invoke();

    private async Task ShowMatchAsync(FlowSlot.Flow flow, int match)
    {
        try
        {
            flow.Enter("load");
            _armWrestlingGameHandle = _armWrestlingPopupSO.PopupPrefabAsset.LoadAssetAsync<Template>();
            // Watched from the main loop: a released handle never completes, and this wait ends with the flow.
            AssetHandle<Template> handle = _armWrestlingGameHandle;
            await flow.WaitUntil(() => handle.IsDone);
            if (handle.Status == AsyncOperationStatus.Failed)
                throw handle.OperationException!;
            Template template = handle.Result!;

            flow.Enter("place");
            _armWrestlingObject = EngineObject.Instantiate(template, _popupCanvas);
            _armWrestlingObject.SetActive(true);

            flow.Enter("hand over");
            _gripHide?.Kill();
            _leftVirtualCamera.Enabled = false;
            _rightVirtualCamera.Enabled = false;
            _handoverHandle = _handover.Take(InputMaps.Minigame, _middleVirtualCamera);
            _handGrip.ShowHandGrip();
            _handGrip.PlayShakeAnimation();

            flow.Enter("wire");
            _smashButtonManager = Require<SmashButtonManager>();
            _closeButtonUI = Require<MinigameCloseButtonUI>();
            _closeButtonUI.OnCloseButtonClicked += RaiseCloseButtonClicked;
            _smashButtonManager.OnPlayerWin += RotateToEnemy;
            _smashButtonManager.OnPlayerWin += StopShake;
            _smashButtonManager.OnPlayerLose += RotateToPlayer;
            _smashButtonManager.OnPlayerLose += StopShake;
            _smashButtonManager.OnContinueToNextRound += ShowMiddleCamera;
            _percentage = Require<ArmWrestlingPercentage>();
            _percentage.OnPercentageChanged += ConvertPercentageToRotation;
            _percentage.OnPlayerWin += ShowLeftCamera;
            _percentage.OnEnemyWin += ShowRightCamera;
            SetupEvents();

            if (!_musicPaused)
            {
                _musicPaused = true;
                BGMPlayer.RaisePauseBGM();
            }
        }
        catch when (match == _match)
        {
            // A show that stops half way leaves nothing behind: no screen, no held template, the player given back.
            EndMatch();
            throw;
        }
    }

    private T Require<T>() where T : class =>
        _armWrestlingObject!.GetComponentInChildren<T>(includeInactive: true)
        ?? throw new InvalidOperationException($"[ArmWrestlingController] The match's screen has no {typeof(T).Name}");

    private void EndMatch()
    {
        UnsubscribeEvents();
        if (EngineObject.IsAlive(_armWrestlingObject))
            EngineObject.Destroy(_armWrestlingObject);
        _armWrestlingObject = null;
        _smashButtonManager = null;
        _closeButtonUI = null;
        _percentage = null;
        if (_armWrestlingGameHandle is { } handle && handle.IsValid())
            handle.Release();
        _armWrestlingGameHandle = null;
        if (_handoverHandle is { } held)
        {
            _handoverHandle = null;
            if (EngineObject.IsAlive(_leftVirtualCamera))
                _leftVirtualCamera.Enabled = false;
            if (EngineObject.IsAlive(_rightVirtualCamera))
                _rightVirtualCamera.Enabled = false;
            held.Dispose();
            if (EngineObject.IsAlive(_handGrip))
            {
                _handGrip.StopShakeAnimation();
                _gripHide?.Kill();
                _gripHide = Tween.DelayedCall(GripHideDelaySeconds, _handGrip.HideHandGrip, ignoreTimeScale: true).TieTo(_handGrip.GameObject);
            }
        }
        if (_musicPaused)
        {
            _musicPaused = false;
            BGMPlayer.RaisePlayBGM();
        }
    }

    private void StopShake() => _handGrip.StopShakeAnimation();

    private void ShowLeftCamera() => ShowOnly(_leftVirtualCamera);

    private void ShowRightCamera() => ShowOnly(_rightVirtualCamera);

    private void ShowMiddleCamera() => ShowOnly(_middleVirtualCamera);

    private void ShowOnly(VirtualCamera camera)
    {
        _leftVirtualCamera.Enabled = camera == _leftVirtualCamera;
        _rightVirtualCamera.Enabled = camera == _rightVirtualCamera;
        _middleVirtualCamera.Enabled = camera == _middleVirtualCamera;
    }
}
