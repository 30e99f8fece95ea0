/*
 * Guides the player to one object for the length of a tutorial step. Enter sets the allowed
 * target, outline, guide and camera turn, then subscribes to the interaction and runs the base
 * Enter last; Exit takes the guidance down before the base Exit. Subclasses supply the
 * subscription hooks and decide what completes the step.
 */
using Engine;
using Engine.Localization;
using Prison.Interaction.Runtime;
using Prison.Tutorial.Abstractions;

namespace Prison.Tutorial.Runtime;

/// <summary>A step that points at one object: allows only it, outlines it in yellow, shows the guide over it and turns the view to it.</summary>
public abstract class TargetTutorialStep : TutorialStep
{
    internal InteractableObject? targetObject;
    internal bool useCustomVisual;
    internal Transform? customVisualTarget;
    internal bool showText = true;
    internal LocalizedString? tutorialTextLocalized;
    internal string tutorialText = "Go here";
    internal bool showLine;
    internal bool rotateCamera = true;
    /// <summary>
    /// TutorialCameraController ignores this value and uses the look lock's own time.
    /// </summary>
    internal float cameraRotationDuration = 1f;
    internal bool showYellowHighlight = true;
    internal Color highlightColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    internal ITutorialVisualizer? visualizer;
    internal ITutorialCameraController? cameraController;
    internal TutorialHighlightOverride? highlightOverride;

    protected bool wasInteracted;

    /// <summary>
    /// A custom visual moves only the guide and the camera's aim; the allowed object and the
    /// outline stay with targetObject.
    /// </summary>
    public Transform? TargetTransform =>
        useCustomVisual && customVisualTarget is not null ? customVisualTarget
        : targetObject is not null ? targetObject.Transform
        : null;

    protected override void Awake()
    {
        base.Awake();
        visualizer ??= FindFirstObjectByType<ITutorialVisualizer>();
        cameraController ??= FindFirstObjectByType<ITutorialCameraController>();
        highlightOverride ??= FindFirstObjectByType<TutorialHighlightOverride>();
    }

    public override void Enter()
    {
        // Replaces the plain text only when a localized one is set, so tutorialText remains the
        // fallback.
        if (tutorialTextLocalized is { IsEmpty: false } localized && showText)
            tutorialText = localized.GetLocalizedString();
        wasInteracted = false;
        // Without a target there is no guidance and no subscription; only the base Enter runs.
        if (targetObject is not null)
        {
            allowedTarget = targetObject;
            if (showYellowHighlight && highlightOverride is not null)
            {
                // The colour goes first because enabling the highlight draws the outline with the
                // colour stored at that moment.
                highlightOverride.SetTutorialColor(highlightColor);
                highlightOverride.EnableTutorialHighlight(targetObject.GetHighlighter());
            }
            if (visualizer is not null && showText)
                visualizer.Show(TargetTransform, tutorialText, showLine);
            if (rotateCamera && cameraController is not null)
                cameraController.RotateToTarget(TargetTransform, cameraRotationDuration);
            SubscribeToInteraction();
        }
        base.Enter();
    }

    public override void Exit()
    {
        // Runs even if Enter found no target, so overrides must accept an unsubscribe with no
        // subscription before it. The highlight and the camera controller likewise do nothing when
        // they hold nothing.
        UnsubscribeFromInteraction();
        visualizer?.Hide();
        if (showYellowHighlight)
            highlightOverride?.DisableTutorialHighlight();
        cameraController?.StopRotation();
        base.Exit();
    }

    protected virtual void SubscribeToInteraction()
    {
    }

    protected virtual void UnsubscribeFromInteraction()
    {
    }

    protected virtual void OnTargetInteracted(GameObject instigator)
    {
        wasInteracted = true;
        CompleteStep();
    }
}
