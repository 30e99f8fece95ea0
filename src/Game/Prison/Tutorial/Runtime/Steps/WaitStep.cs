namespace Prison.Tutorial.Runtime.Steps;

/// <summary>Done after a set time as the current step.</summary>
public sealed class WaitStep : TutorialStep
{
    internal float waitDuration = 1f;

    private float _timer;

    public override void Enter()
    {
        base.Enter();
        _timer = 0f;
    }

    public override void Tick(float deltaTime)
    {
        _timer += deltaTime;
        if (_timer >= waitDuration)
            CompleteStep();
    }
}
