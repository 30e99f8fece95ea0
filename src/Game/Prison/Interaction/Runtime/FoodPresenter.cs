using Engine;
using Prison.Energy.Data;
using Quarn.Framework.Audio;

namespace Prison.Interaction.Runtime;

/// <summary>Food the player eats where it lies: it restores energy (a share of the maximum, or a fixed amount) and is gone.</summary>
public sealed class FoodPresenter : InteractableObject
{
    internal bool usePercentRestore = true;
    internal float percentRestore = 0.25f;
    internal int fixedRestore = 25;
    internal EnergyDataManagerRefSO? energyDataManagerRef;
    internal AudioCue? eatSound;

    /// <summary>What eating restores against this maximum; a share rounds to the nearest whole, halves to even.</summary>
    public int RestoreAmount(int maxEnergy) =>
        usePercentRestore ? (int)MathF.Round(percentRestore * maxEnergy, MidpointRounding.ToEven) : fixedRestore;

    protected override void HandleInteract(GameObject instigator)
    {
        if (energyDataManagerRef?.Value is { } energy)
            energy.RestoreEnergy(RestoreAmount(energy.MaxEnergy));
        Destroy(GameObject);
        eatSound?.PlayAudioCue();
    }
}
