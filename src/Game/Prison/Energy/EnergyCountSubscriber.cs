/*
 * Subscribes to the energy manager in Start and pushes the values once, so the widget is filled
 * before any change is raised.
 */
using Engine;
using Prison.Energy.Data;

namespace Prison.Energy;

/// <summary>Keeps an energy count widget on the energy manager's current and maximum energy.</summary>
public sealed class EnergyCountSubscriber : Behaviour
{
    internal EnergyDataManagerRefSO energyDataManagerRef = null!;
    internal EnergyCountUIUpdater countUpdater = null!;

    private EnergyDataManager? _energy;

    protected override void Start()
    {
        _energy = energyDataManagerRef.Value;
        if (_energy is null)
            return;
        _energy.OnEnergyChanged += OnEnergyChanged;
        _energy.OnMaxEnergyChanged += OnMaxEnergyChanged;
        Show();
    }

    protected override void OnDestroy()
    {
        // Null when Start found no manager, in which case nothing was subscribed.
        if (_energy is null)
            return;
        _energy.OnEnergyChanged -= OnEnergyChanged;
        _energy.OnMaxEnergyChanged -= OnMaxEnergyChanged;
    }

    private void OnEnergyChanged(int current) => Show();

    private void OnMaxEnergyChanged(int max) => Show();

    /// <summary>
    /// Both values are read from the manager, so either event refreshes the whole text; Start's
    /// null check comes before every call.
    /// </summary>
    private void Show() => countUpdater.UpdateDrinkCountText(_energy!.CurrentEnergy, _energy.MaxEnergy);
}
