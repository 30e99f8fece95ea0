/*
 * Carries the label and amount that RewardReceived listeners get; equality is by value.
 */
namespace Services.Ads;

public sealed record AdReward(string Label, int Amount);
