using Prison.Interaction.Abstractions;

namespace Prison.Tutorial.Abstractions;

/// <summary>The tutorial's say on which objects the player may use while a step runs.</summary>
public interface ITutorialInteractionValidator
{
    bool BlockingEnabled { get; }

    /// <summary>False when the step does not let the player use <paramref name="target"/>; the message says why.</summary>
    bool CanInteract(IInteractable target, out string blockMessage);
}
