namespace Prison.Tutorial.Abstractions;

/// <summary>A running tutorial step, as the interaction system sees it.</summary>
public interface ITutorialStep
{
    /// <summary>Whether the step wants the tap hint played on the interact button.</summary>
    bool ShouldShowInteractHint { get; }
}
