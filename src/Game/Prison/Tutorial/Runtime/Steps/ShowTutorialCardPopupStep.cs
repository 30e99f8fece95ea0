/*
 * Shows a popup of tutorial cards and ends the step by one of two paths. With waitForClose off,
 * ShowAsync completes the step after its await; with it on, Tick polls the controller until the
 * popup is no longer active. A missing controller or an empty card list completes the step without
 * a popup on either path.
 */
using Engine;
using Engine.Localization;
using Prison.Tutorial.Runtime.UI;

namespace Prison.Tutorial.Runtime.Steps;

/// <summary>Shows the card popup; done once its cards are up, or, waiting for the close, once the player has closed it.</summary>
public sealed class ShowTutorialCardPopupStep : TutorialStep
{
    public override bool ReplaysOnResume => false;

    private const float MinimumSecondsBeforeClose = 0.5f;

    internal TutorialPopupController? popupController;
    internal LocalizedString? popupTitleLocalized;
    internal LocalizedString? popupDescriptionLocalized;
    internal List<TutorialCardData> tutorialCards = [];
    internal bool waitForClose;

    private bool _popupShown;
    private float _delayTimer;

    public override void Enter()
    {
        base.Enter();
        popupController ??= FindFirstObjectByType<TutorialPopupController>();
        _popupShown = false;
        _delayTimer = 0f;
        ShowAsync().Forget(this);
    }

    public override void Tick(float deltaTime)
    {
        if (!waitForClose || !_popupShown)
            return;
        _delayTimer += deltaTime;
        // The minimum keeps a popup that does not yet report itself active from ending the step on
        // the first tick. Closed at 0.2 s, it ends the step at 0.5 s.
        if (_delayTimer >= MinimumSecondsBeforeClose && popupController is { IsPopupActive: false })
            CompleteStep();
    }

    private async Task ShowAsync()
    {
        if (popupController is null)
        {
            Log.Error("[ShowTutorialCardPopupStep] TutorialPopupController is null", this);
            CompleteStep();
            return;
        }
        if (tutorialCards.Count == 0)
        {
            Log.Warning("[ShowTutorialCardPopupStep] No tutorial cards configured", this);
            CompleteStep();
            return;
        }
        if (_popupShown)
            return;
        // Set before the await, so the delay in Tick counts from the request and not from the end
        // of the call.
        _popupShown = true;
        await popupController.ShowTutorialPopup(Localized(popupTitleLocalized), Localized(popupDescriptionLocalized), tutorialCards, null);
        if (!waitForClose)
            CompleteStep();
    }

    private static string Localized(LocalizedString? text) => text is { IsEmpty: false } t ? t.GetLocalizedString() : "";
}
