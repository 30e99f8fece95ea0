/*
 * Completes a tutorial step a short delay after its target is used. The target's event,
 * MarkInteracted and the check in Tick all lead to BeginWaiting, and from then on Tick only runs
 * the timer.
 */
using Engine;

namespace Prison.Tutorial.Runtime.Steps;

/// <summary>
/// Done a moment after the target is used: on its use notice, on <see cref="MarkInteracted"/>, or when the target
/// stops being usable (a use that switches it off tells nothing else).
/// </summary>
public sealed class SimpleInteractStep : TargetTutorialStep
{
    /// <summary>
    /// Governs only the check in Tick; the event and MarkInteracted work without it.
    /// </summary>
    internal bool autoDetectInteraction = true;
    internal float autoCompleteDelay = 0.5f;

    private float _timer;
    private bool _waitingForCompletion;
    private bool _wasCanInteract;
    private bool _subscribed;

    public override void Enter()
    {
        base.Enter();
        _waitingForCompletion = false;
        _timer = 0f;
        _wasCanInteract = targetObject?.CanInteract ?? false;
    }

    public void MarkInteracted() => BeginWaiting();

    public override void Tick(float deltaTime)
    {
        if (_waitingForCompletion)
        {
            _timer += deltaTime;
            // With a delay of 0.5 and ticks of 0.2 s, the third tick completes the step at 0.6.
            if (_timer >= autoCompleteDelay)
                CompleteStep();
            return;
        }
        bool canInteract = targetObject?.CanInteract ?? false;
        // Only a change from usable to unusable counts, so a target that is unusable on entry must
        // become usable first.
        if (autoDetectInteraction && _wasCanInteract && !canInteract)
        {
            BeginWaiting();
            return;
        }
        _wasCanInteract = canInteract;
    }

    protected override void SubscribeToInteraction()
    {
        if (_subscribed || targetObject is null)
            return;
        _subscribed = true;
        targetObject.Interacted += OnInteracted;
    }

    protected override void UnsubscribeFromInteraction()
    {
        if (!_subscribed || targetObject is null)
            return;
        _subscribed = false;
        targetObject.Interacted -= OnInteracted;
    }

    private void OnInteracted(GameObject instigator)
    {
        wasInteracted = true;
        BeginWaiting();
    }

    private void BeginWaiting()
    {
        // A repeated use must not restart the timer, or steady use would keep putting off
        // completion.
        if (_waitingForCompletion)
            return;
        _waitingForCompletion = true;
        _timer = 0f;
    }
}
