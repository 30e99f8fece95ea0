/*
 * Loads, shows and hides one popup around a tutorial step. Enter starts ShowAsync without waiting
 * for it; the popup's continue callback starts ContinueAsync, which hides and unloads the popup
 * and only then completes the step. A missing manager, asset or component is logged and also
 * completes the step, so the tutorial moves on.
 */
using Engine;
using Prison.Tutorial.Runtime.UI;
using Quarn.Framework.UI.Popup;

namespace Prison.Tutorial.Runtime.Steps;

/// <summary>Shows the introduction popup and is done when the player continues; the popup is unloaded then.</summary>
public sealed class ShowIntroPopupStep : TutorialStep
{
    /// <summary>
    /// When a resume replays earlier steps, the manager runs Enter and Exit only where this is
    /// true.
    /// </summary>
    public override bool ReplaysOnResume => false;

    internal PopupManager? popupManager;
    internal PopupSO? popupSO;

    private PopupIntroduction? _popupInstance;
    private bool _isPopupLoaded;
    private bool _continuing;

    public override void Enter()
    {
        base.Enter();
        popupManager ??= FindFirstObjectByType<PopupManager>();
        ShowAsync().Forget(this);
    }

    protected override void OnDestroy()
    {
        if (_isPopupLoaded && popupManager is { IsDestroyed: false } manager && popupSO is not null)
            manager.UnloadPopup(popupSO);
    }

    private async Task ShowAsync()
    {
        if (popupManager is null || popupSO is null)
        {
            Log.Error("[ShowIntroPopupStep] PopupManager or PopupSO is null", this);
            CompleteStep();
            return;
        }
        if (!_isPopupLoaded)
        {
            GameObject? instance = await popupManager.LoadAndInstantiatePopupAsync(popupSO);
            if (instance is not null)
            {
                _popupInstance = instance.GetComponent<PopupIntroduction>();
                // Set even if the component is missing, so OnDestroy still unloads the instance.
                _isPopupLoaded = true;
            }
        }
        if (_popupInstance is null)
        {
            Log.Error("[ShowIntroPopupStep] PopupIntroduction component not found", this);
            CompleteStep();
            return;
        }
        _continuing = false;
        _popupInstance.Setup(null, null, null, OnContinue);
        await popupManager.ShowPopupAsync(popupSO, animate: true);
    }

    private void OnContinue()
    {
        // Two taps in one frame, before the hide has begun and taken the popup's input, continue once.
        if (_continuing)
            return;
        _continuing = true;
        ContinueAsync().Forget(this);
    }

    private async Task ContinueAsync()
    {
        await popupManager!.HidePopupAsync(popupSO!, animate: true);
        popupManager.UnloadPopup(popupSO!);
        _popupInstance = null;
        // Cleared before completion, so a later Enter loads a new instance and OnDestroy does not
        // unload this one again.
        _isPopupLoaded = false;
        CompleteStep();
    }
}
