/*
 * Checks how the gacha turns shares into a prize index, using fixed draws, a seeded random run and
 * the check of the sum. Each test opens a HeadlessHost first and then builds a fresh GachaSystem
 * through the Gacha helper, whose prizes are named by index.
 */
using Engine;
using Quarn.Framework.Gacha;
using Quarn.Framework.Tests.Fixtures;

namespace Quarn.Framework.Tests.FortuneWheel;

public class GachaTests
{
    private static GachaSystem Gacha(params float[] shares) =>
        new GameObject("Gacha").AddComponent<GachaSystem>(g => g.rewards =
            [.. shares.Select((p, i) => new GachaRewardData { rewardObject = new ItemSO { itemName = "Prize " + i }, probability = p })]);

    /// <summary>
    /// The running shares are 0.5, 0.8 and 1.0. A draw of 0.51 passes the first and is reached by
    /// the second, giving prize 1, while exactly 0.5 still belongs to prize 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(0.0f, 0)]
    [InlineData(0.51f, 1)]
    [InlineData(0.81f, 2)]
    [InlineData(1.0f, 2)]
    public void A_draw_wins_the_first_prize_whose_running_share_reaches_it(float draw, int prize)
    {
        using var host = new HeadlessHost();
        GachaSystem gacha = Gacha(0.5f, 0.3f, 0.2f);

        Assert.Equal(prize, gacha.ChooseReward(draw));
        Assert.True(host.Logs.Contains($"Chosen reward index: {prize}, Name: Prize {prize}", LogLevel.Info));
    }

    [Fact]
    public void Shares_short_of_one_give_the_last_prize_without_a_line_and_no_prizes_give_minus_one()
    {
        using var host = new HeadlessHost();

        // The shares sum to 0.9, so no running share reaches 0.95 and the last index is returned.
        Assert.Equal(2, Gacha(0.5f, 0.3f, 0.1f).ChooseReward(0.95f));
        Assert.False(host.Logs.Contains("Chosen reward index"));
        Assert.Equal(-1, Gacha().ChooseRandomReward());
    }

    [Fact]
    public void A_seeded_run_of_draws_follows_the_shares()
    {
        using var host = new HeadlessHost();
        float[] shares = [0.5f, 0.3f, 0.15f, 0.05f];
        GachaSystem gacha = Gacha(shares);
        // The fixed seed makes the run repeatable, so the tolerance below cannot fail by chance on
        // some runs only.
        GameRandom.InitState(20260314);
        var wins = new int[shares.Length];
        const int Draws = 20_000;

        for (int i = 0; i < Draws; i++)
            wins[gacha.ChooseRandomReward()]++;

        // The margin of 0.015 means 300 of the 20,000 draws either way.
        for (int i = 0; i < shares.Length; i++)
            Assert.InRange(wins[i] / (double)Draws, shares[i] - 0.015, shares[i] + 0.015);
    }

    /// <summary>
    /// Ten float shares of 0.1 need not add up to exactly 1, so the check must allow a small error,
    /// yet 0.9 and 1.2 are rejected. An empty list counts as valid.
    /// </summary>
    [Theory]
    [InlineData(new float[0], true)]
    [InlineData(new[] { 0.5f, 0.3f, 0.2f }, true)]
    [InlineData(new[] { 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f }, true)]
    [InlineData(new[] { 0.5f, 0.3f, 0.1f }, false)]
    [InlineData(new[] { 0.6f, 0.6f }, false)]
    public void The_shares_are_checked_to_sum_to_one(float[] shares, bool valid)
    {
        using var host = new HeadlessHost();
        Assert.Equal(valid, Gacha(shares).ValidateProbabilities());
    }
}
