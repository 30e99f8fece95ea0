using Engine;
using Quarn.Framework.UI.Popup;

namespace Prison.Tutorial.Runtime.UI;

/// <summary>Runs the tutorial's card popup: loads it once through the popup manager, refills and shows it, and says whether it is open.</summary>
public sealed class TutorialPopupController : Behaviour
{
    internal PopupManager? popupManager;
    internal PopupSO? tutorialPopupSO;

    private TutorialCardPopup? _tutorialPopupInstance;
    private int _show;

    /// <summary>True from the start of a show until the popup has hidden again; a show that fails clears it at once.</summary>
    public bool IsPopupActive { get; private set; }

    public TutorialCardPopup? Popup => _tutorialPopupInstance;

    protected override void Awake() => popupManager ??= FindFirstObjectByType<PopupManager>();

    /// <summary>Completes once the popup, its cards and its button are shown; <paramref name="onComplete"/> runs after the got-it tap has hidden it, or at once when it cannot be shown.</summary>
    public async Task ShowTutorialPopup(string title, string description, IReadOnlyList<TutorialCardData>? cards, Action? onComplete)
    {
        IsPopupActive = true;
        if (popupManager is null || tutorialPopupSO is null)
        {
            Log.Error("[TutorialPopupController] PopupManager or PopupSO is null", this);
            Fail(onComplete);
            return;
        }
        if (_tutorialPopupInstance is null || _tutorialPopupInstance.IsDestroyed)
        {
            GameObject? instance = await popupManager.LoadAndInstantiatePopupAsync(tutorialPopupSO);
            _tutorialPopupInstance = instance?.GetComponent<TutorialCardPopup>();
        }
        if (_tutorialPopupInstance is not { } popup)
        {
            Fail(onComplete);
            return;
        }
        int show = ++_show;
        bool closing = false;
        popup.Setup(title, description, cards, () =>
        {
            // One tap closes: two in one frame come before the hide has begun and taken the popup's input.
            if (closing || show != _show)
                return;
            closing = true;
            CloseAsync(onComplete).Forget(this);
        });
        await popupManager.ShowPopupAsync(tutorialPopupSO, animate: true);
        await popup.ShowCardsSequentially();
    }

    public async Task HideTutorialPopup()
    {
        if (popupManager is not null && tutorialPopupSO is not null)
            await popupManager.HidePopupAsync(tutorialPopupSO, animate: true);
        IsPopupActive = false;
    }

    protected override void OnDestroy()
    {
        if (popupManager is { IsDestroyed: false } manager && tutorialPopupSO is not null && _tutorialPopupInstance is not null)
            manager.UnloadPopup(tutorialPopupSO);
    }

    private async Task CloseAsync(Action? onComplete)
    {
        await HideTutorialPopup();
        onComplete?.Invoke();
    }

    private void Fail(Action? onComplete)
    {
        IsPopupActive = false;
        onComplete?.Invoke();
    }
}
