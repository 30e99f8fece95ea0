using Engine;
using Engine.Effects;
using Prison.Interaction.Runtime;

namespace Prison.Tutorial.Runtime;

/// <summary>
/// Keeps a yellow outline on a tutorial step's target, on the same outline its highlightable drives. While the
/// player aims at the target the aim's outline takes over; when the aim moves on the yellow one comes back.
/// </summary>
public sealed class TutorialHighlightOverride : Behaviour
{
    internal Color tutorialColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    internal float tutorialWidth = 5f;

    private HighlightManager? _highlightManager;
    private Highlightable? _tutorialHighlightable;
    private bool _isActive;
    private bool _isTemporarilyDisabled;

    public bool IsActive => _isActive;

    public Highlightable? Target => _tutorialHighlightable;

    protected override void Awake() => _highlightManager = HighlightManager.Instance;

    public void SetTutorialColor(Color color)
    {
        tutorialColor = color;
        if (_isActive && !_isTemporarilyDisabled && Live(_tutorialHighlightable))
            SwitchOn();
    }

    public void EnableTutorialHighlight(Highlightable? highlightable)
    {
        if (!Live(highlightable))
            return;
        if (_isActive && !ReferenceEquals(highlightable, _tutorialHighlightable))
            DisableTutorialHighlight();
        _tutorialHighlightable = highlightable;
        _isActive = true;
        _isTemporarilyDisabled = false;
        SwitchOn();
    }

    public void DisableTutorialHighlight()
    {
        if (!_isActive || _tutorialHighlightable is null)
            return;
        SwitchOff();
        _tutorialHighlightable = null;
        _isActive = false;
        _isTemporarilyDisabled = false;
    }

    protected override void Update()
    {
        if (!_isActive || !Live(_tutorialHighlightable))
            return;
        _highlightManager ??= HighlightManager.Instance;
        if (_highlightManager is null)
            return;
        if (ReferenceEquals(_highlightManager.Current, _tutorialHighlightable))
        {
            // The aim has it: its own outline shows, also when the guide began while the player was aiming at it.
            if (!_isTemporarilyDisabled)
            {
                _isTemporarilyDisabled = true;
                _tutorialHighlightable!.Refresh();
            }
            return;
        }
        if (_isTemporarilyDisabled)
        {
            _isTemporarilyDisabled = false;
            SwitchOn();
        }
        else if (!_tutorialHighlightable!.IsEnabled)
            SwitchOn();
    }

    protected override void OnDestroy() => DisableTutorialHighlight();

    private void SwitchOn()
    {
        GameObject target = _tutorialHighlightable!.Target;
        Outline outline = target.GetComponent<Outline>() ?? target.AddComponent<Outline>(o => o.Enabled = false);
        outline.Mode = OutlineMode.OutlineAll;
        outline.Color = tutorialColor;
        outline.Width = tutorialWidth;
        outline.Enabled = true;
    }

    /// <summary>The outline is the highlightable's: it goes back to the aim's state, never away.</summary>
    private void SwitchOff()
    {
        if (Live(_tutorialHighlightable))
            _tutorialHighlightable!.Refresh();
    }

    private static bool Live(Highlightable? highlightable) => highlightable is { IsDestroyed: false };
}
