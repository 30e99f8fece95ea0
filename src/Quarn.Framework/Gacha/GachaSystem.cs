using Engine;

namespace Quarn.Framework.Gacha;

/// <summary>Picks a prize by weight: each prize's probability is its share of 1.</summary>
public sealed class GachaSystem : Behaviour
{
    internal List<GachaRewardData> rewards = [];

    public IReadOnlyList<GachaRewardData> Rewards => rewards;

    /// <summary>The index of the prize drawn; the last one when the shares sum to less than the draw; -1 without prizes.</summary>
    public int ChooseRandomReward() => ChooseReward(GameRandom.Value);

    /// <summary>True when the shares sum to 1 (or there are none), within float rounding.</summary>
    public bool ValidateProbabilities()
    {
        if (rewards is null || rewards.Count == 0)
            return true;
        float sum = 0f;
        foreach (GachaRewardData reward in rewards)
            sum += reward.probability;
        float tolerance = MathF.Max(1e-6f * MathF.Max(MathF.Abs(sum), 1f), float.Epsilon * 8f);
        return MathF.Abs(sum - 1f) < tolerance;
    }

    internal int ChooseReward(float value)
    {
        if (rewards.Count == 0)
            return -1;
        float sum = 0f;
        for (int i = 0; i < rewards.Count; i++)
        {
            sum += rewards[i].probability;
            if (value <= sum)
            {
                Log.Info($"Chosen reward index: {i}, Name: {rewards[i].rewardObject?.ItemName}", this);
                return i;
            }
        }
        return rewards.Count - 1;
    }
}
