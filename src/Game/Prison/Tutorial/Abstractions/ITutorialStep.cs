namespace Prison.Tutorial.Abstractions;

/// <summary>One step of a tutorial: armed by <see cref="Enter"/>, ticked while current, done once per entry.</summary>
public interface ITutorialStep
{
    event Action? OnStepCompleted;

    void Enter();

    void Exit();

    void Tick(float deltaTime);

    bool IsCompleted { get; }

    /// <summary>Whether the step wants the tap hint played on the interact button.</summary>
    bool ShouldShowInteractHint { get; }
}
