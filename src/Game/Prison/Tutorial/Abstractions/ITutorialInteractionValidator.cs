using Prison.Interaction.Abstractions;
using Prison.Toast.Core;

namespace Prison.Tutorial.Abstractions;

/// <summary>The tutorial's say on which objects the player may use while a step runs.</summary>
public interface ITutorialInteractionValidator
{
    bool BlockingEnabled { get; }

    /// <summary>False when the step does not let the player use <paramref name="target"/>; the message says why.</summary>
    bool CanInteract(IInteractable target, out string blockMessage);

    void SetAllowedTarget(IInteractable target, ToastKeys? blockMessageKey = null);

    void SetAllowedTypes(IReadOnlyList<Type> types, ToastKeys? blockMessageKey = null);

    void SetAllowedTarget(IInteractable target, string customBlockMessage);

    void SetAllowedTypes(IReadOnlyList<Type> types, string customBlockMessage);

    void ClearAllowedTarget();

    void SetBlockingEnabled(bool enabled);
}
