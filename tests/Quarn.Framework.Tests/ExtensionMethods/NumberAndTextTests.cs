/*
 * Pins the text and number extension methods to exact results: shorthand such as "1.5K", comma
 * grouping, splitting joined words, wrapping into a range, and layer bit masks. The tests are
 * mostly tables of input and expected output, and the edge cases in those tables are the real
 * specification. The methods are pure calls, so no host is needed; only the culture test touches
 * shared state, and it puts that back.
 */
using System.Globalization;
using Quarn.Framework.ExtensionMethods;

namespace Quarn.Framework.Tests.ExtensionMethods;

public class NumberAndTextTests
{
    /// <summary>
    /// The unit is chosen before rounding, so 999,999 stays in thousands: 999.999 rounds to 1000.0
    /// and reads "1000K", not "1M". A negative count of decimals acts as zero (1.55 becomes "2K")
    /// and a very large one just shows the digits there are. long.MinValue is listed because its
    /// positive counterpart does not fit in a long.
    /// </summary>
    [Theory]
    [InlineData(0L, 1, "0")]
    [InlineData(999L, 1, "999")]
    [InlineData(1_000L, 1, "1K")]
    [InlineData(1_500L, 1, "1.5K")]
    [InlineData(-1_500L, 1, "-1.5K")]
    [InlineData(1_234L, 2, "1.23K")]
    [InlineData(2_000_000L, 1, "2M")]
    [InlineData(3_450_000_000L, 2, "3.45B")]
    [InlineData(1_000_000_000_000L, 1, "1T")]
    [InlineData(999_999L, 1, "1000K")]
    [InlineData(1_550L, -3, "2K")]
    [InlineData(1_234_567L, 40, "1.234567M")]
    [InlineData(long.MinValue, 1, "-9223372T")]
    public void Whole_numbers_shorten_by_thousands(long number, int decimals, string expected)
    {
        Assert.Equal(expected, number.ToShorthand(decimals));
        // The int overload is compared only when the value fits, since the cast would otherwise
        // wrap to a different number.
        if (number is >= int.MinValue and <= int.MaxValue)
            Assert.Equal(expected, ((int)number).ToShorthand(decimals));
    }

    /// <summary>
    /// 12.25 is exact in binary, so it is a true tie at one decimal, and the expected "12.2" shows
    /// that it does not round away from zero. 2.00005 rounds to 2.0 and then loses its trailing
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(0.5, 1, "0.5")]
    [InlineData(2.00005, 1, "2")]
    [InlineData(12.25, 1, "12.2")]
    [InlineData(-0.75, 2, "-0.75")]
    [InlineData(1500.0, 1, "1.5K")]
    public void Fractions_keep_their_decimals_without_trailing_zeros(double number, int decimals, string expected)
    {
        Assert.Equal(expected, number.ToShorthand(decimals));
        Assert.Equal(expected, ((float)number).ToShorthand(decimals));
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("en-US")]
    public void The_shorthand_reads_the_same_in_every_culture(string culture)
    {
        // The current culture outlives the test method, so it is restored in the finally block
        // even when an assertion throws. German and French write a decimal comma, which would show
        // up as "1,5K" if the methods formatted with the current culture.
        CultureInfo previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            Assert.Equal("1.5K", 1500.ToShorthand(1));
            Assert.Equal("2.25M", 2_250_000.0.ToShorthand(2));
            Assert.Equal("0.5", 0.5.ToShorthand(3));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// Lengths that divide by three must not gain a leading comma, and the minus sign must not
    /// count as a digit: "-123456" gives "-123,456", not "-,123,456".
    /// </summary>
    [Theory]
    [InlineData("1234567", "1,234,567")]
    [InlineData("1234", "1,234")]
    [InlineData("123", "123")]
    [InlineData("123456", "123,456")]
    [InlineData("-123456", "-123,456")]
    [InlineData("-1234", "-1,234")]
    [InlineData("", "")]
    public void Digits_are_grouped_in_threes_from_the_right(string number, string expected) =>
        Assert.Equal(expected, number.SeparateNumberWithComma());

    [Fact]
    public void Numbers_are_grouped_from_their_plain_or_rounded_text()
    {
        Assert.Equal("1,234,567", 1234567.SeparateNumberWithComma());
        Assert.Equal("-98,765", (-98765).SeparateNumberWithComma());
        // The fraction is rounded away before grouping, so 1234567.6 becomes 1234568 first.
        Assert.Equal("1,234,568", 1234567.6.SeparateNumberWithComma());
    }

    /// <summary>
    /// In a run of capitals the split falls before the last one when a lower-case letter follows,
    /// so "XMLParser" gives "XML Parser" while "ABC" stays whole. An existing space is not doubled,
    /// a digit starts no new word, and the first letter is raised.
    /// </summary>
    [Theory]
    [InlineData("helloWorld", "Hello World")]
    [InlineData("XMLParser", "XML Parser")]
    [InlineData("Hello World", "Hello World")]
    [InlineData("already spaced Text", "Already spaced Text")]
    [InlineData("ABC", "ABC")]
    [InlineData("digToolLevel2", "Dig Tool Level2")]
    [InlineData("", "")]
    public void Joined_words_are_split_at_their_capitals(string text, string expected) =>
        Assert.Equal(expected, text.SeparateTextByUpperCase());

    /// <summary>
    /// Both ends belong to the range, so 1 to 3 has three values, and -7 moves up in threes through
    /// -4 and -1 to 2. A range of one value always gives that value.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 4, 0)]
    [InlineData(-1, 0, 4, 4)]
    [InlineData(3, 7, 7, 7)]
    [InlineData(12, 10, 12, 12)]
    [InlineData(-7, 1, 3, 2)]
    public void Values_wrap_into_a_closed_range(int value, int min, int max, int expected) =>
        Assert.Equal(expected, value.WrapValue(min, max));

    [Fact]
    public void Layer_masks_test_add_and_remove_bits()
    {
        int mask = (1 << 3) | (1 << 8);
        Assert.True(mask.ContainLayer(8));
        // C# uses only the low five bits of the shift count for an int, so 1 << 40 equals 1 << 8
        // and layer 40 matches layer 8.
        Assert.True(mask.ContainLayer(40));
        Assert.False(mask.ContainLayer(4));
        Assert.True(mask.ContainLayerMasks(1 << 3));
        // Bit 3 is set but bit 5 is not: every bit of the given mask has to be present, not just
        // one.
        Assert.False(mask.ContainLayerMasks((1 << 3) | (1 << 5)));
        Assert.Equal(mask | (1 << 5), mask.AddLayerMasks(1 << 5));
        Assert.Equal(1 << 8, mask.RemoveLayerMasks(1 << 3));
    }
}
