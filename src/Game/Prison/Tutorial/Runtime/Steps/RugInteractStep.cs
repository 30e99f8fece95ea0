using System.Numerics;
using Engine;
using Engine.Tweening;
using Prison.Interaction.Runtime;

namespace Prison.Tutorial.Runtime.Steps;

/// <summary>Done when the rug is moved to the wanted state from the other one; on the way out the energy bar pops in.</summary>
public sealed class RugInteractStep : TargetTutorialStep
{
    private const float EnergyPopDelay = 1.5f;
    private const float EnergyPopSeconds = 0.5f;

    internal bool targetStateLifted = true;
    internal Transform? energyUITransform;

    private RugPresenter? _rugPresenter;
    private bool _initialState;

    public override void Enter()
    {
        _rugPresenter = targetObject as RugPresenter;
        _initialState = _rugPresenter?.IsRugLifted ?? false;
        base.Enter();
    }

    public override void Tick(float deltaTime)
    {
        if (_rugPresenter is not { } rug)
            return;
        if (rug.IsRugLifted == targetStateLifted && rug.IsRugLifted != _initialState)
            CompleteStep();
        // A rug already in the wanted state at entry must be moved back first: the state left is remembered,
        // so putting it back then counts.
        else if (rug.IsRugLifted != targetStateLifted)
            _initialState = rug.IsRugLifted;
    }

    public override void Exit()
    {
        if (energyUITransform is { } energy)
        {
            energy.GameObject.SetActive(true);
            energy.LocalScale = Vector3.Zero;
            energy.ScaleTo(Vector3.One, EnergyPopSeconds).SetDelay(EnergyPopDelay).SetEase(Ease.OutBack).TieTo(energy.GameObject);
        }
        base.Exit();
    }
}
