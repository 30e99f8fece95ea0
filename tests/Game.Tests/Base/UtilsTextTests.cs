/*
 * Pins down the text that UtilsNumber and UtilsString produce, case by case.
 */
namespace Game.Tests.Base;

public sealed class UtilsTextTests
{
    /// <summary>
    /// Below 10000 halves round to the even number, and 9999.5 becomes 10000 without a suffix.
    /// Above, decimals are cut, not rounded: 999999 gives 999.99K. Letter pairs start at 1e15, so
    /// 1e93 is 26 steps on: ba.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(42.4, "42")]
    [InlineData(2.5, "2")]
    [InlineData(3.5, "4")]
    [InlineData(9999, "9999")]
    [InlineData(9999.5, "10000")]
    [InlineData(10000, "10K")]
    [InlineData(12345, "12.34K")]
    [InlineData(999999, "999.99K")]
    [InlineData(1000000, "1M")]
    [InlineData(1500000, "1.5M")]
    [InlineData(2.5e9, "2.5B")]
    [InlineData(7.25e12, "7.25T")]
    [InlineData(1e15, "1aa")]
    [InlineData(3.5e18, "3.5ab")]
    [InlineData(1e93, "1ba")]
    public void Format_writes_short_numbers(double value, string text) => Assert.Equal(text, UtilsNumber.Format(value));

    /// <summary>
    /// Null and blank give empty text, and an existing space is not doubled.
    /// </summary>
    [Theory]
    [InlineData(null, "")]
    [InlineData("   ", "")]
    [InlineData("HelloWorld", "Hello World")]
    [InlineData("Hello World", "Hello World")]
    [InlineData("already", "already")]
    [InlineData("ShowRewardAds", "Show Reward Ads")]
    [InlineData("ABC", "A B C")]
    public void AddSpacesToSentence_spaces_the_capitals(string? text, string spaced) => Assert.Equal(spaced, UtilsString.AddSpacesToSentence(text));
}
