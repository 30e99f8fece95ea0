namespace Prison.Tutorial.Abstractions;

/// <summary>The running tutorial as the rest of the game sees it.</summary>
public interface ITutorialManager
{
    event Action? OnTutorialCompleted;

    bool IsTutorialActive { get; }

    int CurrentStepIndex { get; }

    ITutorialStep? CurrentStep { get; }

    void CompleteTutorial();
}
