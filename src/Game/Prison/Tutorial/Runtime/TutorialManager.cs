using System.Numerics;
using Engine;
using Engine.Localization;
using Engine.Persistence;
using Engine.Tweening;
using Ostrel;
using Prison.Digging;
using Prison.ItemSeller;
using Prison.DayNight;
using Prison.Tutorial.Abstractions;
using Prison.Tutorial.Data;
using Prison.UI.Popup;
using Prison.Wallet.UI;
using Quarn.Framework.SaveLoad;

namespace Prison.Tutorial.Runtime;

/// <summary>
/// Runs the game's tutorials one at a time: enters their steps in order, ticks the current one, saves the step a
/// quit resumes at, and ends each tutorial (the new player's with a reward, its HUD back and ads on again).
/// </summary>
public sealed class TutorialManager : Behaviour, ITutorialManager
{
    private const float HudPopSeconds = 0.5f;
    private const float RopeTriggerHeight = -1f;

    internal bool autoStart = true;
    internal float delayBeforeStart = 3f;
    internal List<TutorialConfig> tutorialConfigs = [];
    internal List<RewardData> rewards = [];
    internal PopupRewardController? rewardController;
    internal LocalizedString? rewardTitleLocalized;
    internal LocalizedString? rewardDescriptionLocalized;
    internal List<GameObject> uiElementsToHide = [];
    internal CurrencyBar? currencyBar;
    internal HeightTracker? heightTracker;

    private readonly Dictionary<TutorialType, TutorialConfig> _tutorialConfigMap = [];
    private TutorialDataSaveable? _tutorialDataSaveable;
    private TutorialStep? _currentStep;
    private TutorialConfig? _currentTutorialConfig;
    private ScheduledCall? _newPlayerStart;
    private bool _isRestarted;
    private bool _flagStartRopeTutorial;
    private bool _ropeArmed;
    private bool _saleArmed;

    public event Action? OnTutorialCompleted;

    /// <summary>True while a tutorial holds the day clock: the countdowns then stay stopped on a resume.</summary>
    public bool IsTutorialPauseTime { get; private set; }

    public bool IsTutorialActive { get; private set; }

    public int CurrentStepIndex { get; private set; }

    public ITutorialStep? CurrentStep => _currentStep;

    /// <summary>The tutorial running now, if any.</summary>
    public TutorialType? CurrentType => _currentTutorialConfig?.Type;

    /// <summary>The saved record; the saved component is looked up again until found, as the save system registers its components when it starts.</summary>
    private TutorialData? Data => (_tutorialDataSaveable ??= SaveLoadSystem.GetSaveable<TutorialDataSaveable>())?.tutorialData;

    protected override void Awake()
    {
        rewardController ??= FindFirstObjectByType<PopupRewardController>();
        heightTracker ??= FindFirstObjectByType<HeightTracker>();
        foreach (TutorialConfig config in tutorialConfigs)
            _tutorialConfigMap.TryAdd(config.Type, config);
        IsTutorialPauseTime = false;
        _isRestarted = Preferences.HasKey(TutorialDataSaveable.HasRestartedKey);
    }

    protected override void Start()
    {
        if (_isRestarted)
            return;
        if (autoStart && GetTutorialConfig(TutorialType.NewPlayer) is { } newPlayer && !newPlayer.IsCompleted(EnsureData()))
        {
            foreach (GameObject element in uiElementsToHide)
                element.SetActive(false);
            currencyBar?.HideAllCurrencyDisplays();
            _newPlayerStart = GameTask.DelayedCall(delayBeforeStart, () => StartTutorial(TutorialType.NewPlayer), TimeKind.Unscaled);
        }
        if (!IsDone(TutorialType.Rope) && heightTracker is not null)
        {
            heightTracker.HeightChanged += OnRopeTutorial;
            _ropeArmed = true;
        }
        if (!IsDone(TutorialType.UpgradeTool))
        {
            Quarn.Framework.EventBus.EventBus<EventSellSucceeded>.OnEvent += OnUpgradeToolTutorial;
            _saleArmed = true;
        }
    }

    protected override void Update()
    {
        if (IsTutorialActive && _currentStep is { } step)
            step.Tick(Time.DeltaTime);
    }

    protected override void OnDestroy()
    {
        _newPlayerStart?.Cancel();
        UnSubscribeFromTutorialEvents(TutorialType.Rope);
        UnSubscribeFromTutorialEvents(TutorialType.UpgradeTool);
    }

    /// <summary>Starts a tutorial of the given type, unless one runs, it is done, or the game was restarted from the ending.</summary>
    public void StartTutorial(TutorialType type)
    {
        if (_isRestarted)
            return;
        if (IsTutorialActive)
        {
            Log.Warning("[TutorialManager] Tutorial is already active", this);
            return;
        }
        if (GetTutorialConfig(type) is not { } config)
        {
            Log.Error(string.Format("[TutorialManager] No tutorial config found for {0}", type), this);
            return;
        }
        if (config.Steps.Count == 0)
        {
            Log.Error(string.Format("[TutorialManager] No tutorial steps configured for {0}", type), this);
            return;
        }
        TutorialData data = EnsureData();
        if (config.IsCompleted(data))
            return;
        _currentTutorialConfig = config;
        IsTutorialActive = true;
        if (config.PausesTime)
        {
            Quarn.Framework.EventBus.EventBus<PauseTimerEvent>.Raise(default);
            IsTutorialPauseTime = true;
        }
        int target = config.SavedStep(data);
        ExecutePreviousSteps(config.Steps, target);
        GoToStep(target);
    }

    public void CompleteTutorial() => CompleteAsync().Forget(this);

    private async Task CompleteAsync()
    {
        // Everything shared is read and cleared before the reward popup's await, so a tutorial that starts
        // meanwhile (a sale during the popup's entrance) keeps its own configuration and hold.
        if (!IsTutorialActive || _currentTutorialConfig is not { } completed)
            return;
        Log.Info(string.Format("[TutorialManager] {0} Tutorial completed!", completed.Type), this);
        if (_currentStep is { } step)
        {
            step.OnStepCompleted -= OnStepCompleted;
            step.Exit();
            _currentStep = null;
        }
        foreach (GameObject element in uiElementsToHide)
        {
            if (element.ActiveSelf)
                continue;
            element.SetActive(true);
            element.Transform.LocalScale = Vector3.Zero;
            element.Transform.ScaleTo(Vector3.One, HudPopSeconds).SetEase(Ease.OutBack).TieTo(element);
        }
        IsTutorialActive = false;
        completed.SetCompleted(EnsureData(), true);
        _currentTutorialConfig = null;
        UnSubscribeFromTutorialEvents(completed.Type);
        // Whatever the last step left switched on, nothing is refused once a tutorial is over; the new player's
        // tutorial takes its blocker away for good.
        if (GetComponent<TutorialInteractionBlocker>() is { } blocker)
        {
            blocker.SetBlockingEnabled(false);
            if (completed.Type == TutorialType.NewPlayer)
                Destroy(blocker);
        }
        OstrelAdsSdk.SetRemoveAds(false);
        OstrelAdsSdk.ShowBanner();

        bool released = false;
        void Release()
        {
            if (released)
                return;
            released = true;
            if (completed.PausesTime)
            {
                IsTutorialPauseTime = false;
                Quarn.Framework.EventBus.EventBus<ResumeTimerEvent>.Raise(default);
            }
            OnTutorialCompleted?.Invoke();
        }

        if (completed.Type == TutorialType.NewPlayer && rewardController is { IsDestroyed: false } reward)
            await reward.ShowRewardPopup(Text(rewardTitleLocalized), Text(rewardDescriptionLocalized), rewards, Release);
        else
            Release();
    }

    private void GoToStep(int index)
    {
        if (_currentTutorialConfig is not { } config || index < 0 || index >= config.Steps.Count)
        {
            CompleteTutorial();
            return;
        }
        if (_currentStep is { } previous)
        {
            previous.OnStepCompleted -= OnStepCompleted;
            previous.Exit();
        }
        CurrentStepIndex = index;
        _currentStep = config.Steps[index];
        if (_currentStep is null)
        {
            Log.Error(string.Format("[TutorialManager] Step at index {0} is null", index), this);
            CompleteTutorial();
            return;
        }
        _currentStep.OnStepCompleted += OnStepCompleted;
        _currentStep.Enter();
    }

    private void OnStepCompleted()
    {
        if (_currentTutorialConfig is not { } config)
            return;
        CurrentStepIndex++;
        config.SetCurrentStep(EnsureData(), CurrentStepIndex);
        GoToStep(CurrentStepIndex);
    }

    /// <summary>Restores what the steps before a resume point did to the world; their popups are not shown again.</summary>
    private static void ExecutePreviousSteps(IReadOnlyList<TutorialStep?> steps, int targetStepIndex)
    {
        for (int i = 0; i < targetStepIndex && i < steps.Count; i++)
        {
            if (steps[i] is not { ReplaysOnResume: true } step)
                continue;
            step.Enter();
            step.Exit();
        }
    }

    private TutorialConfig? GetTutorialConfig(TutorialType type) => _tutorialConfigMap.GetValueOrDefault(type);

    private bool IsDone(TutorialType type) => GetTutorialConfig(type) is { } config && config.IsCompleted(EnsureData());

    /// <summary>Without the tutorial's saved component the manager still works on a record of its own, which nothing writes.</summary>
    private TutorialData EnsureData() => Data ?? _unsavedData;

    private readonly TutorialData _unsavedData = new();

    private void OnRopeTutorial(float height)
    {
        if (height > RopeTriggerHeight || IsDone(TutorialType.Rope) || _flagStartRopeTutorial)
            return;
        _flagStartRopeTutorial = true;
        StartTutorial(TutorialType.Rope);
    }

    private void OnUpgradeToolTutorial(EventSellSucceeded _) => StartTutorial(TutorialType.UpgradeTool);

    private void UnSubscribeFromTutorialEvents(TutorialType type)
    {
        switch (type)
        {
            case TutorialType.Rope when _ropeArmed:
                _ropeArmed = false;
                if (heightTracker is not null)
                    heightTracker.HeightChanged -= OnRopeTutorial;
                break;
            case TutorialType.UpgradeTool when _saleArmed:
                _saleArmed = false;
                Quarn.Framework.EventBus.EventBus<EventSellSucceeded>.OnEvent -= OnUpgradeToolTutorial;
                break;
        }
    }

    private static string Text(LocalizedString? text) => text is { IsEmpty: false } t ? t.GetLocalizedString() : "";
}
