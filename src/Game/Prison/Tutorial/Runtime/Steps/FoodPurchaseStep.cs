using Prison.Energy.Data;
using Prison.Routine;

namespace Prison.Tutorial.Runtime.Steps;

/// <summary>Opens the way to the food and is done once the energy rose, or stands at its maximum.</summary>
public sealed class FoodPurchaseStep : TargetTutorialStep
{
    internal EnergyDataManagerRefSO? energyDataManagerRef;
    internal List<DoorOpener> doors = [];

    private int _initialEnergy;

    private EnergyDataManager? Energy => energyDataManagerRef is { IsAssigned: true } reference ? reference.Value : null;

    public override void Enter()
    {
        _initialEnergy = Energy?.CurrentEnergy ?? 0;
        foreach (DoorOpener door in doors)
            door.OpenDoor();
        base.Enter();
    }

    public override void Tick(float deltaTime)
    {
        if (Energy is { } energy && (energy.CurrentEnergy > _initialEnergy || energy.CurrentEnergy == energy.MaxEnergy))
            CompleteStep();
    }
}
