/*
 * Completion comes from the digging controller's event, not from ticking: Enter subscribes
 * CompleteStep and Exit takes it off again. Awake looks up the visualizer, and the controller
 * unless one is already set.
 */
using Engine;
using Engine.Localization;
using Prison.Digging;
using Prison.Tutorial.Abstractions;

namespace Prison.Tutorial.Runtime.Steps;

/// <summary>Shows the guide's text over the spot to dig and is done at the first dig that carves.</summary>
public sealed class DigGroundStep : TutorialStep
{
    internal Transform? digTarget;
    internal LocalizedString? tutorialTextLocalized;
    internal string tutorialText = "";
    internal DiggingController? diggingController;

    private ITutorialVisualizer? _visualizer;

    protected override void Awake()
    {
        base.Awake();
        diggingController ??= FindFirstObjectByType<DiggingController>();
        _visualizer = FindFirstObjectByType<ITutorialVisualizer>();
    }

    public override void Enter()
    {
        // Rewritten on every entry, so a text set beforehand is lost; a missing or empty localized
        // string gives an empty text.
        tutorialText = tutorialTextLocalized is { IsEmpty: false } localized ? localized.GetLocalizedString() : "";
        _visualizer?.Show(digTarget, tutorialText, showLine: false);
        if (diggingController is not null)
            diggingController.OnDigPerformed += CompleteStep;
        base.Enter();
    }

    public override void Exit()
    {
        // Pairs with the subscription in Enter: left on, a later dig would still call
        // CompleteStep, and entering again would subscribe it twice.
        if (diggingController is not null)
            diggingController.OnDigPerformed -= CompleteStep;
        base.Exit();
        _visualizer?.Hide();
    }
}
