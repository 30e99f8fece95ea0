using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Corvane.View;

/// <summary>
/// A screen on the view stack. Its transition is one tween sequence on a one-second timeline, built at the first
/// open or close from the extras on the view and its transition entities, played forwards to open and backwards
/// to close; the open and close durations stretch that timeline. Its object carries a canvas group, which is
/// interactable only while the view is open and not blocked.
/// </summary>
public class View : MonoBase
{
    internal float _openDuration = 0.3f;
    internal float _closeDuration = 0.3f;

    /// <summary>Whether the view hides itself while another view lies on top of it.</summary>
    internal bool _hideOnBlock;

    internal ViewTransitionEntity[] _transitionEntities = [];

    internal readonly UiEvent _onOpenStart = new();
    internal readonly UiEvent _onOpenEnd = new();
    internal readonly UiEvent _onCloseStart = new();
    internal readonly UiEvent _onCloseEnd = new();
    internal readonly UiEvent _onRevealStart = new();
    internal readonly UiEvent _onRevealEnd = new();
    internal readonly UiEvent _onHideStart = new();
    internal readonly UiEvent _onHideEnd = new();

    private readonly CancelToken _cancelToken = new();
    private Sequence? _sequence;
    private CanvasGroup _canvasGroup = null!;
    private bool _isClosing;
    private bool _isBlocked;

    /// <summary>The transition, built at the first open or close; null before.</summary>
    public Sequence? Sequence => _sequence;

    public bool Interactable
    {
        get => _canvasGroup.Interactable;
        set => _canvasGroup.Interactable = value;
    }

    /// <summary>True from the start of its close on; such a view takes no further open, close, block or reveal.</summary>
    public bool IsClosing => _isClosing;

    public UiEvent OnOpenStart => _onOpenStart;
    public UiEvent OnOpenEnd => _onOpenEnd;
    public UiEvent OnCloseStart => _onCloseStart;
    public UiEvent OnCloseEnd => _onCloseEnd;
    public UiEvent OnRevealStart => _onRevealStart;
    public UiEvent OnRevealEnd => _onRevealEnd;
    public UiEvent OnHideStart => _onHideStart;
    public UiEvent OnHideEnd => _onHideEnd;

    public void Open()
    {
        if (!_isClosing)
            OpenSequence(reveal: false).Forget(this);
    }

    /// <summary>Starts the close once; a view already closing or closed ignores it.</summary>
    public void Close()
    {
        if (_isClosing || IsDestroyed)
            return;
        _isClosing = true;
        CloseSequence(hide: false).Forget(this);
    }

    /// <summary>The view is on top again: usable, and shown again when it hides while blocked.</summary>
    public void Reveal()
    {
        if (_isClosing)
            return;
        _isBlocked = false;
        _canvasGroup.Interactable = true;
        if (_hideOnBlock)
            OpenSequence(reveal: true).Forget(this);
    }

    /// <summary>Another view lies on top: not usable, and hidden when it hides while blocked.</summary>
    public void Block()
    {
        if (_isClosing)
            return;
        _isBlocked = true;
        _canvasGroup.Interactable = false;
        if (_hideOnBlock)
            CloseSequence(hide: true).Forget(this);
    }

    /// <summary>A development check: names the first missing transition entity.</summary>
    public bool ValidateTransitionEntities()
    {
        for (int i = 0; i < _transitionEntities.Length; i++)
        {
            if (!IsAlive(_transitionEntities[i]))
            {
                Log.Warning($"View '{GameObject.Name}' has no transition entity at {i}.", this);
                return false;
            }
        }
        return true;
    }

    protected override void Awake() => _canvasGroup = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    /// <summary>Raised when the view goes, closed or not, so the stack never keeps a view that is gone.</summary>
    internal event Action? Destroyed;

    protected override void OnDestroy()
    {
        Destroyed?.Invoke();
        _cancelToken.Cancel();
        _sequence?.Kill();
    }

    private Sequence GetSequence()
    {
        if (_sequence is not null)
            return _sequence;
        _sequence = Tween.Sequence().SetTarget(this);
        ViewExtra[] extras = GameObject.GetComponents<ViewExtra>();
        if (extras.Length == 0 && _transitionEntities.Length == 0)
        {
            _sequence.AppendInterval(1f);
        }
        else
        {
            foreach (ViewExtra extra in extras)
                extra.Apply(this);
            foreach (ViewTransitionEntity entity in _transitionEntities)
            {
                if (IsAlive(entity))
                    entity.Apply(this);
            }
        }
        return _sequence.SetUpdate(true).SetAutoKill(false);
    }

    private async Task OpenSequence(bool reveal)
    {
        _cancelToken.Cancel();
        CancellationToken cancellation = _cancelToken.Token;
        Sequence sequence = GetSequence();
        (reveal ? _onRevealStart : _onOpenStart).Invoke();
        GameObject.SetActive(true);
        _canvasGroup.Interactable = false;
        if (_openDuration > 0f)
        {
            sequence.TimeScale = 1f / _openDuration;
            sequence.Complete();
            sequence.Restart();
            await GameTask.Delay(_openDuration, TimeKind.Unscaled, cancellation);
        }
        else
        {
            sequence.Complete();
        }
        (reveal ? _onRevealEnd : _onOpenEnd).Invoke();
        // A view blocked while it was still opening stays unusable until it is revealed.
        _canvasGroup.Interactable = !_isBlocked;
    }

    private async Task CloseSequence(bool hide)
    {
        _cancelToken.Cancel();
        CancellationToken cancellation = _cancelToken.Token;
        Sequence sequence = GetSequence();
        (hide ? _onHideStart : _onCloseStart).Invoke();
        _canvasGroup.Interactable = false;
        if (_closeDuration > 0f)
        {
            sequence.TimeScale = 1f / _closeDuration;
            sequence.Complete();
            sequence.PlayBackwards();
            await GameTask.Delay(_closeDuration, TimeKind.Unscaled, cancellation);
        }
        else
        {
            sequence.Rewind();
        }
        if (hide)
        {
            _onHideEnd.Invoke();
            GameObject.SetActive(false);
        }
        else
        {
            _onCloseEnd.Invoke();
        }
    }
}
