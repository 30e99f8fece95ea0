using Engine;
using Engine.UI;
using Prison.DayNight;
using Prison.ThirdParty;
using Quarn.Framework.EventBus;
using Quarn.Framework.UI.Popup;

namespace Prison.UI;

/// <summary>
/// Opens the settings popup from the HUD's button and closes it again: loads it once, hidden, keeps the day clock
/// still while it is open and asks for an interstitial when it closes.
/// </summary>
public sealed class SettingsPopupController : Behaviour
{
    internal Button? settingsButton;
    internal PopupManager? popupManager;
    internal PopupSO? settingsPopup;

    private PopupSettings? _popupSettingsInstance;

    /// <summary>True from a show that paused the clock until the close that resumes it.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>The loaded popup's controls; null until the load has finished, or after it failed.</summary>
    public PopupSettings? PopupInstance => _popupSettingsInstance;

    /// <summary>Shows the popup and stops the day clock; a popup that is not loaded only gets the popup manager's warning.</summary>
    public async Task ShowSettingsPopup()
    {
        if (popupManager is null || settingsPopup is null)
        {
            Log.Error("[SettingsPopupController] PopupManager or PopupSO is null", this);
            return;
        }
        if (IsOpen)
            return;
        // Without a loaded popup there is nothing to close it with, so the clock must keep running.
        if (_popupSettingsInstance is null || _popupSettingsInstance.IsDestroyed)
        {
            await popupManager.ShowPopupAsync(settingsPopup, true);
            return;
        }
        IsOpen = true;
        EventBus<PauseTimerEvent>.Raise(default);
        await popupManager.ShowPopupAsync(settingsPopup, true);
    }

    /// <summary>Restarts the clock, hides the popup and asks the ad rules for an interstitial; only while it is open.</summary>
    public void HideSettingsPopup()
    {
        if (popupManager is null || settingsPopup is null || !IsOpen)
            return;
        IsOpen = false;
        EventBus<ResumeTimerEvent>.Raise(default);
        popupManager.HidePopupAsync(settingsPopup, true).Forget(this);
        AdsWrapper.ShowInterstitial(nameof(Placement.SettingsPopup_CloseButton), []);
    }

    public async Task LoadPopup()
    {
        if (popupManager is null || settingsPopup is null)
            return;
        GameObject? root = await popupManager.LoadAndInstantiatePopupAsync(settingsPopup);
        if (root is null || root.IsDestroyed)
            return;
        if (IsDestroyed)
        {
            // The scene went while the popup loaded; nothing else would ever unload it.
            if (IsAlive(popupManager))
                popupManager.UnloadPopup(settingsPopup);
            return;
        }
        _popupSettingsInstance = root.GetComponent<PopupSettings>();
        if (_popupSettingsInstance is null)
        {
            Log.Error("[SettingsPopupController] The settings popup has no PopupSettings", this);
            return;
        }
        _popupSettingsInstance.onCloseAction = HideSettingsPopup;
    }

    protected override void Awake()
    {
        popupManager ??= FindFirstObjectByType<PopupManager>();
        settingsButton?.OnClick.AddListener(() => ShowSettingsPopup().Forget(this));
    }

    protected override void Start()
    {
        if (settingsPopup is null)
        {
            Log.Error("[SettingsPopupController] Settings popup SO is not assigned", this);
            return;
        }
        LoadPopup().Forget(this);
    }

    protected override void OnDestroy()
    {
        if (_popupSettingsInstance is not null && settingsPopup is not null && IsAlive(popupManager))
            popupManager.UnloadPopup(settingsPopup);
    }
}
