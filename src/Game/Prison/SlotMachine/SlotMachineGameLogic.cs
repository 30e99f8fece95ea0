using System.Globalization;
using Engine;

namespace Prison.SlotMachine;

/// <summary>The machine's combinations, winning and losing, in draw order, and the weighted draw over them.</summary>
public sealed class SlotMachineGameLogic : Behaviour
{
    internal List<SlotMachineComboSO> winningCombos = [];

    public IReadOnlyList<SlotMachineComboSO> WinningCombos => winningCombos;

    /// <summary>Needs at least one combination; the machine checks its data before it takes a bet.</summary>
    public SlotMachineComboSO GetRandomCombo() => PickCombo(GameRandom.Value);

    /// <summary>
    /// The first combination whose running share reaches <paramref name="roll"/>; the last one when the shares
    /// add up to less than the roll.
    /// </summary>
    public SlotMachineComboSO PickCombo(float roll)
    {
        float sum = 0f;
        foreach (SlotMachineComboSO combo in winningCombos)
        {
            sum += combo.Probability;
            if (roll <= sum)
                return combo;
        }
        return winningCombos[^1];
    }

    public static bool ValidateProbabilities(IReadOnlyList<SlotMachineComboSO>? combos, out string message)
    {
        message = "";
        if (combos is null || combos.Count == 0)
            return true;
        float sum = 0f;
        foreach (SlotMachineComboSO combo in combos)
            sum += combo.Probability;
        float tolerance = MathF.Max(1e-6f * MathF.Max(MathF.Abs(sum), 1f), float.Epsilon * 8f);
        if (MathF.Abs(sum - 1f) < tolerance)
            return true;
        message = string.Format(CultureInfo.InvariantCulture, "All probabilities must add up to 1.0. Current total: {0:F4}", sum);
        return false;
    }
}
