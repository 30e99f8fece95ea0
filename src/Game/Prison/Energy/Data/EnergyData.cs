namespace Prison.Energy.Data;

/// <summary>The saved energy: the current amount, the remote base maximum it was last measured against, and the earned increase.</summary>
public sealed class EnergyData
{
    public int currentEnergy = 50;
    public int maxEnergy = 50;
    public int maxEnergyDiff;
}
