using Engine;
using Ostrel;
using Quarn.Framework.SaveLoad;

namespace Prison.Energy.Data;

/// <summary>
/// What digging costs: a current energy between 0 and a maximum made of the remote base plus what the player
/// earned. The base is taken afresh from the remote configuration at every restore; nothing regenerates it.
/// </summary>
public sealed class EnergyDataManager : Saveable
{
    // The tag the energy's load error has always carried.
    private const string LogTag = "[InventoryService]";

    internal EnergyDataManagerRefSO _selfRef = null!;

    private EnergyData _energyData = new();

    public event Action<int>? OnEnergyChanged;
    public event Action<int>? OnEnergyConsumed;
    public event Action<int>? OnEnergyRestored;
    public event Action<int>? OnMaxEnergyChanged;

    public int CurrentEnergy => _energyData.currentEnergy;

    public int MaxEnergy => _energyData.maxEnergy + _energyData.maxEnergyDiff;

    public void SetEnergy(int amount)
    {
        _energyData.currentEnergy = Math.Clamp(amount, 0, Math.Max(MaxEnergy, 0));
        OnEnergyChanged?.Invoke(_energyData.currentEnergy);
    }

    /// <summary>Never refuses for lack of energy (the caller checks first); only a negative amount is refused.</summary>
    public bool ConsumeEnergy(int amount)
    {
        if (amount < 0)
            return false;
        _energyData.currentEnergy = Math.Max(0, _energyData.currentEnergy - amount);
        OnEnergyChanged?.Invoke(_energyData.currentEnergy);
        OnEnergyConsumed?.Invoke(amount);
        return true;
    }

    public bool RestoreEnergy(int amount)
    {
        if (amount < 0)
            return false;
        _energyData.currentEnergy = (int)Math.Min(MaxEnergy, (long)_energyData.currentEnergy + amount);
        OnEnergyChanged?.Invoke(_energyData.currentEnergy);
        OnEnergyRestored?.Invoke(amount);
        return true;
    }

    /// <summary>Raises the earned part of the maximum; the ceiling for bought upgrades is the caller's to check.</summary>
    public void UpgradeMaxEnergy(int amount)
    {
        _energyData.maxEnergyDiff += amount;
        OnMaxEnergyChanged?.Invoke(MaxEnergy);
    }

    public override object? CaptureState() => _energyData;

    public override void RestoreState(object? data)
    {
        if (data is not EnergyData energy)
        {
            Log.Error(string.Format(LogTag + " Invalid save data type: {0}", data?.GetType().Name ?? "null"), this);
            RestoreDefaultState();
            return;
        }
        _energyData = energy;
        int savedBase = energy.maxEnergy;
        energy.maxEnergy = RemoteBase;
        // The current energy moves as far as the base moved; a result outside the range fills it up.
        long adjusted = (long)energy.currentEnergy + energy.maxEnergy - savedBase;
        energy.currentEnergy = adjusted < 0 || adjusted > MaxEnergy ? MaxEnergy : (int)adjusted;
    }

    public override void RestoreDefaultState()
    {
        int remoteBase = RemoteBase;
        _energyData = new EnergyData
        {
            maxEnergy = remoteBase,
            maxEnergyDiff = 0,
            currentEnergy = (int)(remoteBase * 0.5f),
        };
    }

    protected override void Awake() => _selfRef.Set(this);

    private static int RemoteBase => RemoteConfig.CONFIG.maxEnergy;
}
