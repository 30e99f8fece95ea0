using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Quarn.Framework.UI.Popup;

/// <summary>
/// Shows and hides a popup through show and hide sequences that are built once and replayed. From the moment a hide
/// starts the popup takes no input, so a second tap on a button that has just closed it changes nothing.
/// </summary>
public abstract class PopupAnimator : Behaviour
{
    internal CanvasGroup canvasGroup = null!;

    private Sequence? _showSequence;
    private Sequence? _hideSequence;
    private Sequence? _currentSequence;

    public event Action? OnShowStart;
    public event Action? OnShowFinished;
    public event Action? OnHideStart;
    public event Action? OnHideFinished;

    /// <summary>True from the start of a show until the start of the next hide; true before the first hide.</summary>
    public bool IsShowing { get; private set; } = true;

    protected CanvasGroup CanvasGroup => canvasGroup;

    public async Task Show(bool animate)
    {
        if (IsShowing)
            return;
        await CompleteRunningSequence();
        IsShowing = true;
        canvasGroup.Interactable = true;
        OnShowStart?.Invoke();
        if (animate)
        {
            canvasGroup.GameObject.SetActive(true);
            _showSequence = Alive(_showSequence) ?? CreateShowSequence().SetAutoKill(false);
            await Replay(_showSequence);
        }
        else
        {
            ShowImmediate();
        }
        OnShowFinished?.Invoke();
    }

    public async Task Hide(bool animate)
    {
        if (!IsShowing)
            return;
        canvasGroup.Interactable = false;
        await CompleteRunningSequence();
        IsShowing = false;
        OnHideStart?.Invoke();
        if (animate)
        {
            _hideSequence = Alive(_hideSequence) ?? CreateHideSequence().SetAutoKill(false);
            await Replay(_hideSequence);
            canvasGroup.GameObject.SetActive(false);
        }
        else
        {
            HideImmediate();
        }
        OnHideFinished?.Invoke();
    }

    public abstract void ShowImmediate();

    public abstract Sequence CreateShowSequence();

    public abstract void HideImmediate();

    public abstract Sequence CreateHideSequence();

    protected override void OnDestroy()
    {
        _showSequence?.Kill();
        _hideSequence?.Kill();
        _currentSequence?.Kill();
    }

    private static Sequence? Alive(Sequence? sequence) => sequence is { IsActive: true } ? sequence : null;

    private Task Replay(Sequence sequence)
    {
        _currentSequence = sequence;
        sequence.Restart(includeDelay: true);
        return sequence.AwaitCompletion();
    }

    private async Task CompleteRunningSequence()
    {
        Sequence? running = _currentSequence;
        if (running is null)
            return;
        _currentSequence = null;
        if (running.IsActive && !running.IsComplete)
        {
            Task done = running.AwaitCompletion();
            running.Complete();
            await done;
        }
    }
}
