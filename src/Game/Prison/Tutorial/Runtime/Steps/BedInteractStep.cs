using Prison.Tools.Runtime;

namespace Prison.Tutorial.Runtime.Steps;

/// <summary>Done when the tool goes in or out of the hands at the bed, either way.</summary>
public sealed class BedInteractStep : TargetTutorialStep
{
    internal PlayerHandsController? playerHands;

    private bool _hadTool;

    protected override void Awake()
    {
        base.Awake();
        playerHands ??= FindFirstObjectByType<PlayerHandsController>();
    }

    public override void Enter()
    {
        _hadTool = HoldsTool();
        base.Enter();
    }

    public override void Tick(float deltaTime)
    {
        if (HoldsTool() != _hadTool)
            CompleteStep();
    }

    private bool HoldsTool() => playerHands?.PersistentTool is { IsHeld: true };
}
